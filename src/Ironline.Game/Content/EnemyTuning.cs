namespace Ironline.Game;

/// <summary>Designer values of one enemy kind, read from content/enemies.json.</summary>
public sealed record EnemyTuning(
    int MaxHealth,
    float Speed,
    float Acceleration,
    float AngularSpeed,
    float StoppingDistance,
    float Radius,
    int DistanceBeforeTarget,
    float HealthBoostRationByLevel,
    int SquadSize)
{
    /// <summary>Damage of one projectile (for area hits: per collider in the blast).</summary>
    public int Damage { get; init; }

    /// <summary>Seconds from a shot until the gun is ready again (for the carrier: between the shots of a burst).</summary>
    public float RechargeTime { get; init; } = 1f;

    public float ProjectileSpeed { get; init; } = 10f;

    /// <summary>Reach of the turret; 0 fires only once the enemy has stopped.</summary>
    public float AttackDistance { get; init; }

    /// <summary>Rate at which the turret closes on its aim (1/s).</summary>
    public float TurnSpeed { get; init; } = 2f;

    public int BurstCount { get; init; } = 6;

    public float BurstPause { get; init; } = 3f;

    public float ExplosionRadius { get; init; } = 3f;
}
