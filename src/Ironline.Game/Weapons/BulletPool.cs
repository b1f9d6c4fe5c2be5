using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Keeps the vehicle's spent bullets of a scene for the next shots of the same template, so that a battle of
/// thousands of bullets makes no new objects once it runs. A bullet handed out again starts a fresh life: the
/// template's scale and speed, no carried hits, and its impact effect back under it. Spent bullets wait
/// deactivated under one holder, oldest first out, so that their impact effects have long finished. Impact
/// effects that were still showing when their bullet flew again wait here too, and go to a later shot once
/// they have finished.
/// </summary>
public sealed class BulletPool : SceneSystem
{
    public const string HolderName = "SpentBullets";

    private readonly Dictionary<Bullet, Queue<Bullet>> _spent = new();
    private readonly Dictionary<ParticleSystem, Queue<ParticleSystem>> _effects = new();
    private GameObject? _holder;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>Spent bullets of <paramref name="template"/> waiting for a shot.</summary>
    public int SpentCount(Bullet template) => _spent.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>A bullet of <paramref name="template"/> at the pose, as a fresh copy would be: a spent one when there is one.</summary>
    public Bullet Take(Bullet template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!_spent.TryGetValue(template, out var queue) || queue.Count == 0)
        {
            var made = EngineObject.Instantiate(template, position, rotation, parent);
            made.PoolFrom(this, template);
            return made;
        }
        var bullet = queue.Dequeue();
        var t = bullet.transform;
        t.SetParent(parent, false);
        t.SetPositionAndRotation(position, rotation);
        t.localScale = template.transform.localScale;
        bullet.BeginLife();
        bullet.gameObject.SetActive(true);
        return bullet;
    }

    /// <summary>Makes <paramref name="count"/> bullets of <paramref name="template"/> ahead of the battle, so its first shots make none.</summary>
    public void Warm(Bullet template, int count)
    {
        for (int i = SpentCount(template); i < count; i++)
        {
            var bullet = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, Holder());
            bullet.PoolFrom(this, template);
            Park(bullet, template);
        }
    }

    /// <summary>Takes back a spent bullet: deactivated at once, like a removed one it touches nothing more.</summary>
    internal void Park(Bullet bullet, Bullet template)
    {
        bullet.gameObject.SetActive(false);
        bullet.transform.SetParent(Holder(), false);
        if (!_spent.TryGetValue(template, out var queue)) _spent.Add(template, queue = new Queue<Bullet>());
        queue.Enqueue(bullet);
    }

    /// <summary>
    /// An impact effect of <paramref name="template"/> for a bullet: the oldest one set free, once it has finished
    /// showing (it switches itself off then), else a new copy under <paramref name="bullet"/>.
    /// </summary>
    internal ParticleSystem TakeEffect(ParticleSystem template, Transform bullet)
    {
        if (_effects.TryGetValue(template, out var queue))
        {
            while (queue.Count > 0 && queue.Peek().IsGone) queue.Dequeue();
            if (queue.Count > 0 && !queue.Peek().gameObject.activeSelf) return queue.Dequeue();
        }
        var made = EngineObject.Instantiate(template, bullet);
        // It comes back with its bullet, or to this pool, instead of removing itself.
        made.main.stopAction = ParticleStopAction.Disable;
        return made;
    }

    /// <summary>Takes an impact effect that its bullet no longer carries; it finishes showing first.</summary>
    internal void ReleaseEffect(ParticleSystem template, ParticleSystem effect)
    {
        if (!_effects.TryGetValue(template, out var queue)) _effects.Add(template, queue = new Queue<ParticleSystem>());
        queue.Enqueue(effect);
    }

    private Transform Holder()
    {
        if (_holder == null || _holder.IsGone) _holder = new GameObject(HolderName);
        return _holder.transform;
    }

    public override void OnUnload()
    {
        _spent.Clear();
        _effects.Clear();
    }
}
