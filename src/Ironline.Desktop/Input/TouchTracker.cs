using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// Turns the fingers seen this frame (id and position) into the engine's touches with their phase and
/// motion since the last frame; a lifted finger is reported once as ended. Fixed arrays: no allocation.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly int[] _prevIds = new int[MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[MaxTouches];
    private int _prevCount;
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _count;

    /// <summary>Starts a frame's list of fingers.</summary>
    public void Begin() => _count = 0;

    /// <summary>Adds a finger down this frame (extra fingers past <see cref="MaxTouches"/> are ignored).</summary>
    public void Add(int id, Vector2 position)
    {
        if (_count >= MaxTouches) return;
        _ids[_count] = id;
        _positions[_count] = position;
        _count++;
    }

    /// <summary>Writes the touches of this frame into <paramref name="touches"/> (cleared first).</summary>
    public void End(List<Touch> touches)
    {
        touches.Clear();
        for (int i = 0; i < _count; i++)
        {
            int prev = IndexOf(_prevIds, _prevCount, _ids[i]);
            if (prev < 0)
            {
                touches.Add(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = _positions[i] - _prevPositions[prev];
            touches.Add(new Touch(_ids[i], _positions[i], delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        for (int p = 0; p < _prevCount; p++)
            if (IndexOf(_ids, _count, _prevIds[p]) < 0)
                touches.Add(new Touch(_prevIds[p], _prevPositions[p], Vector2.Zero, TouchPhase.Ended));
        Array.Copy(_ids, _prevIds, _count);
        Array.Copy(_positions, _prevPositions, _count);
        _prevCount = _count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
