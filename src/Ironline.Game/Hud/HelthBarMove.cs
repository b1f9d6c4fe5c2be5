using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Keeps its object level with a target sideways only: y and z stay. On the screen overlay the object is in pixels,
/// so the target's x is taken through the main camera when there is one; without a camera the world x is used.
/// </summary>
public sealed class HelthBarMove : Behaviour
{
    [SerializeField] private Transform? _target;
    private Camera? _main;

    public Transform? Target => _target;

    internal void Setup(Transform target) => _target = target;

    protected override void Start() => _main = Camera.main;

    protected override void LateUpdate()
    {
        if (_target is null) return;
        float x = _main is null ? _target.position.X : _main.WorldToScreenPoint(_target.position).X;
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }
}
