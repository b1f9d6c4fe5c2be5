using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Spins a rotor about its own up axis at a steady rate, in game time, so it stands still while the game is paused.</summary>
public sealed class RotorSpin : Behaviour
{
    [SerializeField] private float _degreesPerSecond = 1440f;

    internal void Setup(float degreesPerSecond) => _degreesPerSecond = degreesPerSecond;

    protected override void Update() => transform.Rotate(new Vector3(0f, _degreesPerSecond * Time.deltaTime, 0f));
}
