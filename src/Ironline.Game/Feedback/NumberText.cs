using System.Globalization;

namespace Ironline.Game;

/// <summary>
/// Texts of whole numbers, made once and kept, so that labels changing every frame (damage numbers, the
/// counting wallet) allocate nothing once the numbers in use have been seen.
/// </summary>
public static class NumberText
{
    private const int Cached = 100_000;
    private static readonly string?[] s_plain = new string?[Cached];
    private static readonly string?[] s_plus = new string?[Cached];

    /// <summary>"123".</summary>
    public static string Of(int value) => Lookup(s_plain, value, "");

    /// <summary>"+123".</summary>
    public static string Plus(int value) => Lookup(s_plus, value, "+");

    private static string Lookup(string?[] cache, int value, string prefix)
    {
        if ((uint)value >= Cached) return prefix + value.ToString(CultureInfo.InvariantCulture);
        // Two threads may both make the same text; either copy is right.
        return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
