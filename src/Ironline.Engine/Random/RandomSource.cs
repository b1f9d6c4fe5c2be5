using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The game's own deterministic generator (xoshiro128**): the same seed gives the same sequence on every
/// machine and runtime version, which replays and tests depend on.
/// </summary>
public sealed class RandomSource
{
    // One step below 2^24: dividing a 24-bit draw by this reaches 1 exactly.
    private const float MaxDraw24 = 16777215f;

    private uint _s0, _s1, _s2, _s3;

    /// <summary>A generator seeded from a non-deterministic source.</summary>
    public RandomSource()
        : this(System.Random.Shared.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        InitState(seed);
    }

    /// <summary>The seed last given to <see cref="InitState"/> (or the constructor).</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        Seed = seed;
        // SplitMix64 spreads any seed, even 0, into a well-mixed state that is never all zero.
        ulong x = unchecked((ulong)(uint)seed);
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => UnitInclusive(NextUInt());

    /// <summary>Uniform int in [min, max); <paramref name="minInclusive"/> when max is not above min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased without a division in the common case.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform float between <paramref name="min"/> and <paramref name="max"/>, both included (either order).</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>Uniform point inside (or on) the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Uniform point on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            float sqr = p.LengthSquared();
            if (sqr <= 1f && sqr > 1e-4f) return p / MathF.Sqrt(sqr);
        }
    }

    /// <summary>Uniform point inside (or on) the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Signed(), Signed());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Maps a raw draw onto [0, 1]: the top 24 bits, so that every result is an exact float and both ends occur.</summary>
    internal static float UnitInclusive(uint draw) => (draw >> 8) / MaxDraw24;

    /// <summary>The point <paramref name="unit"/> of the way from min to max, never outside them.</summary>
    internal static float Between(float min, float max, float unit)
    {
        float v = min + (max - min) * unit;
        // Rounding in the sum can step one ulp past an end.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    private float Signed() => Value * 2f - 1f;

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
