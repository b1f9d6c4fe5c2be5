/*
 * Checks which services SceneInstaller hands to the components of a scene, by loading small level
 * scenes in a headless host. Two Probe components record what their Construct method receives, and
 * the test compares those references within one load and again after a reload.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class SceneInstallerTests
{
    /// <summary>A scene component that takes every shared service the installer binds.</summary>
    private sealed class Probe : Behaviour
    {
        public EnemySpawnHandler? Handler;
        public IEnemyFactory? Factory;
        public PlayerMarker? Marker;

        /// <summary>
        /// Nothing here calls this method: the fields are filled while the scene loads, so a null
        /// Handler means that no services were delivered.
        /// </summary>
        public void Construct(EnemySpawnHandler handler, IEnemyFactory factory, PlayerMarker marker)
        {
            Handler = handler;
            Factory = factory;
            Marker = marker;
        }
    }

    private static HeadlessOptions Level(Action build) => new()
    {
        Scenes = new[] { new SceneDefinition("Level", _ => build()) },
        RegisterResources = MiniGame.Register,
    };

    [Fact]
    public void Every_component_of_a_scene_shares_one_handler_one_factory_and_the_scenes_marker_and_a_reload_makes_new_ones()
    {
        PlayerMarker marker = null!;
        using var host = new HeadlessHost(Level(() =>
        {
            marker = new GameObject("Vehicle").AddComponent<PlayerMarker>();
            new GameObject("SceneInstaller").AddComponent<SceneInstaller>();
            new GameObject("A").AddComponent<Probe>();
            new GameObject("B").AddComponent<Probe>();
        }));
        var (a, b) = Probes();

        Assert.NotNull(a.Handler);
        Assert.Same(a.Handler, b.Handler);
        Assert.Same(a.Factory, b.Factory);
        Assert.IsType<EnemyFactory>(a.Factory);
        Assert.Same(marker, a.Marker);
        // Two components asked for the factory, yet the scene may hold just one object with its
        // case name.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == EnemyFactory.EnemyCaseName);

        // The factory registers what it creates with the same handler the components received.
        a.Factory!.Create(Vector3.Zero, typeof(Soldier));
        Assert.Equal(1, b.Handler!.CurrentLiveEnemy);

        var first = a.Handler;
        SceneManager.LoadScene(0);
        // The step lets the requested load take place before the probes are looked up again.
        host.Step();
        var (again, _) = Probes();
        Assert.NotSame(first, again.Handler);
        Assert.Equal(0, again.Handler!.CountSpawnEnemy);
    }

    [Fact]
    public void A_level_scene_without_a_player_marker_fails_with_a_message_naming_it()
    {
        var error = Record.Exception(() =>
        {
            // The host's constructor builds the scene, so the exception comes from there and the
            // body needs no further step.
            using var host = new HeadlessHost(Level(() => new GameObject("SceneInstaller").AddComponent<SceneInstaller>()));
        });
        Assert.Contains("has no PlayerMarker", Assert.IsType<InvalidOperationException>(error).Message);
    }

    private static (Probe A, Probe B) Probes()
    {
        var probes = EngineObject.FindObjectsOfType<Probe>();
        // A scene with a single probe yields that probe twice instead of an index error.
        return (probes[0], probes.Count > 1 ? probes[1] : probes[0]);
    }
}
