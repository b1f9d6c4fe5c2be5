using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The vehicle's aiming line: from the start point towards the target point, cut at the first thing of
/// <c>_layerMask</c> a sphere of radius 1 meets on the way, with a marker at its end. The line's texture
/// repeats <c>_ration</c> times per unit of length when it meets something, 23 times when it runs free.
/// </summary>
public sealed class AimRenderer : Behaviour, IAimLine
{
    public const float CastRadius = 1f;
    public const float FreeTiling = 23f;

    [SerializeField] private Transform? _startPoint;
    [SerializeField] private Transform? _targetPoint;
    [SerializeField] private LayerMask _layerMask;
    [SerializeField] private Material? _material;
    [SerializeField] private float _ration = 1.2f;
    [SerializeField] private Transform? _Aim;
    private LineRenderer? _lineRenderer;
    private float _currentHitDistant = 7f;
    private float _xScaleMaterial;

    public float CurrentHitDistant => _currentHitDistant;

    internal void Setup(Transform startPoint, Transform targetPoint, LayerMask layerMask, Material material, Transform aim, float ration = 1.2f)
    {
        _startPoint = startPoint;
        _targetPoint = targetPoint;
        _layerMask = layerMask;
        _material = material;
        _Aim = aim;
        _ration = ration;
    }

    public void Show()
    {
        gameObject.SetActive(true);
        _Aim?.gameObject.SetActive(true);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        _Aim?.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        if (_lineRenderer is not null) _lineRenderer.positionCount = 2;
        if (_startPoint is not null && _targetPoint is not null)
            _currentHitDistant = Vector3.Distance(_startPoint.position, _targetPoint.position);
        if (_material is not null) _xScaleMaterial = _material.mainTextureScale.X;
    }

    protected override void Update()
    {
        if (_startPoint is null || _targetPoint is null) return;
        var s = _startPoint.position;
        var e = _targetPoint.position;
        var d = e - s;
        var direction = Vec.Normalized(d);

        Vector3 end;
        float tiling;
        // Trigger volumes (bullets, loose parts riding on enemies, field edges) are not what the gun aims at.
        if (Physics.SphereCast(s, CastRadius, d, out var hit, d.Length(), _layerMask, QueryTriggerInteraction.Ignore))
        {
            _currentHitDistant = Vector3.Distance(s, hit.transform.position);
            end = s + direction * _currentHitDistant;
            tiling = _currentHitDistant * _ration;
        }
        else
        {
            end = e;
            tiling = FreeTiling;
            _xScaleMaterial = FreeTiling;
        }

        if (_material is not null) _material.mainTextureScale = new Vector2(tiling, 1f);
        if (_Aim is not null)
        {
            _Aim.position = end;
            _Aim.rotation = Rotation.LookRotation(d, Vec.Up, _Aim.rotation);
        }
        if (_lineRenderer is not null)
        {
            _lineRenderer.SetPosition(0, s);
            _lineRenderer.SetPosition(1, end);
        }
    }
}
