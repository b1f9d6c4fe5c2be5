/*
 * Sets the position each frame from the place held at Start plus a sine of accumulated time, so
 * errors don't add up.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Swings its object to and fro about where it started.</summary>
public sealed class ShowcaseMover : Behaviour
{
    public Vector3 amplitude = new(2f, 0f, 0f);
    public float period = 3f;
    public float phase;

    private Vector3 _origin;
    private float _time;

    protected override void Start() => _origin = transform.position;

    protected override void Update()
    {
        _time += Time.deltaTime;
        // Phase counts whole swings: 0.25 begins at full amplitude.
        transform.position = _origin + amplitude * MathF.Sin((_time / period + phase) * MathF.Tau);
    }
}
