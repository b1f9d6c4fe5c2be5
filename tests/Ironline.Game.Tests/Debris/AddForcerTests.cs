/*
 * Checks the kick against a second random source with the same seed, which replays the expected
 * draws. The piece is enabled once while the host builds its scene and once more by switching it
 * off and on, and both times the spin is read at once and the velocity after one step.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The kick of a loose piece: a force (a, 300, b) over one physics step and a random spin, on every enable.</summary>
public class AddForcerTests
{
    [Fact]
    public void Each_enable_kicks_with_two_whole_numbers_then_a_spin_drawn_in_that_order()
    {
        const float mass = 2f, dt = 1f / 60f;
        Rigidbody body = null!;
        using var host = new HeadlessHost(_ =>
        {
            // Seeded before the component is added, so the first kick takes the first draws of the
            // sequence.
            GameRandom.InitState(5);
            var go = new GameObject("Piece");
            go.transform.position = new Vector3(0f, 10f, 0f);
            body = go.AddComponent<Rigidbody>();
            body.mass = mass;
            body.angularDrag = 0f;
            go.AddComponent<AddForcer>().Setup(body);
        });
        var expected = new RandomSource(5);

        for (int kick = 0; kick < 2; kick++)
        {
            int a = expected.Range(0, 100), b = expected.Range(0, 100);
            var spin = expected.InsideUnitSphere();
            if (kick == 1)
            {
                // Clears the speed left from the first kick, so the check below sees the second
                // alone. The spin is not cleared: the new one must replace it, not add to it.
                body.velocity = Vector3.Zero;
                body.gameObject.SetActive(false);
                body.gameObject.SetActive(true);
            }
            // The spin is there before any step, while the force acts only in the next one.
            Assert.Equal(spin, body.angularVelocity);
            host.Step();
            // Force over mass times the step, plus one step of gravity. An upward force of 300 on
            // mass 2 for 1/60 s gives 2.5 units per second before gravity.
            var v = new Vector3(a, AddForcer.UpForce, b) / mass * dt + Physics.gravity * dt;
            AimRendererTests.AssertNear(v, body.velocity, 0.05f);
        }
    }
}
