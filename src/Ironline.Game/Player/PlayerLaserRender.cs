using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Keeps a beam visual on a muzzle after everything has moved in the frame: at its position, looking along its forward axis.</summary>
public sealed class PlayerLaserRender : Behaviour
{
    [SerializeField] private Transform? _laserPosition;
    [SerializeField] private Material? _material;
    [SerializeField] private float _lenght = 10f;

    internal void Setup(Transform laserPosition, Material? material, float lenght = 10f)
    {
        _laserPosition = laserPosition;
        _material = material;
        _lenght = lenght;
    }

    /// <summary>Repeats the beam's texture <c>_lenght</c> times along it.</summary>
    public void Sizer()
    {
        if (_material is not null) _material.mainTextureScale = new Vector2(1f, _lenght);
    }

    protected override void LateUpdate()
    {
        if (_laserPosition is null) return;
        transform.position = _laserPosition.position;
        transform.rotation = Rotation.LookRotation(_laserPosition.forward, Vec.Up, transform.rotation);
    }
}
