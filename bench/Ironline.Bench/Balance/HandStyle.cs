namespace Ironline.Bench;

/// <summary>How a pilot's finger steers: how late it reacts, how far off its aim wanders and how fast it drags.</summary>
/// <param name="ReactionSeconds">Age of what the pilot acts on: it steers at the field as it was this long ago.</param>
/// <param name="AimSpread">Largest lateral aim error, in world units; a new error is drawn every <paramref name="AimHoldSeconds"/>.</param>
/// <param name="AimHoldSeconds">How long one aim error is kept before the hand drifts to another.</param>
/// <param name="Leads">Whether the pilot aims where a walking target will be when the bullets arrive.</param>
/// <param name="MaxPixelsPerFrame">The widest drag in one frame.</param>
/// <param name="DeadZone">How far, in world units, the vehicle may stand from where it should be before the hand drags at all.</param>
/// <param name="NoticeMissSeconds">How long the target's health bar must stand still before the pilot sees that it misses
/// and halves its error and dead zone (again after as long again), until it turns to another target.</param>
/// <param name="HesitateEverySeconds">Mean time between the moments the pilot stops steering for a while (0: never).</param>
/// <param name="HesitateSeconds">Longest such stop; each lasts between a third of this and all of it.</param>
public sealed record HandStyle(float ReactionSeconds, float AimSpread, float AimHoldSeconds, bool Leads, float MaxPixelsPerFrame, float DeadZone,
    float NoticeMissSeconds, float HesitateEverySeconds = 0f, float HesitateSeconds = 0f);
