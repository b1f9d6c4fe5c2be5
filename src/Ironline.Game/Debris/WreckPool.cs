using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Keeps the wrecks of a scene that have sunk for the next deaths of the same kind, so that a long battle
/// makes no new wrecks once it runs; each enemy brings one more when it first runs. A wreck handed out again is put back as its template made it: every
/// part at the template's local pose, the bodies at rest with the template's gravity and kinematic flags,
/// the colliders solid or trigger as the template has them, and only then woken.
/// </summary>
public sealed class WreckPool : SceneSystem
{
    public const string HolderName = "SunkWrecks";

    private readonly Dictionary<GameObject, Queue<WaitAndShower>> _sunk = new();
    private GameObject? _holder;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>Sunk wrecks of <paramref name="template"/> waiting for the next death.</summary>
    public int SunkCount(GameObject template) => _sunk.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>
    /// A wreck of <paramref name="template"/> at the pose under <paramref name="parent"/>, as a fresh copy would be.
    /// A template without a <see cref="WaitAndShower"/> on its root never sinks back, so it is always copied.
    /// </summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (_sunk.TryGetValue(template, out var queue) && queue.Count > 0)
        {
            var shower = queue.Dequeue();
            var wreck = shower.gameObject;
            Restore(template.transform, wreck.transform);
            wreck.transform.SetParent(parent, false);
            wreck.transform.SetPositionAndRotation(position, rotation);
            wreck.SetActive(true);
            return wreck;
        }
        var made = EngineObject.Instantiate(template, position, rotation, parent);
        made.GetComponent<WaitAndShower>()?.PoolFrom(this, template);
        return made;
    }

    /// <summary>
    /// Makes a wreck of <paramref name="template"/> to wait for a death, as if one had sunk: made under the inactive
    /// holder, it does not wake until it is handed out, as a copy made at that moment would. A template without a
    /// <see cref="WaitAndShower"/> on its root is copied at each death instead.
    /// </summary>
    public void Reserve(GameObject template)
    {
        var made = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, Holder());
        if (made.GetComponent<WaitAndShower>() is not { } shower)
        {
            EngineObject.DestroyImmediate(made);
            return;
        }
        shower.PoolFrom(this, template);
        // Its colliders' lists come now as well, so that its first wake at a death allocates nothing.
        Collider.PrepareAll(made);
        Enqueue(shower, template);
    }

    /// <summary>Takes back a wreck that has sunk: deactivated at once, out of sight and out of physics.</summary>
    internal void Park(WaitAndShower wreck, GameObject template)
    {
        wreck.gameObject.SetActive(false);
        wreck.transform.SetParent(Holder(), false);
        Enqueue(wreck, template);
    }

    private void Enqueue(WaitAndShower wreck, GameObject template)
    {
        if (!_sunk.TryGetValue(template, out var queue)) _sunk.Add(template, queue = new Queue<WaitAndShower>());
        queue.Enqueue(wreck);
    }

    /// <summary>Puts a copy's parts back as the template has them; the two trees have the same shape.</summary>
    private static void Restore(Transform template, Transform copy)
    {
        copy.SetLocalPositionAndRotation(template.localPosition, template.localRotation);
        copy.localScale = template.localScale;
        var body = copy.GetComponent<Rigidbody>();
        if (body is not null && template.GetComponent<Rigidbody>() is { } designed)
        {
            body.isKinematic = designed.isKinematic;
            body.useGravity = designed.useGravity;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        var collider = copy.GetComponent<Collider>();
        if (collider is not null && template.GetComponent<Collider>() is { } shape) collider.isTrigger = shape.isTrigger;
        int n = Math.Min(template.childCount, copy.childCount);
        for (int i = 0; i < n; i++) Restore(template.GetChild(i), copy.GetChild(i));
    }

    private Transform Holder()
    {
        if (_holder == null || _holder.IsGone)
        {
            _holder = new GameObject(HolderName);
            _holder.SetActive(false);
        }
        return _holder.transform;
    }

    public override void OnUnload() => _sunk.Clear();
}
