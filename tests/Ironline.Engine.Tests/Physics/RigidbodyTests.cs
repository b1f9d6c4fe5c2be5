/*
 * Checks how rigid bodies fall, collide, rest, sleep and respond to forces, by stepping a
 * HeadlessHost and reading back position and velocity. Thrown builds a body of a chosen shape, and
 * the test then sets its speed, mass or parent before stepping. The ground is either the height
 * set on the static Physics.World or a plain box without a body. One step advances a sixtieth of a
 * second, so a count of 60 is one second of simulated time. Expected positions come from the
 * shapes' half sizes and leave a small tolerance for the solver.
 */
using System.Numerics;
using static Ironline.Engine.Tests.PhysicsFixture;

namespace Ironline.Engine.Tests;

public class RigidbodyTests
{
    public enum Part { Box, Sphere, Capsule }

    /// <summary>
    /// Places the object and sizes its collider before adding the Rigidbody, so the body starts
    /// with its final shape. The box is 0.3 high, which puts its centre 0.15 above whatever it
    /// rests on. The capsule lies along x.
    /// </summary>
    private static Rigidbody Thrown(Part part, Vector3 at)
    {
        var go = new GameObject("part");
        go.transform.position = at;
        switch (part)
        {
            case Part.Box: go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.3f, 0.4f); break;
            case Part.Sphere: go.AddComponent<SphereCollider>().radius = 0.25f; break;
            case Part.Capsule:
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.15f;
                c.height = 0.8f;
                c.direction = 0;
                break;
        }
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The float is the sideways speed along x, and the flag picks the world's ground plane or a
    /// box as the floor.
    /// </summary>
    [Theory]
    [InlineData(Part.Box, -2f, true)]
    [InlineData(Part.Box, 1.3f, false)]
    [InlineData(Part.Sphere, 2f, true)]
    [InlineData(Part.Capsule, 0.5f, true)]
    [InlineData(Part.Capsule, -1f, false)]
    public void A_thrown_part_lands_on_the_ground_and_comes_to_rest(Part part, float r, bool groundPlane)
    {
        using var host = new HeadlessHost(_ => { });
        var world = Physics.World;
        // Both floors have their surface at y = 0, since the box is centred at -0.5 and is 1 high,
        // so the same limits below serve either case.
        if (groundPlane) world.groundHeight = 0f;
        else Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var body = Thrown(part, new Vector3(0, 1.5f, 0));
        body.velocity = new Vector3(r, 2, -4);
        body.angularVelocity = new Vector3(0.3f, -0.5f, 0.6f);

        float lowest = float.MaxValue;
        // Gives the body at most 360 steps, or six seconds, and stops early once it sleeps.
        for (int i = 0; i < 60 * 6 && !body.IsSleeping(); i++)
        {
            host.Step();
            // The lowest point is kept over the whole flight, because a body that sank deep into
            // the floor and was pushed out again would pass a check of its final height alone.
            lowest = MathF.Min(lowest, body.GetComponent<Collider>()!.bounds.min.Y);
        }

        Assert.True(body.IsSleeping(), $"still moving at {body.velocity}");
        var bottom = body.GetComponent<Collider>()!.bounds.min.Y;
        Assert.InRange(bottom, -0.03f, 0.03f);
        Assert.True(lowest > -0.1f, $"sank to {lowest}");
        Assert.True(body.transform.position.Z < -0.5f, "it flew backwards before landing");
        var restingAt = body.transform.position;
        host.Step(30);
        // The comparison is exact: a sleeping body must not drift at all in 30 further steps.
        Assert.Equal(restingAt, body.transform.position);
    }

