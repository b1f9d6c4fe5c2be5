using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The bookkeeping of a fixed set of screen pieces under one parent (floating labels, pops): which of them show,
/// how long each has shown, and which to take next, a free one or else the oldest, so a burst of effects never
/// makes more objects than the set holds.
/// </summary>
internal sealed class ScreenPieceRing
{
    private readonly GameObject[] _pieces;
    private readonly float[] _age;
    private int _next;

    public ScreenPieceRing(GameObject[] pieces)
    {
        _pieces = pieces;
        _age = new float[pieces.Length];
    }

    public int Count => _pieces.Length;

    /// <summary>Pieces on the screen now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var piece in _pieces) if (piece.activeSelf) n++;
            return n;
        }
    }

    public float Age(int i) => _age[i];

    /// <summary>A free piece, or the oldest one when all are showing, with its age set back to 0.</summary>
    public int Take()
    {
        int oldest = 0;
        for (int k = 0; k < _pieces.Length; k++)
        {
            int i = (_next + k) % _pieces.Length;
            if (!_pieces[i].activeSelf)
            {
                _next = (i + 1) % _pieces.Length;
                oldest = i;
                break;
            }
            if (_age[i] > _age[oldest]) oldest = i;
        }
        _age[oldest] = 0f;
        return oldest;
    }

    /// <summary>Ages a showing piece by <paramref name="dt"/>; true while it lives, false (and hidden) once past <paramref name="life"/> or when it does not show.</summary>
    public bool Grow(int i, float dt, float life)
    {
        if (!_pieces[i].activeSelf) return false;
        _age[i] += dt;
        if (_age[i] < life) return true;
        _pieces[i].SetActive(false);
        return false;
    }

    public void Clear()
    {
        foreach (var piece in _pieces) piece.SetActive(false);
    }
}
