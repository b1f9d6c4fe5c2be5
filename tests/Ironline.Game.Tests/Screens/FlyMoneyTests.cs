/*
 * Checks how the coin effect spawns its copies: a coin with one child is set up for four copies,
 * stepped once, and its children are inspected, then inspected again after three more seconds.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class FlyMoneyTests
{
    [Fact]
    public void The_coin_scatters_plain_copies_of_itself_as_its_children_in_the_screen_plane_and_leaves_them_there()
    {
        var at = new Vector3(100f, 200f, 5f);
        GameObject coin = null!;
        using var host = new HeadlessHost(_ =>
        {
            coin = new GameObject("Coin");
            coin.transform.position = at;
            new GameObject("Shine").transform.SetParent(coin.transform, false);
            var wallet = new GameObject("Wallet").transform;
            wallet.position = new Vector3(900f, 1800f, 5f);
            // The end point and the tick take no part: the copies stay where they were scattered.
            coin.AddComponent<FlyMoney>().Setup(wallet, count: 4, timeFly: 0.5f, tickTime: 0.05f);
        });
        host.Step();

        // The coin's own Shine child is filtered out by name, so four copies plus Shine give the
        // five children counted at the end.
        var copies = Enumerable.Range(0, coin.transform.childCount).Select(coin.transform.GetChild).Where(c => c.name != "Shine").ToList();
        Assert.Equal(4, copies.Count);
        Assert.Single(EngineObject.FindObjectsOfType<FlyMoney>());
        Assert.All(copies, c =>
        {
            Assert.Null(c.GetComponent<FlyMoney>());
            Assert.Equal(1, c.childCount); // a copy of the coin alone, not of earlier copies
            Assert.Equal(at.Z, c.position.Z, 4);
            Assert.True(Vector2.Distance(new Vector2(c.position.X, c.position.Y), new Vector2(at.X, at.Y)) <= 1f + 1e-4f);
        });

        var placed = copies.Select(c => c.position).ToList();
        // Three seconds is well past the 0.5 s flight time and four ticks of 0.05 s, so a copy
        // that was going to move would have done so.
        host.RunFor(3f);
        Assert.Equal(placed, copies.Select(c => c.position));
        Assert.Equal(5, coin.transform.childCount);
    }
}
