using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ironline.Engine;

/// <summary>
/// How one class is copied when its object is cloned: its designer fields (public and not read-only, or
/// marked <see cref="SerializeFieldAttribute"/>), worked out once per class. Scene references into the
/// copied hierarchy are remapped; lists, arrays and [Serializable] classes are copied deeply; events,
/// runtime collections and other state are left as the fresh instance made them. The copy of a class is
/// compiled once into one delegate that reads and writes its fields directly (no reflection and no boxing
/// per field), since every instantiated enemy, bullet and wreck goes through it.
/// </summary>
internal sealed class CopyPlan
{
    private enum Kind { Plain, EngineRef, Array, List, Nested, Shared }

    private readonly record struct FieldCopy(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();
    private readonly FieldCopy[] _fields;
    private Action<object, object, CopyMap>? _compiled;

    private readonly Type _type;
    private Func<Component>? _maker;
    private BehaviourTypeInfo? _behaviour;

    /// <summary>The class's <c>Construct</c> methods, kept here by the injection container once it has read them.</summary>
    internal DiContainer.ConstructMethod[]? constructMethods;

    /// <summary>True when the class hears of being saved and loaded, so a copy calls it before and after its fields are copied.</summary>
    public readonly bool HearsLoading;

    /// <summary>False for a class without designer fields (a transform, say): its copy has nothing to take over.</summary>
    public readonly bool CopiesAnything;

    /// <summary>
    /// True when every field of the class is a designer field this plan copies: a fresh instance written by the
    /// plan then ends up exactly as a new one would, whatever its constructor left in it.
    /// </summary>
    private readonly bool CopiesEveryField;

    private CopyPlan(Type type)
    {
        _type = type;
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
        CopiesEveryField = _fields.Length == InstanceFieldCount(type);
        HearsLoading = typeof(ISerializationCallbackReceiver).IsAssignableFrom(type);
        IsBehaviour = typeof(Behaviour).IsAssignableFrom(type);
        CopiesAnything = _fields.Length > 0;
    }

    private static int InstanceFieldCount(Type type)
    {
        int count = 0;
        for (var t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            count += t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length;
        return count;
    }

    /// <summary>The class whose copies this plan makes.</summary>
    public Type Type => _type;

    public static CopyPlan For(Type type) => s_plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>A fresh component of the plan's class (which must be one), so a copy looks its class up once per part.</summary>
    public Component MakeComponent()
    {
        var c = (_maker ??= ComponentFactory.MakerFor(_type))();
        // The class's hooks, looked up here once for every copy instead of once per new behaviour.
        if (IsBehaviour) Unsafe.As<Behaviour>(c).typeInfo = _behaviour ??= BehaviourTypeInfo.Get(_type);
        return c;
    }

    /// <summary>True for a plan of a behaviour class, known once instead of asked of every part a copy makes.</summary>
    public readonly bool IsBehaviour;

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
    public void Copy(object source, object target, CopyMap map)
    {
        var compiled = _compiled ??= Compile(_type);
        if (compiled is not null)
        {
            compiled(source, target, map);
            return;
        }
        CopyByReflection(source, target, map);
    }

    private void CopyByReflection(object source, object target, CopyMap map)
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

    private static readonly MethodInfo s_remap = typeof(CopyPlan).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!;

    /// <summary>
    /// One delegate doing what <see cref="CopyByReflection"/> does, field by field in the same order; null
    /// for a value type (copied whole anyway). Read-only designer fields are set through reflection inside it.
    /// </summary>
    private Action<object, object, CopyMap>? Compile(Type type)
    {
        if (type.IsValueType) return null;
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(CopyMap), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        var ownRecords = OwnRecordFields(type);
        foreach (var fc in _fields)
        {
            Expression value = Expression.Field(from, fc.Field);
            if (ownRecords.Contains(fc.Field))
                value = Expression.Call(typeof(CopyPlan).GetMethod(nameof(CopyRecordInto), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(fc.Field.FieldType), value, Expression.Field(to, fc.Field), map);
            else if (fc.Kind is not (Kind.Plain or Kind.Shared))
                value = TypedCopy(fc, value, map)
                    ?? Expression.Convert(Expression.Call(s_remap, Expression.Convert(value, typeof(object)), map), fc.Field.FieldType);
            body.Add(fc.Field.IsInitOnly
                ? Expression.Call(Expression.Constant(fc.Field), s_setValue, Expression.Convert(to, typeof(object)), Expression.Convert(value, typeof(object)))
                : Expression.Assign(Expression.Field(to, fc.Field), value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, CopyMap>>(
            Expression.Block(new[] { from, to }, body), source, target, map).Compile();
    }

    /// <summary>
    /// A copy of a list, array or record field written for its declared type, so that the common cases (lists and
    /// arrays of values, strings or scene references; records of a known class) need no reflection per copy. Null
    /// for the other cases, which go through <see cref="Remap"/>. Each typed copy gives the same result as Remap
    /// and hands a value of another runtime type (a derived list or record) to Remap too.
    /// </summary>
    private static Expression? TypedCopy(FieldCopy fc, Expression value, ParameterExpression map)
    {
        var type = fc.Field.FieldType;
        string? helper = null;
        Type? argument = null;
        if (fc.Kind == Kind.Array && type.GetArrayRank() == 1)
        {
            argument = type.GetElementType()!;
            helper = IsPlain(argument) ? nameof(CopyPlainArray) : typeof(EngineObject).IsAssignableFrom(argument) ? nameof(CopySceneArray) : null;
        }
        else if (fc.Kind == Kind.List)
        {
            argument = type.GetGenericArguments()[0];
            helper = IsPlain(argument) ? nameof(CopyPlainList) : typeof(EngineObject).IsAssignableFrom(argument) ? nameof(CopySceneList) : null;
        }
        else if (fc.Kind == Kind.Nested && !type.IsValueType)
        {
            argument = type;
            helper = nameof(CopyRecord);
        }
        else if (fc.Kind == Kind.EngineRef)
        {
            argument = type;
            helper = nameof(CopySceneReference);
        }
        if (helper is null) return null;
        var method = typeof(CopyPlan).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument!);
        return Expression.Call(method, value, map);
    }

    /// <summary>
    /// Record fields that every fresh instance of <paramref name="type"/> fills with a record of its own (a module
    /// made by a field initialiser, say), of a class whose every field the copy writes. A copy fills that record
    /// instead of throwing it away for a new one: the copy holds the same values either way, and a copy made
    /// of a part with five such modules makes five objects fewer. Worked out by making two fresh instances.
    /// </summary>
    private HashSet<FieldInfo> OwnRecordFields(Type type)
    {
        var own = new HashSet<FieldInfo>();
        var candidates = _fields.Where(fc => fc.Kind == Kind.Nested && !fc.Field.FieldType.IsValueType && !fc.Field.IsInitOnly
            && For(fc.Field.FieldType).CopiesEveryField).ToArray();
        if (candidates.Length == 0) return own;
        object? a, b;
        try
        {
            a = MakeFresh(type);
            b = MakeFresh(type);
        }
        catch (Exception)
        {
            return own; // a class that cannot be made twice here gets new records, as it always did
        }
        if (a is null || b is null) return own;
        foreach (var fc in candidates)
        {
            var first = fc.Field.GetValue(a);
            var second = fc.Field.GetValue(b);
            if (first is not null && second is not null && !ReferenceEquals(first, second)
                && first.GetType() == fc.Field.FieldType && second.GetType() == fc.Field.FieldType)
                own.Add(fc.Field);
        }
        return own;
    }

    private static object? MakeFresh(Type type)
    {
        if (typeof(Component).IsAssignableFrom(type)) return type.IsAbstract ? null : ComponentFactory.Make(type);
        return type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null;
    }

    /// <summary>
    /// As <see cref="CopyRecord{T}"/>, written into <paramref name="own"/>, the fresh copy's own record of the same
    /// class, when it has one that is not the source's.
    /// </summary>
    private static T? CopyRecordInto<T>(T? value, T? own, CopyMap map) where T : class
    {
        if (value is null || own is null || ReferenceEquals(value, own) || value.GetType() != typeof(T) || own.GetType() != typeof(T))
            return CopyRecord(value, map);
        PlanOf<T>.Value.Copy(value, own, map);
        if (own is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
        return own;
    }

    private static readonly ConcurrentDictionary<Type, bool> s_records = new();

    private static bool IsRecordClass(Type type) => s_records.GetOrAdd(type, static t => Attribute.IsDefined(t, typeof(SerializableAttribute)));

    /// <summary>
    /// Values an element copy keeps as they are: plain values, strings, and objects of a sealed class that is none of
    /// the deeply copied kinds (a shared material, say), so that no element of another runtime type can turn up.
    /// </summary>
    private static bool IsPlain(Type t)
        => t.IsValueType || t == typeof(string)
            || (t.IsSealed && !t.IsArray && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
                && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) && !IsRecordClass(t));

    private static T? CopySceneReference<T>(T? value, CopyMap map) where T : EngineObject
        => value is null ? null : (T)map.Find(value);

    private static T[]? CopyPlainArray<T>(T[]? array, CopyMap map)
    {
        if (array is null) return null;
        if (array.GetType() != typeof(T[])) return (T[]?)Remap(array, map);
        // A new array filled from a span rather than a clone, which goes the runtime's slow way round for each array.
        var copy = new T[array.Length];
        array.AsSpan().CopyTo(copy);
        return copy;
    }

    private static T?[]? CopySceneArray<T>(T?[]? array, CopyMap map) where T : EngineObject
    {
        if (array is null) return null;
        if (array.GetType() != typeof(T[])) return (T?[]?)Remap(array, map);
        var copy = new T?[array.Length];
        for (int i = 0; i < array.Length; i++) copy[i] = CopySceneReference(array[i], map);
        return copy;
    }

    private static List<T>? CopyPlainList<T>(List<T>? list, CopyMap map)
    {
        if (list is null) return null;
        if (list.GetType() != typeof(List<T>)) return (List<T>?)Remap(list, map);
        return new List<T>(list);
    }

    private static List<T?>? CopySceneList<T>(List<T?>? list, CopyMap map) where T : EngineObject
    {
        if (list is null) return null;
        if (list.GetType() != typeof(List<T?>)) return (List<T?>?)Remap(list, map);
        var copy = new List<T?>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add(CopySceneReference(list[i], map));
        return copy;
    }

    private static T? CopyRecord<T>(T? value, CopyMap map) where T : class
    {
        if (value is null) return null;
        if (value.GetType() != typeof(T)) return (T?)Remap(value, map);
        var copy = RecordFactory<T>.Make();
        PlanOf<T>.Value.Copy(value, copy, map);
        if (copy is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
        return copy;
    }

    /// <summary>The plan of one record class, looked up once instead of at every record a copy fills.</summary>
    private static class PlanOf<T> where T : class
    {
        public static readonly CopyPlan Value = For(typeof(T));
    }

    /// <summary>Makes empty records of one class: through its public parameterless constructor, else without one.</summary>
    private static class RecordFactory<T> where T : class
    {
        public static readonly Func<T> Make = typeof(T).GetConstructor(Type.EmptyTypes) is not null
            ? Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile()
            : static () => (T)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(T));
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

    private static object? Remap(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.Find(eo);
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
                if (type.IsValueType || !IsRecordClass(type)) return value;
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
