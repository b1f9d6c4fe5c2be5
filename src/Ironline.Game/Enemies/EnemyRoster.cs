using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The enemies live in a scene, in the order they came on: homing bullets pick their target here
/// instead of asking the physics world for every collider within their reach.
/// </summary>
public sealed class EnemyRoster : SceneSystem
{
    private readonly List<Enemy?> _enemies = new();
    private int _holes;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() => Compact();

    internal void Add(Enemy enemy)
    {
        if (enemy.rosterSlot >= 0) return;
        enemy.rosterSlot = _enemies.Count;
        _enemies.Add(enemy);
    }

    internal void Remove(Enemy enemy)
    {
        int slot = enemy.rosterSlot;
        if (slot < 0 || slot >= _enemies.Count || !ReferenceEquals(_enemies[slot], enemy)) return;
        _enemies[slot] = null;
        enemy.rosterSlot = -1;
        _holes++;
    }

    /// <summary>The live enemy whose position is nearest within <paramref name="radius"/>; the earlier arrival wins a tie.</summary>
    public Enemy? Nearest(Vector3 position, float radius)
    {
        Enemy? best = null;
        float bestDistance = radius * radius;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy is null || enemy.IsGone || enemy.gameObject.IsGone) continue;
            float d = Vector3.DistanceSquared(position, enemy.transform.position);
            if (d < bestDistance || (best is null && d == bestDistance))
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }

    private void Compact()
    {
        if (_holes <= 16 || _holes * 2 <= _enemies.Count) return;
        int w = 0;
        for (int r = 0; r < _enemies.Count; r++)
            if (_enemies[r] is { } e)
            {
                e.rosterSlot = w;
                _enemies[w++] = e;
            }
        _enemies.RemoveRange(w, _enemies.Count - w);
        _holes = 0;
    }

    public override void OnUnload()
    {
        foreach (var e in _enemies)
            if (e is not null) e.rosterSlot = -1;
        _enemies.Clear();
    }
}
