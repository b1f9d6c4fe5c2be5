namespace Ironline.Engine;

/// <summary>Binary min-heap of (cell, cost) for A*; stale duplicates are skipped by the caller.</summary>
internal sealed class NavMeshOpenList
{
    private int[] _cells = new int[256];
    private float[] _costs = new float[256];
    private int _count;

    public void Clear() => _count = 0;

    public void Push(int cell, float cost)
    {
        if (_count == _cells.Length)
        {
            Array.Resize(ref _cells, _count * 2);
            Array.Resize(ref _costs, _count * 2);
        }
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_costs[parent] <= cost) break;
            _cells[i] = _cells[parent];
            _costs[i] = _costs[parent];
            i = parent;
        }
        _cells[i] = cell;
        _costs[i] = cost;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }
        cell = _cells[0];
        int lastCell = _cells[--_count];
        float lastCost = _costs[_count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _costs[child + 1] < _costs[child]) child++;
            if (_costs[child] >= lastCost) break;
            _cells[i] = _cells[child];
            _costs[i] = _costs[child];
            i = child;
        }
        _cells[i] = lastCell;
        _costs[i] = lastCost;
        return true;
    }
}
