namespace Ironline.Engine;

/// <summary>The procedural pictures a sprite can be; the host draws each one from shapes.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Coin,
    Star,
    Heart,
    Shield,
    Bolt,
    Bullet,
    Rocket,
    Laser,
    Drone,
    Mortar,
    Wrench,
    Arrow,
    Cross,
    Plus,
    Lock,
    Triangle,
    Hexagon,
    Gear,
    Crosshair,
    Skull,
    Check,
    Hand,
    /// <summary>A glow along all four edges of the box, strongest at the edge and clear in the middle.</summary>
    EdgeGlow,
    /// <summary>The outline of a rounded rectangle: a focus frame.</summary>
    Frame,
    /// <summary>Three rising bars: statistics.</summary>
    Chart,
}
