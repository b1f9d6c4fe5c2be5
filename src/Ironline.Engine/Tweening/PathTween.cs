using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Moves a transform's world position from where it stands through waypoints along a Catmull-Rom curve,
/// at constant speed along the sampled curve; eased shares outside 0..1 hold the path's ends.
/// </summary>
internal sealed class PathTween(Transform target, Vector3[] waypoints, float duration) : Tween(duration)
{
    private readonly Vector3[] _waypoints = (Vector3[])waypoints.Clone();
    private CatmullRomPath? _path;

    internal override EngineObject? Target => target;

    private protected override void Begin()
    {
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = target.position;
        Array.Copy(_waypoints, 0, points, 1, _waypoints.Length);
        _path = new CatmullRomPath(points);
    }

    private protected override void Apply(float eased) => target.position = _path!.At(eased);
}
