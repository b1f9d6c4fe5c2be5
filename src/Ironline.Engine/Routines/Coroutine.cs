/*
 * Steps an iterator across frames. For an active owner, Start lists the handle with the owner and
 * the scene and calls Advance at once, which runs the iterator until it yields something to wait
 * for; SetWait records that wait. On later ticks the scene's scheduler asks Ready and, when the
 * wait is over, calls Advance again. Once IsRunning turns false it stays so, and the scheduler
 * drops the handle.
 */
using System.Collections;

namespace Ironline.Engine;

/// <summary>
/// Handle of a running routine. A routine yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Coroutine"/> (resume when it ends) or a nested enumerator (run it to its end first).
/// </summary>
public sealed class Coroutine
{
    private enum Wait { NextFrame, Scaled, Real, Until, While, Routine }

    // The routine running now; the routines it is nested in wait below it (made only when a routine nests).
    private IEnumerator? _top;
    private List<IEnumerator>? _below;
    private readonly GameRuntime _runtime;
    private Wait _wait;
    /// <summary>
    /// Compared with scaled time for Wait.Scaled and with unscaled time for Wait.Real.
    /// </summary>
    private double _resumeAt;
    private Func<bool>? _condition;
    private Coroutine? _awaited;
    private int _yieldFrame;

    private Coroutine(Behaviour owner, IEnumerator root, GameRuntime runtime)
    {
        Owner = owner;
        Root = root;
        _runtime = runtime;
        _top = root;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Root { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scene = owner.gameObject.scene;
        var c = new Coroutine(owner, routine, scene.Runtime);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            scene.Runtime.Log.Warning($"Routine not started: '{owner.name}' is inactive.");
            // The caller still gets a handle, already ended, so a routine that yields it resumes
            // on its next tick.
            c.IsRunning = false;
            return c;
        }
        (owner.routines ??= new List<Coroutine>(2)).Add(c);
        scene.Routines.Add(c);
        // The first step runs inside this call, so an exception from it reaches whoever starts the
        // routine, in strict mode or not.
        c.Advance();
        return c;
    }

    internal void Stop()
    {
        // Only marks the handle: a tick may be walking the scheduler's list, and its closing sweep
        // removes stopped routines.
        IsRunning = false;
        _condition = null;
        _awaited = null;
    }

    /// <summary>Whether the routine's wait is over on this frame.</summary>
    internal bool Ready(int frame)
    {
        // A yield on frame 10 resumes on frame 11 at the earliest, even for a zero-second wait or
        // a condition that already holds.
        if (frame <= _yieldFrame) return false;
        var time = _runtime.Time;
        return _wait switch
        {
            Wait.NextFrame => true,
            Wait.Scaled => time.timeAsDouble >= _resumeAt,
            Wait.Real => time.unscaledTimeAsDouble >= _resumeAt,
            Wait.Until => _condition!(),
            Wait.While => !_condition!(),
            Wait.Routine => !_awaited!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            var top = _top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                // An exception in a nested routine ends the whole stack; the outer iterators are
                // not resumed.
                Finish();
                throw;
            }
            // The step itself may have stopped this routine; whatever it yielded is then ignored.
            if (!IsRunning) return;
            if (!moved)
            {
                if (_below is null || _below.Count == 0)
                {
                    _top = null;
                    Finish();
                    return;
                }
                // A finished nested routine hands back to its parent within the same call, with no
                // frame in between.
                _top = _below[^1];
                _below.RemoveAt(_below.Count - 1);
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                (_below ??= new List<IEnumerator>(2)).Add(top);
                _top = nested;
                continue;
            }
            SetWait(top.Current);
            _yieldFrame = _runtime.Time.frameCount;
            return;
        }
    }

    private void SetWait(object? yielded)
    {
        var time = _runtime.Time;
        _condition = null;
        _awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                _wait = Wait.Scaled;
                _resumeAt = time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _wait = Wait.Real;
                _resumeAt = time.unscaledTimeAsDouble + r.Seconds;
                break;
            case WaitUntil u:
                _wait = Wait.Until;
                _condition = u.Condition;
                break;
            case WaitWhile w:
                _wait = Wait.While;
                _condition = w.Condition;
                break;
            case Coroutine c:
                _wait = Wait.Routine;
                _awaited = c;
                break;
            // Null and any unrecognised value both wait one frame.
            default:
                _wait = Wait.NextFrame;
                break;
        }
    }

    private void Finish()
    {
        IsRunning = false;
        Owner.routines?.Remove(this);
    }
}
