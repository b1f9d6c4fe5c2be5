/*
 * Hosts a single scene with just enough in it to create enemies through the game's own container.
 * The constructor describes the scene, and the properties then resolve the factory and the spawn
 * handler from that scene's container. Dispose ends the host.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>One scene with a player marker, the scene installer and the enemy templates: enough to create enemies.</summary>
internal sealed class Arena : IDisposable
{
    /// <summary>
    /// Without its own resources a test gets MiniGame's bare templates. The build action runs last
    /// while the scene is built, when the player marker and the installer already exist.
    /// </summary>
    public Arena(Vector3? marker = null, IPreferenceStore? prefs = null, Action<ResourceRegistry>? resources = null, Action? build = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(new HeadlessOptions
        {
            Scenes = new[]
            {
                new SceneDefinition("Arena", _ =>
                {
                    var player = new GameObject("Player");
                    player.transform.position = marker ?? Vector3.Zero;
                    player.AddComponent<PlayerMarker>();
                    new GameObject("Installer").AddComponent<SceneInstaller>();
                    build?.Invoke();
                }),
            },
            Preferences = Prefs,
            RegisterResources = resources ?? MiniGame.Register,
        });
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Prefs { get; }

    public DiContainer Container => Host.Scene.Container!;

    public EnemyFactory Factory => (EnemyFactory)Container.Resolve<IEnemyFactory>();

    public EnemySpawnHandler Handler => Container.Resolve<EnemySpawnHandler>();

    /// <summary>
    /// The factory chooses by the exact type, so a template for T must be among the registered
    /// resources.
    /// </summary>
    public T Create<T>(Vector3 at) where T : Enemy => (T)Factory.Create(at, typeof(T));

    public void Dispose() => Host.Dispose();
}
