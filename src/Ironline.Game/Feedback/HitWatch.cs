using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// What the hit feedback knows of one pooled enemy: the damage of the current frame (summed, so many bullets
/// make one number), where it was last hit, and its renderers with their own materials for the flash. One
/// watch serves every life of the same enemy object.
/// </summary>
internal sealed class HitWatch
{
    private readonly EnemyHitFeedback _owner;
    private readonly Action _onChanged;
    private readonly Renderer[] _renderers;
    private readonly Material?[] _own;
    private Health<Enemy>? _health;
    private float _last;

    public HitWatch(EnemyHitFeedback owner, Enemy enemy)
    {
        _owner = owner;
        Enemy = enemy;
        _onChanged = OnHealthChanged;
        _renderers = enemy.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
        _own = new Material?[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++) _own[i] = _renderers[i].sharedMaterial;
    }

    public Enemy Enemy { get; }

    /// <summary>Damage taken since the last flush.</summary>
    public float Pending { get; set; }

    public bool Queued { get; set; }

    public Vector3 LastHit { get; private set; }

    /// <summary>Seconds of flash left; 0 when the enemy shows its own colours.</summary>
    public float FlashLeft { get; private set; }

    public bool IsFlashing => FlashLeft > 0f;

    /// <summary>Starts watching the enemy's current life.</summary>
    public void Begin()
    {
        End();
        _health = Enemy.Health;
        _last = _health.CurrentHealth;
        LastHit = Enemy.transform.position;
        _health.HealthChanged += _onChanged;
    }

    /// <summary>
    /// Stops watching at death (the record raises its death before the change, so the killing blow is counted
    /// here) and puts the enemy's own materials back before it is parked.
    /// </summary>
    public void End()
    {
        if (_health is null) return;
        _health.HealthChanged -= _onChanged;
        LastHit = Enemy.transform.position;
        Record(_last - _health.CurrentHealth);
        _health = null;
        Unflash();
    }

    public void Flash(Material flash, float seconds)
    {
        for (int i = 0; i < _renderers.Length; i++)
            if (_own[i] is not null) _renderers[i].sharedMaterial = flash;
        FlashLeft = seconds;
    }

    /// <summary>Counts the flash down; true when it has just ended.</summary>
    public bool Tick(float dt)
    {
        if (FlashLeft <= 0f) return false;
        FlashLeft -= dt;
        if (FlashLeft > 0f) return false;
        Unflash();
        return true;
    }

    public void Unflash()
    {
        FlashLeft = 0f;
        for (int i = 0; i < _renderers.Length; i++)
            if (_own[i] is { } own && _renderers[i] is not null) _renderers[i].sharedMaterial = own;
    }

    private void OnHealthChanged()
    {
        if (_health is null) return;
        float now = _health.CurrentHealth;
        float lost = _last - now;
        _last = now;
        LastHit = Enemy.transform.position;
        Record(lost);
    }

    private void Record(float lost)
    {
        if (lost <= 0f) return;
        Pending += lost;
        if (!Queued)
        {
            Queued = true;
            _owner.Queue(this);
        }
    }
}
