using System.Numerics;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// Notes enemies that stand still for a long while short of their lines (jammed against an obstacle or
/// each other): once a second, an enemy that has not moved half a unit from where it was last seen moving
/// builds up still time; past <see cref="StuckSeconds"/> it is recorded once, with where it stood.
/// </summary>
public sealed class StuckWatch
{
    public const float StuckSeconds = 10f;
    private const float MoveTolerance = 0.5f;

    private readonly Dictionary<Enemy, (Vector3 at, float still, bool noted)> _seen = new();
    private readonly List<string> _spots = new();

    /// <summary>One line per jammed enemy: its kind and where it stood, e.g. "Artillery at (4.1, 45.2)".</summary>
    public IReadOnlyList<string> Spots => _spots;

    /// <summary>Call once a second of game time.</summary>
    public void Look(IReadOnlyList<Enemy> live, float interval)
    {
        foreach (var e in live)
        {
            var p = e.transform.position;
            if (e.ReachTarget || !_seen.TryGetValue(e, out var s) || Vector3.Distance(s.at, p) > MoveTolerance)
            {
                bool noted = _seen.TryGetValue(e, out var old) && old.noted && !e.ReachTarget;
                _seen[e] = (p, 0f, noted);
                continue;
            }
            s.still += interval;
            if (s.still >= StuckSeconds && !s.noted)
            {
                s.noted = true;
                _spots.Add($"{e.GetType().Name} at ({p.X:F1}, {p.Z:F1})");
            }
            _seen[e] = s;
        }
    }
}
