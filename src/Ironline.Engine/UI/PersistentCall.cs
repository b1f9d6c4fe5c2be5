using System.Reflection;

namespace Ironline.Engine;

/// <summary>
/// A designer-set call of an event: a method by name on a component or scene object, with at most one
/// argument. It is designer data, so copying a template copies it and points it at the copy's objects.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The object whose method is called; a missing or destroyed target is skipped.</summary>
    public EngineObject? target;

    public string methodName = "";

    public PersistentArgument argument = PersistentArgument.None;

    public bool boolArgument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";

    private MethodInfo? _method;
    private Type? _methodOwner;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }

    /// <summary>Calls the method; throws when the target has no such method.</summary>
    public void Invoke()
    {
        if (target is null || target.IsDestroyed) return;
        var method = Resolve(target.GetType());
        method.Invoke(target, ArgumentArray());
    }

    private MethodInfo Resolve(Type type)
    {
        if (_method is not null && _methodOwner == type) return _method;
        var parameters = ParameterTypes();
        _method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null)
            ?? throw new MissingMethodException($"'{target!.name}' ({type.Name}) has no method {methodName}({string.Join(", ", parameters.Select(p => p.Name))}) for a button call.");
        _methodOwner = type;
        return _method;
    }

    private Type[] ParameterTypes() => argument switch
    {
        PersistentArgument.Bool => new[] { typeof(bool) },
        PersistentArgument.Int => new[] { typeof(int) },
        PersistentArgument.Float => new[] { typeof(float) },
        PersistentArgument.String => new[] { typeof(string) },
        _ => Type.EmptyTypes,
    };

    private object?[]? ArgumentArray() => argument switch
    {
        PersistentArgument.Bool => new object?[] { boolArgument },
        PersistentArgument.Int => new object?[] { intArgument },
        PersistentArgument.Float => new object?[] { floatArgument },
        PersistentArgument.String => new object?[] { stringArgument },
        _ => null,
    };
}
