/*
 * Checks how DiContainer binds and resolves types and how it injects into copied game objects.
 * Needy and Listener receive their services through a method called Construct, and record what
 * they saw so that a test can tell when and in what order it was called. The injection tests bind
 * their services with a project installer and use the scene's container; the binding and failure
 * tests need no host and make a container of their own.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class ContainerTests
{
    public sealed class Service { }

    public sealed class Needy : Behaviour
    {
        public Service? seenInAwake;
        private Service? _service;

        [SerializeField] private int _hp = 10;
        public int Hp => _hp;

        public void Construct(Service service) => _service = service;

        /// <summary>
        /// Keeps what had been injected by the time Awake ran. An injection that came later would
        /// leave this null.
        /// </summary>
        protected override void Awake() => seenInAwake = _service;
    }

    private sealed class Project : IProjectInstaller
    {
        public void InstallBindings(DiContainer container) => container.Bind<Service>();
    }

    [Fact]
    public void Instantiate_through_the_container_injects_the_copy_before_awake()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ProjectInstaller = new Project() });
        GameObject template;
        using (Resources.TemplateScope())
        {
            template = new GameObject("enemy");
            var child = new GameObject("part");
            child.transform.SetParent(template.transform);
            // Needy sits on the child, so injecting the root alone would not be enough.
            child.AddComponent<Needy>();
        }

        var copy = host.Scene.Container!.Instantiate(template, Vector3.One, Quaternion.Identity);

        var needy = copy.GetComponentInChildren<Needy>()!;
        Assert.NotNull(needy.seenInAwake);
        // Resolving again must give the very object that was injected: one binding, one shared
        // instance.
        Assert.Same(host.Scene.Container.Resolve<Service>(), needy.seenInAwake);
        // The serialized private field comes through the copy with its value.
        Assert.Equal(10, needy.Hp);
    }

    public sealed class CallLog
    {
        public readonly List<string> Calls = new();
    }

    private sealed class LogProject : IProjectInstaller
    {
        public void InstallBindings(DiContainer container) => container.Bind<CallLog>();
    }

    public class Listener : Behaviour
    {
        /// <summary>
        /// GetType gives the run-time type, so this base method logs "a:LoudListener" when it runs
        /// on a LoudListener.
        /// </summary>
        public void Construct(CallLog log) => log.Calls.Add($"{name}:{GetType().Name}");
    }

    public sealed class LoudListener : Listener
    {
        /// <summary>
        /// Does not override the base method: it is private and has another parameter list. Both
        /// are called on a LoudListener, the base one first. The container passes itself as the
        /// second argument, without a binding in LogProject.
        /// </summary>
        private void Construct(CallLog log, DiContainer container) => log.Calls.Add($"{name}:loud");
    }

    [Fact]
    public void A_copy_is_injected_depth_first_each_object_part_by_part_inactive_ones_too_base_class_first()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ProjectInstaller = new LogProject() });
        GameObject template;
        using (Resources.TemplateScope())
        {
            template = new GameObject("root");
            template.AddComponent<Listener>();
            var a = new GameObject("a");
            a.transform.SetParent(template.transform);
            // Switched off together with its child b, to show that injection does not pass over
            // inactive objects.
            a.SetActive(false);
            a.AddComponent<LoudListener>();
            a.AddComponent<Listener>();
            var b = new GameObject("b");
            b.transform.SetParent(a.transform);
            b.AddComponent<Listener>();
            var c = new GameObject("c");
            c.transform.SetParent(template.transform);
            c.AddComponent<Listener>();
        }
        var container = host.Scene.Container!;
        var log = container.Resolve<CallLog>();

        // Twice: the second copy goes by what the first worked out about the template.
        foreach (var _ in new[] { 1, 2 })
        {
            log.Calls.Clear();
            container.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            // An object's components come in the order they were added, then its children. So b,
            // below a, is logged after both parts of a and before a's sibling c.
            Assert.Equal(new[] { "root:Listener", "a:LoudListener", "a:loud", "a:Listener", "b:Listener", "c:Listener" }, log.Calls);
        }
    }

    [Fact]
    public void Plain_instantiate_does_not_inject()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ProjectInstaller = new Project() });
        var live = new GameObject("n");
        // Needy is added while the object is inactive, to hold back Awake. Switching the copy on
        // gives its Awake the chance to run without any Construct before it.
        live.SetActive(false);
        live.AddComponent<Needy>();
        var copy = EngineObject.Instantiate(live, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true);
        Assert.Null(copy.GetComponent<Needy>()!.seenInAwake);
    }

    [Fact]
    public void Resolving_an_unbound_type_names_it()
    {
        var c = new DiContainer();
        var e = Assert.Throws<InvalidOperationException>(() => c.Resolve<Service>());
        Assert.Contains(nameof(Service), e.Message);
    }

    public sealed class Faulty
    {
        /// <summary>
        /// Throws on construction, which happens in Resolve: the Bind call below stands outside the
        /// assertion and must pass.
        /// </summary>
        public Faulty() => throw new InvalidOperationException("no marker in this scene");
    }

    [Fact]
    public void A_constructor_failure_reaches_the_caller_unwrapped()
    {
        var c = new DiContainer();
        c.Bind<Faulty>();
        // Assert.Throws wants this exact type, so a TargetInvocationException around it would fail
        // the test.
        var e = Assert.Throws<InvalidOperationException>(() => c.Resolve<Faulty>());
        Assert.Equal("no marker in this scene", e.Message);
    }

    [Fact]
    public void Binding_twice_is_refused()
    {
        var c = new DiContainer();
        c.Bind<Service>();
        Assert.Throws<InvalidOperationException>(() => c.Bind<Service>());
    }
}