    [Fact]
    public void A_body_bounces_off_the_ground_and_friction_turns_sliding_into_spin()
    {
        using var host = new HeadlessHost(_ => { });
        Physics.World.groundHeight = 0f;
        var ball = Thrown(Part.Sphere, new Vector3(0, 3, 0));
        ball.GetComponent<Collider>()!.sharedMaterial = new PhysicsMaterial(0.8f, 0.6f);
        ball.velocity = new Vector3(3, 0, 0);
        bool wentDown = false, bounced = false;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // A fast fall must be seen before an upward speed counts as a bounce, so the two flags
            // have to be set in this order.
            if (ball.velocity.Y < -3f) wentDown = true;
            if (wentDown && ball.velocity.Y > 2f) bounced = true;
        }
        Assert.True(bounced);
        // The ball's radius is 0.25, so a centre above 0.2 after two seconds means it has not sunk
        // through the floor.
        Assert.True(ball.transform.position.Y > 0.2f);
        // Rolling towards +x spins the ball about -z.
        Assert.True(ball.angularVelocity.Z < -1f, $"spin {ball.angularVelocity}");
    }

    [Fact]
    public void AddForce_acts_during_the_next_step_scaled_by_step_and_mass()
    {
        using var host = new HeadlessHost(_ => { });
        var body = Thrown(Part.Box, Vector3.Zero);
        // Without gravity the applied force is the only thing that changes the velocity, so it can
        // be compared directly.
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(30, 300, 60));
        // AddForce only stores the force; the velocity stays at zero until a step applies it.
        Assert.Equal(Vector3.Zero, body.velocity);
        host.Step();
        // Force divided by mass and multiplied by the step's length gives (0.25, 2.5, 0.5).
        var expected = new Vector3(30, 300, 60) / 2f / 60f;
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, $"{body.velocity}");
        host.Step();
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, "the force lasts one step only");
        body.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        // An impulse acts at once, with no step in between, and is divided by mass only: 4 / 2 =
        // 2.
        Assert.Equal(expected.Z + 2f, body.velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_rides_with_its_parent_and_falls_once_detached_and_released()
    {
        using var host = new HeadlessHost(_ => { });
        var vehicle = new GameObject("vehicle");
        var part = Thrown(Part.Box, new Vector3(0, 2, 0));
        part.transform.SetParent(vehicle.transform);
        part.isKinematic = true;
        host.Step(10);
        // Ten steps without falling show that gravity leaves a kinematic body alone.
        Assert.Equal(new Vector3(0, 2, 0), part.transform.position);

        vehicle.transform.position = new Vector3(3, 0, 1);
        host.Step(5);
        Assert.Equal(new Vector3(3, 2, 1), part.transform.position);

        // Detaching keeps the body at its place in the world, so it falls from (3, 2, 1).
        part.transform.SetParent(null);
        part.isKinematic = false;
        host.Step(30);
        Assert.True(part.transform.position.Y < 1f);
        // Moving the old parent back must no longer carry the part, so its x stays at 3.
        vehicle.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(3f, part.transform.position.X, 3);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var host = new HeadlessHost(_ => { });
        var body = Thrown(Part.Sphere, new Vector3(0, 5, 0));
        body.velocity = new Vector3(1, 0, 0);
        // The time scale is static, so it is set back to 1 below. The velocity given before the
        // pause must survive it and move the ball in the first running step.
        Time.timeScale = 0f;
        host.Step(20);
        Assert.Equal(new Vector3(0, 5, 0), body.transform.position);
        Time.timeScale = 1f;
        host.Step();
        Assert.True(body.transform.position.Y < 5f && body.transform.position.X > 0f);
    }

    [Fact]
    public void A_static_box_blocks_a_body_until_it_is_made_a_trigger()
    {
        using var host = new HeadlessHost(_ => { });
        var shelf = Box("shelf", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        var body = Thrown(Part.Box, new Vector3(0, 3, 0));
        host.Step(120);
        // The shelf's top is at 1.1 and half the box is 0.15, so the body should rest at 1.25.
        Assert.InRange(body.transform.position.Y, 1.2f, 1.3f);

        // The switch is made on the shelf alone; the body resting on it must lose its support
        // without any call of its own.
        shelf.GetComponent<BoxCollider>()!.isTrigger = true;
        host.Step(60);
        Assert.True(body.transform.position.Y < 0f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_support_goes_and_when_pushed()
    {
        using var host = new HeadlessHost(_ => { });
        var shelf = Box("shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var body = Thrown(Part.Box, new Vector3(0, 0.5f, 0));
        // RunUntil stops when the condition holds or the step limit is reached, so the assertion
        // after it tells the two apart.
        host.RunUntil(body.IsSleeping, 300);
        Assert.True(body.IsSleeping());

        body.AddForce(new Vector3(0, 600, 0));
        host.Step();
        Assert.False(body.IsSleeping());
        host.RunUntil(body.IsSleeping, 600);
        Assert.True(body.IsSleeping());

        // The body is asleep and nothing touches it directly, so it must be woken by the loss of
        // the shelf, or it would hang in the air.
        shelf.SetActive(false);
        host.Step(30);
        Assert.True(body.transform.position.Y < 0f);
    }

    [Fact]
    public void Two_bodies_stack_instead_of_passing_through_each_other()
    {
        using var host = new HeadlessHost(_ => { });
        Physics.World.groundHeight = 0f;
        // The lower box starts exactly on the ground. The upper one should come to rest at 0.3 +
        // 0.15 = 0.45, and its sideways offset of 0.1 is small against a width of 0.6.
        var lower = Thrown(Part.Box, new Vector3(0, 0.15f, 0));
        var upper = Thrown(Part.Box, new Vector3(0.1f, 1.5f, 0));
        host.Step(180);
        Assert.InRange(upper.transform.position.Y, 0.4f, 0.5f);
        Assert.InRange(lower.transform.position.Y, 0.13f, 0.17f);
    }
}
