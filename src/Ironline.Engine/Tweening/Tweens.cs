using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Starts tweens. Each returns its <see cref="Tween"/> handle, already running in the scene of its
/// target; chain <c>SetEase</c>, <c>SetUnscaled</c>, <c>OnComplete</c> on it.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration)
        => Start(transform, new PositionTween(transform, to, duration, local: false));

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration)
        => Start(transform, new PositionTween(transform, to, duration, local: true));

    /// <summary>
    /// Turns the local rotation to the given Euler angles, the shortest way between the two rotations
    /// (so a target a full turn away does not spin).
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 euler, float duration)
        => Start(transform, new LocalRotationTween(transform, euler, duration));

    /// <summary>Changes the local scale to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => Start(transform, new ScaleTween(transform, to, duration));

    /// <summary>Changes the local scale to the same factor on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Moves the world position from where it is when the tween starts through <paramref name="waypoints"/>
    /// (world positions, in order) along a Catmull-Rom curve with 10 subdivisions per segment, at constant
    /// speed along the sampled curve.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        return Start(transform, new PathTween(transform, waypoints, duration));
    }

    /// <summary>Changes the image's fill amount (kept within 0..1 by the image).</summary>
    public static Tween TweenFill(this Image image, float to, float duration)
        => Start(image, new FillTween(image, to, duration));

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/> into <paramref name="setter"/>.
    /// The tween belongs to <paramref name="owner"/> (dropped when it is destroyed) or, without one, to the
    /// active scene.
    /// </summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var scene = owner is not null ? owner.scene : GameRuntime.Current.ActiveScene;
        var tween = new FloatTween(from, to, duration, setter, owner);
        scene.GetSystem<TweenSystem>().Add(tween);
        return tween;
    }

    /// <summary>Kills, without completing, every tween running on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform) => KillOf(transform);

    /// <summary>Kills, without completing, every tween running on this image; returns how many.</summary>
    public static int KillTweens(this Image image) => KillOf(image);

    private static int KillOf(Component target)
        => target.gameObject.scene.TryGetSystem<TweenSystem>()?.KillTweensOf(target) ?? 0;

    private static Tween Start(Component target, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.gameObject.scene.GetSystem<TweenSystem>().Add(tween);
        return tween;
    }
}
