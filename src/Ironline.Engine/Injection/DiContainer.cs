using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Ironline.Engine;

/// <summary>
/// Injection container of one scene (or of the whole game, as the parent of every scene's container).
/// Bindings are single instances: an existing object, or a class created on first request through its
/// constructor. Components receive their services through methods named <c>Construct</c>.
/// </summary>
public sealed class DiContainer
{
    private sealed class Binding(Type concrete, object? instance)
    {
        public Type Concrete { get; } = concrete;
        public object? Instance { get; set; } = instance;
        public bool Creating { get; set; }
    }

    /// <summary>
    /// A <c>Construct</c> method, read once per class, as a compiled call that resolves each of its arguments from the
    /// container it is given, in order, before calling: no array of arguments per call.
    /// </summary>
    internal sealed class ConstructMethod(Action<object, DiContainer> call)
    {
        public Action<object, DiContainer> Call { get; } = call;
    }

    private static readonly ConcurrentDictionary<Type, ConstructMethod[]> s_constructMethods = new();
    // Parts of a copy being injected; a stack, since a Construct method may instantiate in turn.
    [ThreadStatic] private static Stack<List<Component>>? t_parts;
    private readonly Dictionary<Type, Binding> _bindings = new();
    private readonly DiContainer? _parent;

    public DiContainer(DiContainer? parent = null) => _parent = parent;

    /// <summary>Binds a type to an existing instance.</summary>
    public void BindInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        Add(typeof(T), new Binding(instance.GetType(), instance));
    }

    /// <summary>Binds a contract to a class created on first request with constructor injection.</summary>
    public void Bind<TContract, TConcrete>() where TConcrete : class, TContract
        => Add(typeof(TContract), new Binding(typeof(TConcrete), null));

    /// <summary>Binds a class as a single instance created on first request.</summary>
    public void Bind<T>() where T : class => Add(typeof(T), new Binding(typeof(T), null));

    private void Add(Type contract, Binding binding)
    {
        if (_bindings.ContainsKey(contract))
            throw new InvalidOperationException($"{contract.Name} is already bound in this container.");
        _bindings.Add(contract, binding);
    }

    public bool HasBinding(Type contract) => _bindings.ContainsKey(contract) || (_parent?.HasBinding(contract) ?? false);

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type contract)
    {
        if (contract == typeof(DiContainer)) return this;
        // The nearest container up the chain that binds it, each asked once.
        for (var c = this; c is not null; c = c._parent)
            if (c._bindings.TryGetValue(contract, out var b)) return c.Materialise(contract, b);
        throw new InvalidOperationException($"Nothing is bound for {contract.Name}; add a binding to the scene's installer.");
    }

    private object Materialise(Type contract, Binding b)
    {
        if (b.Instance is not null) return b.Instance;
        if (b.Creating) throw new InvalidOperationException($"{contract.Name} depends on itself through its constructor.");
        b.Creating = true;
        try
        {
            var ctor = b.Concrete.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                ?? throw new InvalidOperationException($"{b.Concrete.Name} has no public constructor.");
            var args = ctor.GetParameters().Select(p => Resolve(p.ParameterType)).ToArray();
            object created;
            try { created = ctor.Invoke(args); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            b.Instance = created;
            Inject(created);
            return created;
        }
        finally
        {
            b.Creating = false;
        }
    }

    /// <summary>Calls every <c>Construct</c> method of the object (base classes first) with resolved arguments.</summary>
    public void Inject(object target) => Call(target, ConstructMethods(target.GetType()));

    private void Call(object target, ConstructMethod[] methods)
    {
        foreach (var m in methods) m.Call(target, this);
    }

    /// <summary>Injects every component of the object and its descendants, active or not.</summary>
    public void InjectGameObject(GameObject root)
    {
        var spare = t_parts ??= new Stack<List<Component>>();
        var parts = spare.Count > 0 ? spare.Pop() : new List<Component>();
        try
        {
            root.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var c in parts) Inject(c);
        }
        finally
        {
            parts.Clear();
            spare.Push(parts);
        }
    }

    /// <summary>
    /// Injects the parts of a fresh copy, as <see cref="InjectGameObject"/> would (depth first, each object's parts in
    /// order), with each class's methods found through its copy plan instead of looked up per part.
    /// </summary>
    internal void InjectCopy(HierarchyPlan plan, CopyMap.Slot[] copies)
    {
        var plans = plan.Plans;
        foreach (int i in plan.injected ??= PartsWithConstructMethods(plans)) Call(copies[i].Copy!, plans[i]!.constructMethods!);
    }

    /// <summary>The places, in order, of the parts whose class has <c>Construct</c> methods, worked out once per plan.</summary>
    private static int[] PartsWithConstructMethods(CopyPlan?[] plans)
    {
        var at = new List<int>();
        for (int i = 0; i < plans.Length; i++)
        {
            var partPlan = plans[i];
            if (partPlan is null) continue;
            if ((partPlan.constructMethods ??= ConstructMethods(partPlan.Type)).Length > 0) at.Add(i);
        }
        return at.ToArray();
    }

    /// <summary>
    /// Copies a template into the scene and injects every component of the copy before any of its
    /// creation steps run; the copy is activated (if its template is active) before this returns.
    /// </summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, this);

    public GameObject InstantiatePrefab(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(original, position, rotation, parent);

    private static ConstructMethod[] ConstructMethods(Type type) => s_constructMethods.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        return chain.SelectMany(x => x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == "Construct" && !m.IsGenericMethodDefinition && m.GetBaseDefinition() == m)
            .Select(Compile)
            .ToArray();
    });

    private static readonly MethodInfo s_resolve = typeof(DiContainer).GetMethod(nameof(Resolve), new[] { typeof(Type) })!;

    /// <summary>
    /// A direct call of a <c>Construct</c> method whose arguments are resolved, first to last, before it runs (a
    /// binding missing for any of them stops it before the call): an exception it throws reaches the caller as
    /// itself, as it did through reflection with its wrapper taken off.
    /// </summary>
    private static ConstructMethod Compile(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var container = Expression.Parameter(typeof(DiContainer), "container");
        var values = method.GetParameters().Select(p =>
            (Expression)Expression.Convert(Expression.Call(container, s_resolve, Expression.Constant(p.ParameterType, typeof(Type))), p.ParameterType));
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, values);
        return new ConstructMethod(Expression.Lambda<Action<object, DiContainer>>(call, target, container).Compile());
    }
}
