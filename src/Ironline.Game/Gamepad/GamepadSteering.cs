using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Steers the vehicle with the gamepad: the left stick (past a dead zone) or the d-pad moves it sideways within
/// the same band the drag keeps it in, through the same move. Off whenever the drag's steering is off.
/// </summary>
public sealed class GamepadSteering : Behaviour
{
    public const float DeadZone = 0.2f;

    /// <summary>Sideways speed at full stick, in local units per second.</summary>
    [SerializeField] private float _speed = 9f;
    private PlayerInput? _drag;
    private PlayerMove? _move;

    internal void Setup(float speed) => _speed = speed;

    /// <summary>The stick's x with the dead zone taken out and the rest stretched back to -1..1; the d-pad counts as full.</summary>
    public static float Steer()
    {
        if (Input.GetGamepadButton(GamepadButton.DpadLeft)) return -1f;
        if (Input.GetGamepadButton(GamepadButton.DpadRight)) return 1f;
        float x = Input.gamepadLeftStick.X;
        if (MathF.Abs(x) <= DeadZone) return 0f;
        return MathF.Sign(x) * (MathF.Abs(x) - DeadZone) / (1f - DeadZone);
    }

    protected override void Start()
    {
        _drag = GetComponent<PlayerInput>();
        _move = GetComponent<PlayerMove>();
    }

    protected override void Update()
    {
        if (_drag is null || _move is null || !_drag.isActiveAndEnabled || Time.timeScale == 0f) return;
        float steer = Steer();
        if (steer == 0f) return;
        float x = transform.localPosition.X + steer * _speed * Time.deltaTime;
        _move.Move(Math.Clamp(x, -_drag.Offset, _drag.Offset));
    }
}
