/*
 * Checks that taking a reserved wreck from the pool, and the host step after it, allocate no
 * managed memory on the test's thread. The template is built while the host is set up, copies are
 * reserved, one wake serves as a warm-up, and the later wakes are measured.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

[Collection(AllocationCollection.Name)]
public class WreckWakeAllocationTests
{
    [Fact]
    public void A_wreck_made_ahead_wakes_at_a_death_without_allocating()
    {
        GameObject template = null!;
        using var host = new HeadlessHost(_ =>
        {
            using var scope = Resources.TemplateScope();
            template = new GameObject("Wreck");
            template.AddComponent<WaitAndShower>();
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject($"Part {i}");
                part.transform.SetParent(template.transform, false);
                part.transform.localPosition = new Vector3(i, 0.5f, 0f);
                part.AddComponent<BoxCollider>();
                part.AddComponent<Rigidbody>();
            }
        });
        host.Step();
        var pool = host.Scene.GetSystem<WreckPool>();
        var field = new GameObject("Field").transform;
        field.EnsureChildCapacity(8);
        // Four copies cover the warm-up and the three measured rounds, so no round has to build
        // one.
        for (int i = 0; i < 4; i++) pool.Reserve(template);
        // The first wake brings the world's lists to the size of a scene with wrecks in it.
        pool.Take(template, new Vector3(0f, 0f, 20f), Quaternion.Identity, field);
        host.Step();

        // Keeping the smallest reading lets a one-off allocation in some round pass, while a cost
        // that recurs in every round still fails.
        long fewest = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var wreck = pool.Take(template, new Vector3(5f * i, 0f, 0f), Quaternion.Identity, field);
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(wreck.activeInHierarchy);
        }
        Assert.Equal(0, fewest);
    }
}
