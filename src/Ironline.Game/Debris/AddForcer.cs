using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Kicks a loose piece upwards with a random sideways push and a random spin every time it is enabled.</summary>
public sealed class AddForcer : Behaviour
{
    public const float UpForce = 300f;

    [SerializeField] private Rigidbody? _rigidbody;

    internal void Setup(Rigidbody rigidbody) => _rigidbody = rigidbody;

    protected override void OnEnable()
    {
        if (_rigidbody is null) return;
        int a = GameRandom.Range(0, 100);
        int b = GameRandom.Range(0, 100);
        _rigidbody.AddForce(new Vector3(a, UpForce, b));
        _rigidbody.angularVelocity = GameRandom.InsideUnitSphere();
    }
}
