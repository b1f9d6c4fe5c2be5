using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Carries a bullet along its own forward axis at its speed; bullets fly until they hit or leave the field.</summary>
public sealed class BulletMove : Behaviour
{
    [SerializeField] private float _speed = 30f;
    private float _currentSpeed;

    public float CurrentSpeed => _currentSpeed;

    /// <summary>The speed every shot starts at.</summary>
    public float DesignerSpeed => _speed;

    internal void Setup(float speed) => _speed = speed;

    protected override void Awake() => _currentSpeed = _speed;

    protected override void Update() => Move();

    public void Move() => transform.position += transform.forward * (_currentSpeed * Time.deltaTime);

    public void SetValueSpeed(float speed) => _currentSpeed = speed;
}
