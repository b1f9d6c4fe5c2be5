namespace Ironline.Engine;

/// <summary>
/// Templates and data assets by resource path. Templates are built on first request, inside the
/// runtime's template library, where they never run their lifecycle; they are cloned into scenes.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, List<Entry>> _byPath = new(StringComparer.Ordinal);

    private sealed class Entry(Func<object> build)
    {
        public object? Built;
        public bool Building;
        public Func<object> Build { get; } = build;
    }

    internal ResourceRegistry(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Adds a template built by code under a path; several may share a path and keep this order.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => Add(path, build);

    /// <summary>Adds a data asset (any object) under a path.</summary>
    public void RegisterAsset(string path, Func<object> build) => Add(path, build);

    private void Add(string path, Func<object> build)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<Entry>();
        list.Add(new Entry(build));
    }

    /// <summary>Every asset under the path that is, or carries a component, of type T, in registration order.</summary>
    public T[] LoadAll<T>(string path) where T : class
    {
        if (!_byPath.TryGetValue(path, out var list)) return Array.Empty<T>();
        var result = new List<T>(list.Count);
        foreach (var e in list)
        {
            var asset = Materialise(path, e);
            if (asset is T direct) result.Add(direct);
            else if (asset is GameObject go && go.GetComponent<T>() is { } c) result.Add(c);
        }
        return result.ToArray();
    }

    /// <summary>The first asset under the path of type T, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        var all = LoadAll<T>(path);
        return all.Length > 0 ? all[0] : null;
    }

    public bool Contains(string path) => _byPath.ContainsKey(path);

    private object Materialise(string path, Entry e)
    {
        if (e.Built is not null) return e.Built;
        if (e.Building) throw new InvalidOperationException($"Resource '{path}' refers to itself while being built.");
        e.Building = true;
        try
        {
            using (_runtime.BeginTemplateScope())
                e.Built = e.Build() ?? throw new InvalidOperationException($"Resource '{path}' was built as null.");
        }
        finally
        {
            e.Building = false;
        }
        return e.Built;
    }
}
