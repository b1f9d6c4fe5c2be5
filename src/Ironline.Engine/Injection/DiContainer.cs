using System.Collections.Concurrent;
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

    private static readonly ConcurrentDictionary<Type, MethodInfo[]> s_constructMethods = new();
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
        if (_bindings.TryGetValue(contract, out var b)) return Materialise(contract, b);
        if (_parent is not null && _parent.HasBinding(contract)) return _parent.Resolve(contract);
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
    public void Inject(object target)
    {
        foreach (var m in ConstructMethods(target.GetType()))
        {
            var ps = m.GetParameters();
            var args = new object[ps.Length];
            for (int i = 0; i < ps.Length; i++) args[i] = Resolve(ps[i].ParameterType);
            try { m.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    /// <summary>Injects every component of the object and its descendants, active or not.</summary>
    public void InjectGameObject(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) Inject(c);
    }

    /// <summary>
    /// Copies a template into the scene and injects every component of the copy before any of its
    /// creation steps run; the copy is activated (if its template is active) before this returns.
    /// </summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, InjectGameObject);

    public GameObject InstantiatePrefab(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(original, position, rotation, parent);

    private static MethodInfo[] ConstructMethods(Type type) => s_constructMethods.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        return chain.SelectMany(x => x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == "Construct" && !m.IsGenericMethodDefinition && m.GetBaseDefinition() == m)
            .ToArray();
    });
}
