using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Binds the shared services of a level scene; they live exactly as long as the scene.</summary>
public sealed class SceneInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        var marker = FindObjectOfType<PlayerMarker>(includeInactive: true)
            ?? throw new InvalidOperationException($"Level scene '{gameObject.scene.name}' has no PlayerMarker: the enemies have no player to walk to.");
        Container.BindInstance(marker);
        Container.Bind<IEnemyFactory, EnemyFactory>();
        Container.Bind<EnemySpawnHandler>();
        // Every projectile factory of the scene shares these, so that all guns naming one template share one pool.
        Container.BindInstance(new Dictionary<BulletModificator, Pool<BulletModificator>>());
        Container.BindInstance(new Dictionary<BulletMover, Pool<BulletMover>>());
    }
}
