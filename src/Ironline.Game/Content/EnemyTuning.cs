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
    int SquadSize);
