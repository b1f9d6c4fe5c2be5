/*
 * Tests scene loading together with the injection and deserialization callbacks that belong to it.
 * LoadScene only requests a scene; the next host.Step makes the switch at its end, building the
 * objects, running the Installer's bindings, calling Construct on the consumers and then Awake on
 * the active ones. Consumer.order records that sequence in a static list, so the tests that
 * examine it clear it first. Drawer and Offsets do the same job for deserialization, by noting
 * what had already run when Awake came.
 */
namespace Ironline.Engine.Tests;

public class SceneLoadTests
{
    public interface IFactory { }

    public sealed class Factory : IFactory
    {
        public Factory(DiContainer container, Registry registry)
        {
            Container = container;
            Registry = registry;
            // Makes an object while the service is being constructed, so that tests can look up
            // which scene it landed in and whether it goes away with that scene.
            new GameObject("EnemyCase");
        }

        public DiContainer Container { get; }
        public Registry Registry { get; }
    }

    public sealed class Registry { }

    public sealed class Marker : Behaviour { }

    public sealed class Installer : MonoInstaller
    {
        public override void InstallBindings()
        {
            // Needs the Marker to exist already. BuildLevel creates the installer before the
            // player, so this works because bindings run after the whole scene is built.
            Container.BindInstance(EngineObject.FindObjectOfType<Marker>()!);
            // Factory needs a Registry that is bound only on the next line. The order does not
            // matter, as a service is constructed when it is first asked for.
            Container.Bind<IFactory, Factory>();
            Container.Bind<Registry>();
        }
    }

    public sealed class Consumer : Behaviour
    {
        public static List<string> order = new();
        public string label = "";
        public IFactory? factory;
        public Marker? marker;

        /// <summary>
        /// Called by the injection step of a load, which finds the arguments by their types: the
        /// factory through its interface, the marker through the bound instance.
        /// </summary>
        private void Construct(IFactory f, Marker m)
        {
            factory = f;
            marker = m;
            order.Add($"{label}:Construct");
        }

        protected override void Awake() => order.Add($"{label}:Awake");
        protected override void Start() => order.Add($"{label}:Start");
    }

    private static void BuildLevel(Scene scene)
    {
        new GameObject("installer").AddComponent<Installer>();
        new GameObject("player").AddComponent<Marker>();
        var a = new GameObject("a").AddComponent<Consumer>();
        a.label = "a";
        var hidden = new GameObject("hidden");
        // Deactivated before the Consumer is added. Placing b between a and c makes it visible in
        // the log that b is injected in its turn but skipped by Awake.
        hidden.SetActive(false);
        var b = hidden.AddComponent<Consumer>();
        b.label = "b";
        var c = new GameObject("c").AddComponent<Consumer>();
        c.label = "c";
    }

    /// <summary>
    /// The position in this array is the index LoadScene takes: 0 is Boot, 1 is Level.
    /// </summary>
    private static HeadlessHost TwoScenes() => new(new HeadlessOptions
    {
        Scenes = new[]
        {
            new SceneDefinition("Boot", s => new GameObject("boot")),
            new SceneDefinition("Level", BuildLevel),
        },
    });

    [Fact]
    public void A_runtime_that_collects_after_loads_ends_each_load_with_a_full_collection()
    {
        using var host = TwoScenes();
        host.Runtime.CollectAfterLoad = true;
        // Generation 2 is the oldest, so this counts full collections.
        int before = GC.CollectionCount(2);
        SceneManager.LoadScene(1);
        host.Step();

        Assert.True(GC.CollectionCount(2) > before);
        Assert.Equal(1, host.Scene.buildIndex);
    }

    [Fact]
    public void Every_component_is_injected_before_any_awake_and_start_follows_next_frame()
    {
        Consumer.order.Clear();
        using var host = TwoScenes();
        SceneManager.LoadScene(1);
        host.Step();

        // Had each object been injected and woken in turn, "a:Awake" would stand second. Inactive
        // b gets its Construct but no Awake.
        Assert.Equal(new[] { "a:Construct", "b:Construct", "c:Construct", "a:Awake", "c:Awake" }, Consumer.order);
        host.Step();
        // Skips the five entries of the load frame; b has no Start either, being inactive.
        Assert.Equal(new[] { "a:Start", "c:Start" }, Consumer.order.Skip(5));
    }

