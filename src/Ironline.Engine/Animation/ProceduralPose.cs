using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Animates a model built from primitives without clips: each channel swings, bobs or scales one part
/// while its state plays (a run cycle of legs, a strike of an arm, a beam shrinking away). Parts not
/// driven on a layer go back to the pose they had when this component woke.
/// </summary>
public sealed class ProceduralPose : Behaviour, IAnimationPose
{
    public List<PoseChannel> channels = new();

    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _restScale = Array.Empty<Vector3>();
    private Transform?[] _restOf = Array.Empty<Transform?>();

    protected override void Awake() => CaptureRest();

    /// <summary>Takes the parts' present local poses as their rest poses.</summary>
    public void CaptureRest()
    {
        int n = channels.Count;
        if (_restOf.Length != n)
        {
            _restPosition = new Vector3[n];
            _restRotation = new Quaternion[n];
            _restScale = new Vector3[n];
            _restOf = new Transform?[n];
        }
        for (int i = 0; i < n; i++)
        {
            var t = channels[i].target;
            _restOf[i] = t;
            if (t is null) continue;
            _restPosition[i] = t.localPosition;
            _restRotation[i] = t.localRotation;
            _restScale[i] = t.localScale;
        }
    }

    /// <summary>Puts every part back to its rest pose, as when no state drives it.</summary>
    public void ReturnToRest()
    {
        if (_restOf.Length != channels.Count) CaptureRest();
        for (int i = 0; i < channels.Count; i++)
        {
            var t = channels[i].target;
            if (t is null || _restOf[i] != t) continue;
            t.SetLocalPositionAndRotation(_restPosition[i], _restRotation[i]);
            t.localScale = _restScale[i];
        }
    }

    public void ApplyPose(Animator animator, int layer, in AnimatorStateInfo state)
    {
        if (_restOf.Length != channels.Count) CaptureRest();
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (c.layer != layer || c.target is null || _restOf[i] != c.target) continue;
            c.target.SetLocalPositionAndRotation(_restPosition[i], _restRotation[i]);
            c.target.localScale = _restScale[i];
        }
        float t = state.cycleTime;
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (c.layer != layer || c.target is null || _restOf[i] != c.target || c.state != state.name) continue;
            Drive(c, t, state.weight);
        }
    }

    private static void Drive(PoseChannel c, float t, float weight)
    {
        var part = c.target!;
        float wave = MathF.Sin(2f * MathF.PI * (c.cycles * t + c.phase)) * c.amplitude * weight;
        var axis = c.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(c.axis) : Vec.Right;
        switch (c.mode)
        {
            case PoseChannelMode.Swing:
                part.localRotation = Rotation.AngleAxis(wave, axis) * part.localRotation;
                break;
            case PoseChannelMode.Bob:
                part.localPosition += axis * wave;
                break;
            case PoseChannelMode.Scale:
                part.localScale *= 1f + (c.amplitude - 1f) * t * weight;
                break;
        }
    }
}
