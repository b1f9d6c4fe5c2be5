namespace Ironline.Engine;

/// <summary>Binary min-heap of (cell, cost) for A*; stale duplicates are skipped by the caller.</summary>
internal sealed class NavMeshOpenList
{
    // Cell and cost side by side: each step of a sift reads one entry instead of two arrays.
    private struct Entry
    {
        public int Cell;
        public float Cost;
    }

    private Entry[] _entries;
    private int _count;

    /// <param name="cells">The mesh's cells: a search pushes each about once, so a heap of that size
    /// seldom grows during a battle.</param>
    public NavMeshOpenList(int cells) => _entries = new Entry[Math.Max(256, cells)];

    public void Clear() => _count = 0;

    public void Push(int cell, float cost)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        var entries = _entries;
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (entries[parent].Cost <= cost) break;
            entries[i] = entries[parent];
            i = parent;
        }
        entries[i].Cell = cell;
        entries[i].Cost = cost;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }
        var entries = _entries;
        cell = entries[0].Cell;
        var last = entries[--_count];
        int count = _count;
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && entries[child + 1].Cost < entries[child].Cost) child++;
            if (entries[child].Cost >= last.Cost) break;
            entries[i] = entries[child];
            i = child;
        }
        entries[i] = last;
        return true;
    }
}
