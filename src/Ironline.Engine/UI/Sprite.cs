namespace Ironline.Engine;

/// <summary>
/// A named procedural picture shared by the images that show it: a shape with a tint (multiplied with
/// the image's colour). The host draws each shape from primitives; there are no picture files.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, Color tint, float cornerRadius = 0f)
    {
        this.name = name;
        this.shape = shape;
        this.tint = tint;
        this.cornerRadius = cornerRadius;
    }

    public string name { get; set; }

    public SpriteShape shape { get; set; }

    /// <summary>Multiplied with the colour of the image that shows the sprite.</summary>
    public Color tint { get; set; }

    /// <summary>Corner radius in canvas units for rounded shapes.</summary>
    public float cornerRadius { get; set; }

    public static Sprite Create(string name, SpriteShape shape, Color tint) => new(name, shape, tint);

    public static Sprite Create(string name, SpriteShape shape) => new(name, shape, Color.white);

    public override string ToString() => $"{name} ({shape})";
}
