using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Keeps a drone trailing its anchor with a smoothing lag, but never on the anchor's far side: a right-side
/// drone snaps to the anchor's x when the anchor moves right past it, a left-side drone the mirror image.
/// </summary>
public sealed class DroneMover : Behaviour
{
    [SerializeField] private Transform? _dronPosition;
    [SerializeField] private float _speed = 5f;
    [SerializeField] private bool _isRightOffset;
    private Action? _offsetInstaller;

    internal void Setup(Transform anchor, bool isRightOffset, float speed = 5f)
    {
        _dronPosition = anchor;
        _isRightOffset = isRightOffset;
        _speed = speed;
    }

    protected override void OnEnable()
    {
        if (_dronPosition is not null) transform.position = _dronPosition.position;
    }

    protected override void Start() => _offsetInstaller = _isRightOffset ? InstallRightOffset : InstallLeftOffset;

    protected override void Update()
    {
        if (_dronPosition is null) return;
        var anchor = _dronPosition.position;
        var position = transform.position;
        var target = new Vector3(anchor.X, position.Y, anchor.Z);
        float t = Mathf.Clamp01(Time.deltaTime * _speed);
        transform.position = position + (target - position) * t;
        _offsetInstaller?.Invoke();
    }

    public void InstallRightOffset()
    {
        float gap = _dronPosition!.position.X - transform.position.X;
        if (gap > 0f) transform.position += Vec.Right * gap;
    }

    public void InstallLeftOffset()
    {
        float gap = _dronPosition!.position.X - transform.position.X;
        if (gap < 0f) transform.position += Vec.Right * gap;
    }
}
