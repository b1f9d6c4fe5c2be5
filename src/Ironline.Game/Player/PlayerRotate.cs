using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Banks the vehicle into the drag (levelling out at the band's edges and when the pointer rests) and yaws it
/// in proportion to its lateral position, reaching ±<c>_offset</c> degrees at the edges.
/// </summary>
public sealed class PlayerRotate : Behaviour
{
    [SerializeField] private float _offset = 15f;
    [SerializeField] private float _speedRotate = 6f;
    private PlayerInput? _playerInput;
    private float _currentRotateZ;
    private float _currentRotateY;
    private bool _isBorder;

    public float CurrentRotateZ => _currentRotateZ;

    public float CurrentRotateY => _currentRotateY;

    public bool IsBorder => _isBorder;

    internal void Setup(float offset, float speedRotate)
    {
        _offset = offset;
        _speedRotate = speedRotate;
    }

    public void ChangeState(bool flag) => _isBorder = flag;

    protected override void Start() => _playerInput = GetComponent<PlayerInput>();

    protected override void Update()
    {
        float clamped = Math.Clamp(_currentRotateZ, -_offset, _offset);
        float target = _isBorder ? 0f : _offset * Input.GetAxis(PlayerInput.MouseX);
        float t = Mathf.Clamp01(_speedRotate * Time.deltaTime);
        _currentRotateZ = clamped + (target - clamped) * t;

        float band = _playerInput?.Offset ?? 0f;
        _currentRotateY = band > 0f ? _offset / band * transform.localPosition.X : 0f;

        // The pitch the vehicle already has is kept; steering only banks and yaws.
        float pitch = Mathf.DeltaAngle(0f, transform.eulerAngles.X);
        transform.rotation = Rotation.Euler(pitch, _currentRotateY, -_currentRotateZ);
    }
}
