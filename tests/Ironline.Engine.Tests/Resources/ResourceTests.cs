/*
 * Tests how Resources hands out templates and data registered under a path. Host registers the
 * builders, Template notes each build in the caller's list, and Unit counts its Awake calls, so a
 * test can tell building, loading and running apart. Loads return the shared template, and only a
 * copy made with Instantiate wakes up in the scene.
 */
namespace Ironline.Engine.Tests;

public class ResourceTests
{
    public abstract class Unit : Behaviour
    {
        /// <summary>
        /// Static and so shared by both unit types and across tests; a test must zero it before
        /// counting.
        /// </summary>
        public static int awakes;

        protected override void Awake() => awakes++;
    }

    public sealed class Rifleman : Unit { }

    public sealed class Carrier : Unit
    {
        public int spawnCount = 4;
    }

    private static HeadlessHost Host(List<string> built) => new(new HeadlessOptions
    {
        RegisterResources = r =>
        {
            r.RegisterTemplate("Units/All", () => Template<Carrier>("carrier", built));
            r.RegisterTemplate("Units/All", () => new GameObject("crate")); // no unit on it: left out
            r.RegisterTemplate("Units/All", () => Template<Rifleman>("rifleman", built));
            r.RegisterAsset("Data/Waves", () => new List<int> { 1, 2 });
        },
    });

    private static GameObject Template<T>(string name, List<string> built) where T : Unit, new()
    {
        // Runs on each build, so a template built twice would show up twice in the list.
        built.Add(name);
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void LoadAll_gives_the_components_of_the_type_in_registration_order_built_once_and_inert()
    {
        var built = new List<string>();
        using var host = Host(built);
        Unit.awakes = 0;

        var units = Resources.LoadAll<Unit>("Units/All");

        Assert.Equal(new[] { typeof(Carrier), typeof(Rifleman) }, units.Select(u => u.GetType()));
        Assert.Equal(4, ((Carrier)units[0]).spawnCount);           // readable without a copy
        Assert.Equal(0, Unit.awakes);                               // templates never run
        Assert.Null(EngineObject.FindObjectOfType<Unit>(true));     // nor belong to the scene
        // Loading again must give the same object, and the two names in built confirm that neither
        // builder ran a second time.
        Assert.Same(units[1], Resources.LoadAll<Unit>("Units/All")[1]);
        Assert.Equal(new[] { "carrier", "rifleman" }, built);

        var copy = EngineObject.Instantiate(units[1], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(1, Unit.awakes);
        Assert.Same(copy, EngineObject.FindObjectOfType<Rifleman>());
    }

    [Fact]
    public void Data_assets_and_unknown_paths()
    {
        using var host = Host(new List<string>());
        Assert.Equal(new[] { 1, 2 }, Resources.Load<List<int>>("Data/Waves"));
        // An unknown path is not an error: LoadAll gives an empty result and Load gives null.
        Assert.Empty(Resources.LoadAll<Unit>("Units/None"));
        Assert.Null(Resources.Load<Unit>("Units/None"));
    }
}
