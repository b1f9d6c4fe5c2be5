using Ironline.Engine;

namespace Ironline.Game;

/// <summary>An aiming line from the turret to its target, drawn while the turret is aligned.</summary>
public sealed class Laser : Behaviour
{
    [SerializeField] private LineRenderer? _lineRenderer;

    internal void Setup(LineRenderer lineRenderer) => _lineRenderer = lineRenderer;

    public void RenderLaser(Transform target)
    {
        if (_lineRenderer is null) return;
        _lineRenderer.positionCount = 2;
        _lineRenderer.SetPosition(0, transform.position);
        _lineRenderer.SetPosition(1, target.position);
    }
}
