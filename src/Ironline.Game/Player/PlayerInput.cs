using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Reads the drag: while the pointer is held the vehicle's local x follows the "Mouse X" axis, within a
/// band whose half-width is worked out once from the screen, and the banking learns whether it is at an edge.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public const string MouseX = "Mouse X";

    [SerializeField] private float _sensitivity = 8f;
    [SerializeField] private float _screenOffset = 150f;
    /// <summary>Band half-width used when the scene has no camera to measure the screen with.</summary>
    [SerializeField] private float _offsetWithoutCamera = 3f;
    private PlayerRotate? _playerRotate;
    private PlayerMove? _playerMove;
    private float _screenWidth;
    private float _offset;

    /// <summary>Half-width of the lateral band, in local units.</summary>
    public float Offset => _offset;

    internal void Setup(float sensitivity, float screenOffset = 150f, float offsetWithoutCamera = 3f)
    {
        _sensitivity = sensitivity;
        _screenOffset = screenOffset;
        _offsetWithoutCamera = offsetWithoutCamera;
    }

    protected override void Start()
    {
        _playerRotate = GetComponent<PlayerRotate>();
        _playerMove = GetComponent<PlayerMove>();
        _screenWidth = Screen.width;
        _offset = MeasureBand();
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0)) _playerMove?.Move(GetInputPositionX());
        float x = transform.localPosition.X;
        _playerRotate?.ChangeState(!(-_offset < x && x < _offset));
    }

    private float GetInputPositionX()
    {
        float a = Input.GetAxis(MouseX);
        float x = transform.localPosition.X + a * _sensitivity * Time.deltaTime;
        return Math.Clamp(x, -_offset, _offset);
    }

    /// <summary>The world x under the screen point <c>_screenOffset</c> pixels in from the right edge, at the vehicle's depth.</summary>
    private float MeasureBand()
    {
        var camera = Camera.main;
        if (camera is null) return _offsetWithoutCamera;
        var onScreen = camera.WorldToScreenPoint(transform.position);
        var edge = camera.ScreenToWorldPoint(new Vector3(_screenWidth - _screenOffset, onScreen.Y, onScreen.Z));
        // A margin wider than half the screen would give a negative or empty band; the magnitude keeps it usable.
        return MathF.Abs(edge.X);
    }
}
