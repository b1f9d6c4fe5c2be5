/*
 * Checks the order in which a ring of screen pieces hands them out, using three plain game
 * objects. Take only picks an index; the Show helper activates the piece, as a user of the ring
 * must.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The fixed set behind damage numbers and pops: a free piece first, else the oldest, and each piece hides at the end of its life.</summary>
public class ScreenPieceRingTests
{
    [Fact]
    public void A_free_piece_is_taken_before_the_oldest_and_a_piece_hides_once_its_life_is_over()
    {
        using var host = new HeadlessHost(_ => { });
        host.Step();
        var pieces = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        foreach (var p in pieces) p.SetActive(false);
        var ring = new ScreenPieceRing(pieces);

        int[] taken = { Show(ring, pieces), Show(ring, pieces), Show(ring, pieces) };
        Assert.Equal(new[] { 0, 1, 2 }, taken);
        // The ages differ so that A, at 0.5, is clearly the oldest. With no piece free, it is
        // taken again and its age starts from zero.
        float[] ages = { 0.5f, 0.2f, 0.1f };
        for (int i = 0; i < 3; i++) Assert.True(ring.Grow(i, ages[i], life: 1f));

        Assert.Equal(0, Show(ring, pieces));
        Assert.Equal(0f, ring.Age(0));
        Assert.Equal(3, ring.Live);

        // C goes from 0.1 to 1.1, past its life of 1, and is hidden. Growing it again still
        // returns false, and being free it is taken next, ahead of the older B.
        Assert.False(ring.Grow(2, 1f, life: 1f));
        Assert.False(pieces[2].activeSelf);
        Assert.False(ring.Grow(2, 0.1f, life: 1f));
        Assert.Equal(2, Show(ring, pieces));

        ring.Clear();
        Assert.Equal(0, ring.Live);
    }

    private static int Show(ScreenPieceRing ring, GameObject[] pieces)
    {
        int i = ring.Take();
        pieces[i].SetActive(true);
        return i;
    }
}
