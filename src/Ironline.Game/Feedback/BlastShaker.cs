using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Turns large blasts into a shake of the view, stronger for wider blasts and for blasts close to the camera.</summary>
public sealed class BlastShaker : Behaviour
{
    /// <summary>Blasts narrower than this (world units) do not shake the view.</summary>
    public const float LargeRadius = 2.5f;

    [SerializeField] private ScreenShake? _shake;
    [SerializeField] private float _strengthPerRadius = 0.06f;
    [SerializeField] private float _maxStrength = 0.35f;
    [SerializeField] private float _reach = 70f;

    /// <summary>Blasts large enough to shake, so far.</summary>
    public int Shaken { get; private set; }

    internal void Setup(ScreenShake shake) => _shake = shake;

    public void Report(Vector3 at, float radius)
    {
        if (_shake is null || radius < LargeRadius) return;
        float distance = Vector3.Distance(at, _shake.transform.position);
        float near = Math.Clamp(1f - distance / _reach, 0.25f, 1f);
        Shaken++;
        _shake.Shake(MathF.Min(_maxStrength, radius * _strengthPerRadius) * near, 0.3f);
    }
}
