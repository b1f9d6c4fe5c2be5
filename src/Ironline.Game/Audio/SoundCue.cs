/*
 * Gives each cue one text, shared by the code that raises it and by SoundBank, which keys its
 * sounds by it. A new cue needs a constant here and a recipe there, and its text must differ from
 * the others, or one sound would replace another in SoundBank.Build.
 */
namespace Ironline.Game;

/// <summary>The names of the game's sound cues, as raised through <c>Sound.Play</c>.</summary>
public static class SoundCue
{
    /// <summary>
    /// Constants are compiled into the code that uses them, so after a changed text any assembly
    /// using it must be rebuilt.
    /// </summary>
    public const string ShotGun = "shot.gun";
    public const string ShotTriple = "shot.triple";
    public const string ShotRicochet = "shot.ricochet";
    public const string ShotRocket = "shot.rocket";
    public const string ShotHoming = "shot.homing";
    public const string ShotLaser = "shot.laser";
    public const string ShotDrone = "shot.drone";
    public const string ShotMortar = "shot.mortar";
    public const string EnemyHit = "enemy.hit";
    public const string DeathInfantry = "death.infantry";
    public const string DeathVehicle = "death.vehicle";
    public const string Explosion = "explosion";
    public const string VehicleHit = "vehicle.hit";
    public const string VehicleDestroyed = "vehicle.destroyed";
    public const string Coins = "coins";
    public const string LevelUp = "levelup";
    public const string SkillOffer = "offer";
    public const string Button = "ui.button";
    public const string Refused = "ui.refused";
    public const string Purchase = "purchase";
    public const string ResultWin = "result.win";
    public const string ResultLose = "result.lose";
}
