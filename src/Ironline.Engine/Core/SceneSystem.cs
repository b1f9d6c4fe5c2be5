namespace Ironline.Engine;

/// <summary>When in the frame a scene system steps.</summary>
public enum SystemPhase
{
    /// <summary>After pending starts, before Update: physics and trigger events.</summary>
    Physics,

    /// <summary>After routines and delayed invocations: tweens.</summary>
    AfterRoutines,

    /// <summary>Before LateUpdate: navigation, animation, camera rigs.</summary>
    Simulation,

    /// <summary>After LateUpdate, before drawing: particles.</summary>
    AfterLateUpdate,
}

/// <summary>
/// A per-scene service stepped by the frame loop (physics world, navigation, tweens, particles…).
/// Created on first use through <see cref="Scene.GetSystem{T}"/> and dropped with its scene.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; internal set; } = null!;

    public abstract SystemPhase Phase { get; }

    /// <summary>Order among the systems of the same phase (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>One step; frame time is available through <see cref="Time"/>.</summary>
    public abstract void Step();

    /// <summary>Called when the scene is dropped.</summary>
    public virtual void OnUnload() { }
}
