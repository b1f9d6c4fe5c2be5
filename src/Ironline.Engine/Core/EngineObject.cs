using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ironline.Engine;

/// <summary>
/// Base of everything that lives in a scene or a template: scene objects and their components.
/// A destroyed object compares equal to null, so a reference to it reads as missing.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once destroyed or scheduled for destruction at the end of the frame.</summary>
    public bool IsGone => destroyed || destroyPending;

    /// <summary>Name of the object; components share the name of their scene object.</summary>
    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (immediately, or at the end of the frame).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.destroyed;
        bool bMissing = b is null || b.destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object or component at the end of the frame; it leaves physics and queries at once.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.destroyed) return;
        Lifecycle.ScheduleDestroy(target);
    }

    /// <summary>Destroys the object or component now, running its disable and destroy steps.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.destroyed) return;
        Lifecycle.DestroyNow(target);
    }

    /// <summary>Copies a template or live object (with its whole hierarchy) into the active scene.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, null);

    /// <summary>Copies an object under a parent, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, null);

    /// <summary>First component of type T in the active scene, in scene order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameRuntime.Current.ActiveScene.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the active scene, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => GameRuntime.Current.ActiveScene.FindAll<T>(includeInactive);
}
