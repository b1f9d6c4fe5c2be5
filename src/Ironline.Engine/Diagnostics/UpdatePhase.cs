namespace Ironline.Engine;

/// <summary>The parts of a frame's update that an <see cref="UpdateSplit"/> times, in frame order.</summary>
public enum UpdatePhase
{
    /// <summary>The scene systems stepped before Update: physics and its trigger events, the pointer's events.</summary>
    Physics,

    /// <summary>Pending Starts and every Update.</summary>
    Scripts,

    /// <summary>Routines and delayed invocations.</summary>
    Routines,

    /// <summary>The scene systems stepped after the routines: tweens, navigation, animation, camera rigs.</summary>
    Systems,

    /// <summary>Every LateUpdate and the systems stepped after it: particles, interface layout.</summary>
    Late,

    /// <summary>The host's own interface over the game.</summary>
    Overlay,

    /// <summary>Deferred destroys, the tidying of registries, a scene load, saving changed preferences.</summary>
    EndOfFrame,
}
