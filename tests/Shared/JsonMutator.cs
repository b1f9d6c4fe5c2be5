using System.Text;

namespace Ironline.Tests;

/// <summary>
/// Seeded damage to a JSON text, as a careless hand or a hostile one would do it: bytes changed, spans cut
/// or repeated, and tokens that parsers and loaders tend to trip on (lone surrogate escapes, huge numbers,
/// repeated fields) dropped in. The same seed always gives the same mutations.
/// </summary>
public sealed class JsonMutator
{
    private static readonly string[] Tokens =
    {
        "\\ud800", "\\udc00", "\\ud83d", "1e308", "-1e308", "1e-320", "-500", "3e38", "NaN", "Infinity", "null", "true",
        "\"\"", "[]", "{}", ",", ":", "\"", "99999999999", "-0", "0.5", "\"count\": 5, ", "\"duration\": 27, ",
        "\"x\": 1, ", "\"value\": 1, ", "\\u0000", "\\\"", "é", "\ud83d\ude80",
    };

    private const string Chars = "{}[]\",:0123456789eE.-+ \\utnlfa";

    private readonly System.Random _random;

    public JsonMutator(int seed) => _random = new System.Random(seed);

    /// <summary>One to three mutations of <paramref name="json"/>.</summary>
    public string Mutate(string json)
    {
        var text = new StringBuilder(json);
        int steps = 1 + _random.Next(3);
        for (int i = 0; i < steps && text.Length > 0; i++) MutateOnce(text);
        return text.ToString();
    }

    private void MutateOnce(StringBuilder text)
    {
        int at = _random.Next(text.Length);
        switch (_random.Next(5))
        {
            case 0:
                text[at] = Chars[_random.Next(Chars.Length)];
                break;
            case 1:
                text.Remove(at, Math.Min(1 + _random.Next(20), text.Length - at));
                break;
            case 2:
                int length = Math.Min(1 + _random.Next(60), text.Length - at);
                text.Insert(_random.Next(text.Length), text.ToString(at, length));
                break;
            case 3:
                text.Insert(at, Tokens[_random.Next(Tokens.Length)]);
                break;
            default:
                ReplaceNumber(text, at);
                break;
        }
    }

    // The first number at or after the position becomes an extreme one.
    private void ReplaceNumber(StringBuilder text, int at)
    {
        int start = at;
        while (start < text.Length && !char.IsAsciiDigit(text[start])) start++;
        if (start == text.Length) return;
        int end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
        string[] extremes = { "1e308", "-1", "1" + new string('0', 30), "0", "2147483648", "-2147483649", "1e-40" };
        text.Remove(start, end - start).Insert(start, extremes[_random.Next(extremes.Length)]);
    }
}
