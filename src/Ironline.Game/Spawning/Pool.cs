using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Parks finished scene components and hands them out again, oldest first. Owners follow one contract:
/// <see cref="Get"/> when <see cref="IsContain"/>, else create their own; then <see cref="Bind"/> once per hand-out.
/// </summary>
public sealed class Pool<T> where T : Component, IPoolable<T>
{
    private readonly Queue<T> _items = new();
    private readonly Transform _poolCase;
    private readonly Action<T> _return;
    private int _room;

    public Pool(Transform poolCase)
    {
        _poolCase = poolCase;
        _return = Return;
    }

    public bool IsContain => _items.Count > 0;

    /// <summary>Number of parked items.</summary>
    public int Count => _items.Count;

    /// <summary>Takes the oldest parked item, places it, and only then activates it.</summary>
    public T Get(Vector3 startPosition, Quaternion rotation, Transform parent)
    {
        if (_items.Count == 0) throw new InvalidOperationException($"The pool of {typeof(T).Name} is empty; test IsContain first.");
        var item = _items.Dequeue();
        item.transform.SetPositionAndRotation(startPosition, rotation);
        item.transform.SetParent(parent, true);
        item.gameObject.SetActive(true);
        return item;
    }

    public void Bind(T item) => item.OnDispose += _return;

    /// <summary>
    /// Makes room for <paramref name="more"/> items beyond those reserved before (items made ahead that will come
    /// back one day), so that parking them allocates nothing.
    /// </summary>
    public void Reserve(int more)
    {
        _room += more;
        _items.EnsureCapacity(_room);
    }

    /// <summary>
    /// Adds an item made ahead that has never lived: it waits under an inactive holder with its own object
    /// active, so that its first hand-out wakes it exactly as a new copy would wake.
    /// </summary>
    public void Stock(T item) => _items.Enqueue(item);

    private void Return(T item)
    {
        // Unsubscribed first, so that a second dispose raised by the disabling steps parks nothing twice.
        item.OnDispose -= _return;
        item.gameObject.SetActive(false);
        item.transform.SetParent(_poolCase, true);
        _items.Enqueue(item);
    }
}
