/*
 * Keeps a unit's health between 0 and MaxHealth and tells listeners about changes. TakeDamage and
 * Heal clamp the new value, then raise HealthChanged. A hit that empties a living record goes
 * through Die first, so Died listeners run before HealthChanged ones.
 */
namespace Ironline.Game;

/// <summary>
/// Hit points of one life of a unit. Death is raised once with the owner; a new life needs a new record.
/// Listeners are called in subscription order with the listeners present when the event is raised.
/// </summary>
public sealed class Health<T> : IDamageable
{
    public const string DamageMessage = "Damage can't be less, than 0!";
    public const string HealMessage = "Health can't be less, than 0!";

    private readonly T _self;
    private float _currentHealth;
    /// <summary>
    /// Must not be readonly: these are mutable structs, and calls through a readonly field would
    /// change a copy.
    /// </summary>
    private ListenerList<Action> _healthChanged;
    private ListenerList<Action<T>> _died;

    public Health(int maxHealth, int currentHealth, T self)
    {
        IsAlive = true;
        if (currentHealth > maxHealth || maxHealth < 0 || currentHealth < 0)
            throw new ArgumentOutOfRangeException(nameof(currentHealth));
        _self = self;
        MaxHealth = maxHealth;
        _currentHealth = currentHealth;
    }

    public float MaxHealth { get; }

    public float CurrentHealth => _currentHealth;

    public bool IsAlive { get; private set; }

    public event Action? HealthChanged
    {
        add => _healthChanged.Add(value);
        remove => _healthChanged.Remove(value);
    }

    public event Action<T>? Died
    {
        add => _died.Add(value);
        remove => _died.Remove(value);
    }

    public void TakeDamage(float damage)
    {
        if (damage < 0) throw new ArgumentOutOfRangeException(null, DamageMessage);
        // With 30 left of 100, a hit of 50 gives -20, clamped to 0, which leads to Die.
        _currentHealth = Math.Clamp(_currentHealth - damage, 0f, MaxHealth);
        if (_currentHealth <= 0 && IsAlive) Die();
        RaiseHealthChanged();
    }

    public void Heal(int health)
    {
        if (health < 0) throw new ArgumentOutOfRangeException(null, HealMessage);
        _currentHealth = Math.Clamp(_currentHealth + health, 0f, MaxHealth);
        RaiseHealthChanged();
    }

    public void Die()
    {
        _currentHealth = 0;
        // Cleared before the listeners run, so a Died listener that deals damage again can't
        // re-enter Die through TakeDamage.
        IsAlive = false;
        var listeners = _died.BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++) listeners![i]!(_self);
        }
        finally
        {
            // Runs even when a listener throws, so the list's count of open raises returns to
            // zero.
            _died.EndRaise();
        }
    }

    private void RaiseHealthChanged()
    {
        var listeners = _healthChanged.BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++) listeners![i]!();
        }
        finally
        {
            _healthChanged.EndRaise();
        }
    }
}
