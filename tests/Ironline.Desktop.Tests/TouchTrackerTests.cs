/*
 * Feeds a TouchTracker the fingers that are down in each frame and checks the phases and movements
 * it works out against the frame before. The tests go through Frame, which keeps the order Begin,
 * Add, End and leaves the result in _touches. xUnit makes a new instance for each test, so no
 * finger carries over.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly List<Touch> _touches = new();

    private void Frame(params (int Id, float X, float Y)[] fingers)
    {
        _tracker.Begin();
        foreach (var f in fingers) _tracker.Add(f.Id, new Vector2(f.X, f.Y));
        _tracker.End(_touches);
    }

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_once()
    {
        Frame((7, 10, 10));
        Assert.Equal(TouchPhase.Began, Assert.Single(_touches).phase);
        Frame((7, 14, 10));
        var moved = Assert.Single(_touches);
        Assert.Equal((TouchPhase.Moved, new Vector2(4, 0)), (moved.phase, moved.deltaPosition));
        Frame((7, 14, 10));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_touches).phase);
        Frame();
        var ended = Assert.Single(_touches);
        Assert.Equal((7, TouchPhase.Ended, new Vector2(14, 10)), (ended.fingerId, ended.phase, ended.position));
        Frame();
        Assert.Empty(_touches);
    }

    [Fact]
    public void Fingers_are_matched_by_id_not_by_slot()
    {
        Frame((1, 0, 0), (2, 100, 0));
        Frame((2, 105, 0)); // finger 1 lifted: finger 2 moved into slot 0
        Assert.Equal(2, _touches.Count);
        // The finger still down comes before the ended one. Its movement is 105 - 100 = 5; matched
        // by slot it would be 105 - 0.
        Assert.Equal((2, TouchPhase.Moved, new Vector2(5, 0)), (_touches[0].fingerId, _touches[0].phase, _touches[0].deltaPosition));
        Assert.Equal((1, TouchPhase.Ended), (_touches[1].fingerId, _touches[1].phase));
    }
}
