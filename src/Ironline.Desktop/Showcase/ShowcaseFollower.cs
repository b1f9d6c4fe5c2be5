using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Keeps an interface element over a unit: its screen point, a little above it, and a health-like fill.</summary>
public sealed class ShowcaseFollower : Behaviour
{
    public Transform? target;
    public Vector3 worldOffset = new(0f, 1.4f, 0f);
    public Image? fill;

    private float _time;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (target is null || camera is null) return;
        var screen = camera.WorldToScreenPoint(target.position + worldOffset);
        transform.position = new Vector3(screen.X, screen.Y, 0f);
        _time += Time.deltaTime;
        if (fill is not null) fill.fillAmount = 0.55f + 0.45f * MathF.Cos(_time * 0.8f);
    }
}
