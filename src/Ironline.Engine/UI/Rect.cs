/*
 * Stores a minimum corner and a size and derives the far edges, corners and centre from them at
 * each read, so changing x or y moves the rectangle without resizing it.
 */
using System.Numerics;

namespace Ironline.Engine;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its minimum corner (bottom left when y is up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    /// <summary>
    /// Sizes are kept as given: a negative width puts xMax below xMin and Contains then accepts no
    /// point, so corners in unknown order belong in MinMaxRect.
    /// </summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    /// <summary>
    /// With x = -50 and width = 100, the centre's X is -50 + 50 = 0.
    /// </summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>The rectangle spanned by two corners in any order.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax)
        => new(MathF.Min(xMin, xMax), MathF.Min(yMin, yMax), MathF.Abs(xMax - xMin), MathF.Abs(yMax - yMin));

    /// <summary>
    /// Exact comparison without tolerance: a rounding difference makes rectangles unequal, and one
    /// with a NaN field is unequal even to itself.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Rounds to two decimals in the invariant culture, so unequal rectangles can print alike.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
