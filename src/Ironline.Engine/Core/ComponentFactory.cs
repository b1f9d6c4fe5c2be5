using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Ironline.Engine;

/// <summary>
/// Makes fresh components of a class through its parameterless constructor, compiled once per class: copying a
/// template makes one component per part, and a reflective construction would cost more than the rest of the copy.
/// </summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> s_makers = new();

    public static Component Make(Type type) => MakerFor(type)();

    /// <summary>The compiled maker of a class, for callers that keep it instead of looking it up per component.</summary>
    public static Func<Component> MakerFor(Type type) => s_makers.GetOrAdd(type, static t => Compile(t));

    private static Func<Component> Compile(Type type)
    {
        // Without a public parameterless constructor the runtime's own construction gives the error it always gave.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) return () => (Component)Activator.CreateInstance(type)!;
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
    }
}
