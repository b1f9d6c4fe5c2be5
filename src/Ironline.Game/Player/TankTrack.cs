using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Scrolls a track's texture all the time, in game time, so the treads seem to run.</summary>
public sealed class TankTrack : Behaviour
{
    [SerializeField] private Material? _material;
    [SerializeField] private float _speed = 1f;
    private float _currentOffset;

    internal void Setup(Material material, float speed)
    {
        _material = material;
        _speed = speed;
    }

    protected override void Update()
    {
        if (_material is null) return;
        float x = _material.mainTextureOffset.X;
        _currentOffset += Time.deltaTime * _speed;
        _material.SetTextureOffset(Material.MainTexSlot, new Vector2(x, _currentOffset));
    }
}
