namespace Ironline.Game;

/// <summary>
/// Hit points of one life of a unit. Death is raised once with the owner; a new life needs a new record, or the
/// record renewed for it, which lets the last life's listeners go. Listeners are called in subscription order
/// with the listeners present when the event is raised.
/// </summary>
public sealed class Health<T> : IDamageable
{
    public const string DamageMessage = "Damage can't be less, than 0!";
    public const string HealMessage = "Health can't be less, than 0!";

    private readonly T _self;
    private float _currentHealth;
    private ListenerList<Action> _healthChanged;
    private ListenerList<Action<T>> _died;

    public Health(int maxHealth, int currentHealth, T self)
    {
        IsAlive = true;
        Check(maxHealth, currentHealth);
        _self = self;
        MaxHealth = maxHealth;
        _currentHealth = currentHealth;
    }

    public float MaxHealth { get; private set; }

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

    /// <summary>
    /// Makes this record the owner's next life, as a new one would be: alive, at the values given, and heard by
    /// no one, so that a pooled owner's every life does not leave a record behind. Whoever listened to the last
    /// life must join again, as it would for a new record.
    /// </summary>
    internal void Renew(int maxHealth, int currentHealth)
    {
        Check(maxHealth, currentHealth);
        _healthChanged.Clear();
        _died.Clear();
        IsAlive = true;
        MaxHealth = maxHealth;
        _currentHealth = currentHealth;
    }

    private static void Check(int maxHealth, int currentHealth)
    {
        if (currentHealth > maxHealth || maxHealth < 0 || currentHealth < 0)
            throw new ArgumentOutOfRangeException(nameof(currentHealth));
    }

    public void TakeDamage(float damage)
    {
        if (damage < 0) throw new ArgumentOutOfRangeException(null, DamageMessage);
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
        IsAlive = false;
        var listeners = _died.BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++) listeners![i]!(_self);
        }
        finally
        {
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
