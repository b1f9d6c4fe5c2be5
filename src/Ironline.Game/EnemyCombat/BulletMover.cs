using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The flying half of an enemy projectile. The gun sets its speed and shoots it at a point; the hit behaviour
/// riding on it (or the lifetime limit) finishes it, which returns it to its pool.
/// </summary>
public abstract class BulletMover : Behaviour, IPoolable<BulletMover>
{
    /// <summary>Seconds after which a flight that hit nothing is finished.</summary>
    public const float LifeTime = 10f;

    private double _lifeEndsAt;
    private int _launchFrame;

    public float Speed { get; private set; }

    public Vector3 Target { get; private set; }

    public event Action<BulletMover>? OnDispose;

    public void SetSpeed(float speed) => Speed = speed;

    public virtual void Shoot(Vector3 target) => Target = target;

    /// <summary>Finishes the projectile: hit behaviours still riding on it go back first, then the mover itself.</summary>
    public void Dispose()
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
            transform.GetChild(i).GetComponent<BulletModificator>()?.Release();
        OnDispose?.Invoke(this);
    }

    // Every flight gets the limit, not only the first: a reused projectile that misses must come back too.
    protected override void OnEnable()
    {
        _lifeEndsAt = Time.timeAsDouble + LifeTime;
        _launchFrame = Time.frameCount;
    }

    /// <summary>
    /// The end of frames after the flight began (where a timed routine of the flight would run): a flight past its
    /// life limit is finished, any other steps on.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Time.frameCount == _launchFrame) return;
        if (Time.timeAsDouble >= _lifeEndsAt)
        {
            Dispose();
            return;
        }
        FlightStep();
    }

    /// <summary>One step of a flight that moves after the frame's other work; straight shots move in Update instead.</summary>
    protected virtual void FlightStep() { }
}
