using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironline.Engine;

/// <summary>
/// How one class is copied when its object is cloned: its designer fields (public and not read-only, or
/// marked <see cref="SerializeFieldAttribute"/>), worked out once per class. Scene references into the
/// copied hierarchy are remapped; lists, arrays and [Serializable] classes are copied deeply; events,
/// runtime collections and other state are left as the fresh instance made them.
/// </summary>
internal sealed class CopyPlan
{
    private enum Kind { Plain, EngineRef, Array, List, Nested, Shared }

    private readonly record struct FieldCopy(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();
    private readonly FieldCopy[] _fields;

    private CopyPlan(Type type)
    {
        var fields = new List<FieldCopy>();
        for (var t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool designer = (f.IsPublic && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) || f.IsDefined(typeof(SerializeFieldAttribute));
                if (!designer || f.IsLiteral) continue;
                var kind = KindOf(f.FieldType);
                if (kind is null) continue;
                fields.Add(new FieldCopy(f, kind.Value));
            }
        }
        _fields = fields.ToArray();
    }

    public static CopyPlan For(Type type) => s_plans.GetOrAdd(type, static t => new CopyPlan(t));

    private static Kind? KindOf(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (t.IsValueType || t == typeof(string)) return Kind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineRef;
        if (t.IsArray) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (Attribute.IsDefined(t, typeof(SerializableAttribute)) && !t.IsAbstract) return Kind.Nested;
        if (typeof(IEnumerable).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return null;
        if (t == typeof(object)) return Kind.Shared;
        return Kind.Shared;
    }

    /// <summary>Copies the designer fields of <paramref name="source"/> into <paramref name="target"/>.</summary>
    public void Copy(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fc in _fields)
        {
            var value = fc.Field.GetValue(source);
            fc.Field.SetValue(target, fc.Kind switch
            {
                Kind.Plain => value,
                Kind.Shared => value,
                _ => Remap(value, map),
            });
        }
    }

    /// <summary>
    /// Tells a loaded object, and the [Serializable] records in its designer fields (depth first, innermost
    /// first), that loading is over, so that each rebuilds what it derives from its saved data.
    /// </summary>
    public static void NotifyLoaded(object target, int depth = 0)
    {
        if (depth < MaxDepth)
            foreach (var fc in For(target.GetType())._fields)
                if (fc.Kind is Kind.Nested or Kind.List or Kind.Array) NotifyValue(fc.Field.GetValue(target), depth + 1);
        if (target is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
    }

    // Deeper than this, designer data is taken to be a cycle and is left alone.
    private const int MaxDepth = 10;

    private static void NotifyValue(object? value, int depth)
    {
        switch (value)
        {
            case null or string or EngineObject:
                return;
            case IList list:
                foreach (var item in list) NotifyValue(item, depth);
                return;
            default:
                var type = value.GetType();
                if (!type.IsValueType && Attribute.IsDefined(type, typeof(SerializableAttribute))) NotifyLoaded(value, depth);
                return;
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
            {
                var type = value.GetType();
                if (type.IsValueType || !Attribute.IsDefined(type, typeof(SerializableAttribute))) return value;
                var copy = type.GetConstructor(Type.EmptyTypes) is not null
                    ? Activator.CreateInstance(type)!
                    : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                For(type).Copy(value, copy, map);
                if (copy is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
                return copy;
            }
        }
    }
}
