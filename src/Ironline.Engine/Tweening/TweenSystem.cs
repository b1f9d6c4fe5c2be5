namespace Ironline.Engine;

/// <summary>
/// Steps the tweens of one scene after routines and delayed invocations, in creation order. Tweens
/// created during a step (for example in a completion callback) join from the next frame. The scene's
/// tweens are dropped with it.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> _tweens = new();

    public override SystemPhase Phase => SystemPhase.AfterRoutines;

    /// <summary>Tweens waiting or running.</summary>
    public int Count => _tweens.Count;

    public void Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Listed) throw new InvalidOperationException("The tween is running already.");
        tween.Listed = true;
        _tweens.Add(tween);
    }

    public override void Step()
    {
        var runtime = Scene.Runtime;
        var time = runtime.Time;
        float scaled = time.deltaTime, unscaled = time.unscaledDeltaTime;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            try { t.Step(scaled, unscaled); }
            catch (Exception e) when (!runtime.StrictErrors)
            {
                t.Kill();
                runtime.Log.Exception(e, t.Target);
            }
        }
        Compact();
    }

    /// <summary>Kills, without completing, every tween of the target (a transform, image or owner object).</summary>
    public int KillTweensOf(EngineObject target)
    {
        int killed = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    public override void OnUnload()
    {
        foreach (var t in _tweens)
        {
            t.Drop();
            t.Listed = false;
        }
        _tweens.Clear();
    }

    // Keeps the order of the live tweens, including any added during the step.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive) _tweens[w++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
