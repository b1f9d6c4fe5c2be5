using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A short bright flash at a vehicle weapon's muzzle on every shot it fires: a glowing bloom shown for a few
/// hundredths of a second, with a spray of sparks. Both are built once and reused.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    public const float ShowTime = 0.06f;

    [SerializeField] private Weapon? _weapon;
    [SerializeField] private GameObject? _bloom;
    [SerializeField] private ParticleSystem? _sparks;
    private readonly Action _onFired;
    private float _left;

    public MuzzleFlash() => _onFired = Fire;

    /// <summary>True while the bloom shows.</summary>
    public bool Showing => _bloom is not null && _bloom.activeSelf;

    /// <summary>Flashes shown so far.</summary>
    public int Count { get; private set; }

    internal void Setup(Weapon weapon, GameObject bloom, ParticleSystem? sparks)
    {
        _weapon = weapon;
        _bloom = bloom;
        _sparks = sparks;
    }

    protected override void OnEnable()
    {
        if (_weapon is not null) _weapon.Fired += _onFired;
        _bloom?.SetActive(false);
        _left = 0f;
    }

    protected override void OnDisable()
    {
        if (_weapon is not null) _weapon.Fired -= _onFired;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f) _bloom?.SetActive(false);
    }

    private void Fire()
    {
        Count++;
        _left = ShowTime;
        if (_bloom is not null)
        {
            // Each shot turns the bloom a little, so that a fast gun's flashes do not look stamped.
            _bloom.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Count * 1.1f);
            _bloom.SetActive(true);
        }
        _sparks?.Play();
    }
}
