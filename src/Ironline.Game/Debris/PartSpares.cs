using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The scene's thrown-off part copies that are not flying: each riding part brings one when its enemy first runs,
/// and each thrown copy comes back once it has sunk. Copies are kept by the kind of enemy and the part's name, so
/// a part of any enemy of that kind can throw one, and a battle of short lives needs no new copies once it runs.
/// </summary>
public sealed class PartSpares : SceneSystem
{
    public const string HolderName = "SpareParts";

    private readonly Dictionary<(Type Kind, string Part), Queue<Droper>> _spares = new();
    private GameObject? _holder;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>Copies of the part named <paramref name="part"/> of <paramref name="kind"/> waiting to be thrown.</summary>
    public int Count(Type kind, string part) => _spares.TryGetValue((kind, part), out var queue) ? queue.Count : 0;

    /// <summary>A waiting copy of the part, the longest waiting first; null when there is none.</summary>
    internal Droper? Take((Type, string) key)
    {
        if (!_spares.TryGetValue(key, out var queue)) return null;
        while (queue.Count > 0)
        {
            var spare = queue.Dequeue();
            if (!spare.IsGone) return spare;
        }
        return null;
    }

    /// <summary>Takes a copy back: it waits inactive where it is.</summary>
    internal void Park((Type, string) key, Droper copy)
    {
        if (!_spares.TryGetValue(key, out var queue)) _spares.Add(key, queue = new Queue<Droper>());
        queue.Enqueue(copy);
    }

    /// <summary>
    /// Makes a copy of a riding part to wait with the others. It is made under an inactive holder, so it does not
    /// wake until it is thrown, as a copy made at that moment would.
    /// </summary>
    internal Droper Reserve((Type, string) key, Droper part)
    {
        var copy = EngineObject.Instantiate(part, part.transform.position, part.transform.rotation, Holder());
        // Its colliders' lists come now as well, so that its first wake when thrown allocates nothing.
        Collider.PrepareAll(copy.gameObject);
        Park(key, copy);
        return copy;
    }

    private Transform Holder()
    {
        if (_holder == null || _holder.IsGone)
        {
            _holder = new GameObject(HolderName);
            _holder.SetActive(false);
        }
        return _holder.transform;
    }

    public override void OnUnload() => _spares.Clear();
}
