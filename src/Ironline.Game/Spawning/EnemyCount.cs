using Ironline.Engine;

namespace Ironline.Game;

/// <summary>How many enemies of one template a wave throws in.</summary>
[Serializable]
public sealed class EnemyCount
{
    [SerializeField] private Enemy? _enemy;
    [SerializeField] private int _count = 1;

    public EnemyCount()
    {
    }

    public EnemyCount(Enemy? enemy, int count)
    {
        _enemy = enemy;
        _count = count;
    }

    /// <summary>The template; only its class matters when spawning.</summary>
    public Enemy? Enemy => _enemy;

    public int Count => _count;
}
