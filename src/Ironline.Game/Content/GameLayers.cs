namespace Ironline.Game;

/// <summary>Physics layers of the game's objects, for layer masks of queries and casts.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Enemy = 10;
    public const int Player = 11;

    /// <summary>The vehicle's bullets, which pass through each other.</summary>
    public const int PlayerBullet = 12;

    /// <summary>The parts an enemy drops and the pieces of its wreck: they fall and tumble, and the vehicle's bullets pass them by.</summary>
    public const int Wreck = 13;

    public static int Mask(int layer) => 1 << layer;
}