    [Fact]
    public void Services_are_single_lazy_instances_with_constructor_injection()
    {
        Consumer.order.Clear();
        using var host = TwoScenes();
        SceneManager.LoadScene(1);
        host.Step();

        var consumers = EngineObject.FindObjectsOfType<Consumer>(includeInactive: true);
        var factory = Assert.IsType<Factory>(consumers[0].factory);
        // The hidden consumer is included and must hold the same factory as the others.
        Assert.All(consumers, c => Assert.Same(factory, c.factory));
        Assert.Same(host.Scene.Container, factory.Container);
        Assert.Same(EngineObject.FindObjectOfType<Marker>(), consumers[1].marker);
        var enemyCase = GameObject.Find("EnemyCase");
        Assert.NotNull(enemyCase);
        // The factory was constructed during the load, and its object must already belong to the
        // new scene, not to the one being replaced.
        Assert.Same(host.Scene, enemyCase!.scene);
    }

    [Fact]
    public void LoadScene_takes_effect_at_the_end_of_the_frame_and_drops_every_old_object()
    {
        using var host = TwoScenes();
        var boot = GameObject.Find("boot")!;
        var log = new List<string>();
        HookLog.On(boot, "boot", log);
        host.Step();

        SceneManager.LoadScene(1);
        // The request alone changes nothing: Boot stays active until the step ends.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        host.Step();

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
        // The variable still holds a reference; a destroyed object compares equal to null through
        // its own == operator. Writing "is null" would bypass that and fail.
        Assert.True(boot == null);
        Assert.Contains("boot:OnDestroy", log);
        Assert.Null(GameObject.Find("boot"));
    }

    [Fact]
    public void A_scene_object_made_during_a_frame_belongs_to_that_scene_and_is_dropped_with_it()
    {
        using var host = TwoScenes();
        SceneManager.LoadScene(1);
        host.Step();
        var enemyCase = GameObject.Find("EnemyCase")!;
        // Loading the scene that is already active builds it anew: the old reference goes dead and
        // a different EnemyCase is found.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.True(enemyCase == null);
        Assert.NotNull(GameObject.Find("EnemyCase"));
    }

    [Fact]
    public void Loading_an_unknown_index_names_it()
    {
        using var host = TwoScenes();
        // The index is checked in the call itself, so no step is needed to see the exception.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(5));
        Assert.Contains("5", e.Message);
    }

    [Fact]
    public void Time_scale_persists_across_scene_loads()
    {
        using var host = TwoScenes();
        Time.timeScale = 0f;
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(0f, Time.timeScale);
    }

    [Serializable]
    public sealed class Offsets : ISerializationCallbackReceiver
    {
        public List<string> names = new();
        /// <summary>
        /// Stays at -1 until the callback runs, which keeps "not told yet" apart from 0, an empty
        /// list.
        /// </summary>
        public int rebuiltFrom = -1;

        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() => rebuiltFrom = names.Count;
    }

    public sealed class Drawer : Behaviour, ISerializationCallbackReceiver
    {
        public Offsets offsets = new();
        public List<Offsets> more = new();
        public string seenInAwake = "";
        public bool loaded;

        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() => loaded = offsets.rebuiltFrom >= 0; // its records are told first

        /// <summary>
        /// Captures the state at the moment of Awake, since looking after the load could not show
        /// the order. It needs at least one entry in more.
        /// </summary>
        protected override void Awake() => seenInAwake = $"{offsets.rebuiltFrom},{more[0].rebuiltFrom},{loaded}";
    }

    [Fact]
    public void Loading_tells_components_and_the_records_in_their_fields_before_any_awake()
    {
        Drawer? drawer = null;
        using var host = new HeadlessHost(_ =>
        {
            // The fields are filled after AddComponent, yet Awake sees them, because it waits
            // until the builder has finished.
            drawer = new GameObject("drawer").AddComponent<Drawer>();
            drawer.offsets.names.AddRange(new[] { "soldier", "tank" });
            drawer.more.Add(new Offsets { names = { "drone" } });
        });

        // Two names in offsets, one in the first entry of more, and True because the component was
        // told after its records.
        Assert.Equal("2,1,True", drawer!.seenInAwake);
    }
}
