using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The vehicle's flight off the field after the last wave set of a level scene. Its object starts inactive;
/// when the level progression activates it, the health bar, the steering's banking and every weapon are
/// switched off and the vehicle, levelled, follows <c>_flyPath</c> for <c>_flyTime</c> seconds.
/// </summary>
public sealed class PlayerFly : Behaviour, IPlayerFlyAway
{
    [SerializeField] private List<Transform> _flyPath = new();
    [SerializeField] private float _flyTime = 4f;
    [SerializeField] private AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private PlayerMarker? _player;

    /// <summary>Half the flight: how long the level progression waits before the result screen.</summary>
    public float FlyTime => _flyTime * 0.5f;

    internal void Setup(IEnumerable<Transform> flyPath, float flyTime, AnimationCurve curve)
    {
        _flyPath = new List<Transform>(flyPath);
        _flyTime = flyTime;
        _curve = curve;
    }

    public void Construct(PlayerMarker player) => _player = player;

    protected override void Start()
    {
        _player ??= FindObjectOfType<PlayerMarker>();
        var bar = FindObjectOfType<HelthBarMove>();
        if (bar is not null) bar.gameObject.SetActive(false);
        if (_player is null) return;

        var rotate = _player.GetComponent<PlayerRotate>();
        if (rotate is not null) rotate.enabled = false;
        foreach (var weapon in FindObjectsOfType<Weapon>(includeInactive: true)) weapon.enabled = false;

        _player.transform.rotation = Quaternion.Identity;
        var points = new Vector3[_flyPath.Count];
        for (int i = 0; i < points.Length; i++) points[i] = _flyPath[i].position;
        _player.transform.TweenPath(points, _flyTime).SetEase(_curve);
    }
}
