using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A part of an enemy that comes off once the enemy's health falls strictly below <c>_countHealth</c>: a
/// loose copy is thrown towards the player's side of the field while the part itself is hidden. The copy
/// tumbles for three seconds, then freezes and sinks for three seconds before it is destroyed. Every life of
/// a pooled enemy shows and arms the part again; the hit that kills the enemy drops nothing.
/// </summary>
public sealed class Droper : Behaviour
{
    public const float FlyTime = 3f;
    public const float SinkTime = 3f;

    [SerializeField] private Collider? _collider;
    [SerializeField] private Rigidbody? _rigidbody;
    [SerializeField] private Enemy? _enemy;
    [SerializeField] private MeshRenderer? _meshRenderer;
    [SerializeField] private float _countHealth;
    private bool _isUse;
    private Health<Enemy>? _health;
    private Action? _onHealthChanged;

    public bool IsUse => _isUse;

    public float CountHealth => _countHealth;

    internal void Setup(Enemy enemy, Collider collider, Rigidbody rigidbody, MeshRenderer meshRenderer, float countHealth)
    {
        _enemy = enemy;
        _collider = collider;
        _rigidbody = rigidbody;
        _meshRenderer = meshRenderer;
        _countHealth = countHealth;
    }

    protected override void OnEnable()
    {
        if (_enemy is not null)
        {
            _health = _enemy.Health;
            _onHealthChanged ??= OnHealthChanged;
            _health.HealthChanged += _onHealthChanged;
        }
        if (_meshRenderer is not null) _meshRenderer.enabled = true;
        _isUse = false;
        DropState(false);
    }

    protected override void OnDisable()
    {
        if (_health is not null && _onHealthChanged is not null) _health.HealthChanged -= _onHealthChanged;
        _health = null;
    }

    private void OnHealthChanged()
    {
        // A dead enemy drops nothing, also when nothing parks it before its health change is announced.
        if (_health is null || !_health.IsAlive || !(_health.CurrentHealth < _countHealth) || _isUse) return;

        var copy = Instantiate(this, transform.position, transform.rotation);
        copy.transform.localScale = transform.lossyScale;
        copy.DropState(true);
        if (copy._rigidbody is not null)
        {
            copy._rigidbody.velocity = Vector3.UnitY * 2f - Vector3.UnitZ * 4f + Vector3.UnitX * GameRandom.Range(-2f, 2f);
            copy._rigidbody.angularVelocity = GameRandom.InsideUnitSphere();
        }
        copy._isUse = true;
        _isUse = true;
        copy.StartCoroutine(copy.RemoveRoutine());
        if (_meshRenderer is not null) _meshRenderer.enabled = false;
    }

    private IEnumerator RemoveRoutine()
    {
        yield return new WaitForSeconds(FlyTime);
        DropState(false);
        _isUse = true;

        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.deltaTime;
            if (elapsed >= SinkTime)
            {
                Destroy(gameObject);
                yield break;
            }
            transform.position += new Vector3(0f, -1f, 0f) * Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Riding (false): a kinematic trigger carried by the enemy. Loose (true): a solid body under gravity.</summary>
    private void DropState(bool value)
    {
        if (_collider is not null) _collider.isTrigger = !value;
        if (_rigidbody is null) return;
        _rigidbody.useGravity = value;
        _rigidbody.isKinematic = !value;
    }
}
