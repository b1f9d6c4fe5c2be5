using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Remembers the scene's "CaseBullet" object once a projectile factory has found or made it, so the guns of
/// enemies made later in the battle do not look through every root object of the scene for it. It also keeps
/// the projectiles that guns make ahead of their shots: each gun brings one of its mover and one of its hit
/// when it first runs, waiting switched off under a holder of their own, so they wake at the shot that takes
/// them, placed as copies made then would be. The pools of spent projectiles are taken from first; these only when those are empty.
/// </summary>
public sealed class ProjectileCase : SceneSystem
{
    public const string AheadName = "ProjectilesMadeAhead";

    private readonly Dictionary<Component, Queue<Component>> _ahead = new();
    // Read into again at each copy made ahead, so that making one leaves no list behind.
    private readonly List<ParticleSystem> _effects = new();
    private GameObject? _holder;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>The container, while it stands.</summary>
    public GameObject? Case { get; set; }

    /// <summary>Projectiles of <paramref name="template"/> made ahead and not yet shot.</summary>
    public int AheadCount(Component template) => _ahead.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>Projectile pieces of every template made ahead and not yet shot.</summary>
    public int Waiting { get; private set; }

    /// <summary>
    /// Makes one copy of <paramref name="template"/> to wait for a shot, its effects' room and its colliders' lists made already, so that
    /// its wake at the shot allocates nothing.
    /// </summary>
    public T MakeAhead<T>(T template) where T : Component
    {
        if (_holder == null || _holder.IsGone)
        {
            _holder = new GameObject(AheadName);
            _holder.SetActive(false);
        }
        if (!_ahead.TryGetValue(template, out var queue)) _ahead.Add(template, queue = new Queue<Component>());
        var made = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, _holder.transform);
        // Switched off as well, so that hanging it under its shot's parent wakes nothing before it is placed.
        made.gameObject.SetActive(false);
        made.gameObject.GetComponentsInChildren(_effects, includeInactive: true);
        foreach (var effect in _effects) effect.Prepare();
        _effects.Clear();
        Collider.PrepareAll(made.gameObject);
        queue.Enqueue(made);
        Waiting++;
        return made;
    }

    /// <summary>A copy of <paramref name="template"/> made ahead, woken at the pose under <paramref name="parent"/>; null when none waits.</summary>
    public T? TakeAhead<T>(T template, Vector3 position, Quaternion rotation, Transform parent) where T : Component
    {
        if (!_ahead.TryGetValue(template, out var queue)) return null;
        while (queue.Count > 0)
        {
            var item = (T)queue.Dequeue();
            Waiting--;
            if (item.IsGone) continue;
            // As a copy made now: the template's local scale under the parent, the pose in the world, then awake.
            item.transform.SetParent(parent, false);
            item.transform.SetPositionAndRotation(position, rotation);
            item.gameObject.SetActive(true);
            return item;
        }
        return null;
    }

    public override void OnUnload()
    {
        Case = null;
        _holder = null;
        _ahead.Clear();
        Waiting = 0;
    }
}
