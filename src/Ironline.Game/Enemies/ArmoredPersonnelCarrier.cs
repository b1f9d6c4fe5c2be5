using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The armoured carrier: drives to a random point of the lane when new and unloads a squad there.</summary>
public sealed class ArmoredPersonnelCarrier : Enemy
{
    [SerializeField] private APCSpawner? _apcSpawner;

    public APCSpawner? ApcSpawner => _apcSpawner;

    internal void SetSpawner(APCSpawner spawner) => _apcSpawner = spawner;

    protected override void Start()
    {
        base.Start();
        SetTargetPosition(GameRandom.Range(-Offset, Offset));
    }
}
