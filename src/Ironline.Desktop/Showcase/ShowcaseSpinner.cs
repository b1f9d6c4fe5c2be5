using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Spins its object about an axis.</summary>
public sealed class ShowcaseSpinner : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 90f, 0f);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
