/*
 * Places the line's points evenly between two ends every frame and lifts each by a sine of its
 * place and the accumulated time.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Moves a line's points as a travelling wave.</summary>
public sealed class ShowcaseLineWaver : Behaviour
{
    public LineRenderer? line;
    public Vector3 from = new(-4f, 0.6f, 6f);
    public Vector3 to = new(4f, 0.6f, 6f);
    public float height = 0.6f;

    private float _time;

    protected override void Update()
    {
        if (line is null) return;
        _time += Time.deltaTime;
        int n = line.positionCount;
        for (int i = 0; i < n; i++)
        {
            // A single point gets 0 rather than a division by zero; of 32, the last gets 31 / 31 =
            // 1.
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            var p = Vector3.Lerp(from, to, t);
            p.Y += height * MathF.Sin(t * 9f - _time * 4f);
            line.SetPosition(i, p);
        }
    }
}
