/*
 * Advances rigid bodies by one frame. Step applies pending forces once, then runs sub-steps in
 * which bodies gain speed, contacts are collected, impulses are solved and poses are written; at
 * the end slow bodies may fall asleep. The order matters: contacts are set up from speeds that
 * already include gravity, and poses move only after the solver has corrected those speeds. The
 * contact and point lists are shared scratch space refilled as the step goes, and each body's push
 * and touching flag carry results from the solver to the integration.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironline.Engine;

/// <summary>
/// Moves the world's bodies: gravity, forces and drag, then contacts with the ground, static colliders
/// and other bodies solved as impulses (bounce, Coulomb friction, the spin they cause), then the new
/// pose written to each transform. Large frames are cut into sub-steps.
/// </summary>
internal sealed class BodySimulator
{
    /// <summary>
    /// Approach speed below which a contact doesn't bounce, so the little speed gravity adds in
    /// each sub-step can't keep a resting body hopping.
    /// </summary>
    private const float BounceThreshold = 1f;
    /// <summary>
    /// Overlap left uncorrected, so that resting bodies stay in contact instead of being pushed
    /// clear and falling back.
    /// </summary>
    private const float Slop = 0.005f;
    private const float SupportMargin = 0.05f;
    /// <summary>
    /// Caps the cost of a long frame; past it the sub-steps grow longer than maxSubstep.
    /// </summary>
    private const int MaxSubsteps = 8;

    private readonly PhysicsWorld _world;
    private readonly List<BodyContact> _contacts = new(256);
    private readonly List<ContactPoint> _points = new(256);
    private readonly ColliderBuffer _nearby = new();

    public BodySimulator(PhysicsWorld world) => _world = world;

    public void Step(float dt)
    {
        var bodies = _world.bodies;
        if (_world.liveBodies == 0) return;
        // The small subtraction keeps rounding from adding a sub-step: a 0.02 frame with a 0.01
        // limit gives 1.999, hence 2, even if the division lands just above 2.
        int steps = Math.Clamp((int)MathF.Ceiling(dt / MathF.Max(1e-4f, _world.maxSubstep) - 1e-3f), 1, MaxSubsteps);
        float h = dt / steps;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] is { } b && b.Simulated) Prepare(b, dt);
        for (int s = 0; s < steps; s++)
        {
            _contacts.Clear();
            // Each phase finishes for all bodies before the next starts, because a contact reads
            // the speeds of both its bodies.
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] is { } b && b.Simulated && !b.sleeping) Accelerate(b, h);
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] is { } b && b.Simulated && !b.sleeping) Collect(b, h);
            Solve(h);
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] is { } b && b.Simulated && !b.sleeping) Integrate(b, h);
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] is { } b && b.Simulated) Settle(b, dt);
    }

    /// <summary>Once a frame: notice outside moves, apply the forces added since the last step, check sleepers' support.</summary>
    private void Prepare(Rigidbody b, float dt)
    {
        // Integrate notes the transform's version after its own write, so a difference here means
        // something else moved the object.
        if (b.writtenVersion != b.transform.version) b.WakeUp();
        MassProperties.Compute(b);
        // Pending forces act over the whole frame, not per sub-step, and are then cleared, so a
        // force lasts one step unless added again. The inertia must be computed first, as the
        // torque goes through it.
        if (b.pendingAcceleration != Vector3.Zero || b.pendingTorque != Vector3.Zero || b.pendingAngularImpulse != Vector3.Zero)
        {
            var w = b.angularVelocity + MassProperties.ApplyInverseInertia(b, b.pendingTorque * dt + b.pendingAngularImpulse);
            b.SetVelocities(b.velocity + b.pendingAcceleration * dt, w);
            b.pendingAcceleration = b.pendingTorque = b.pendingAngularImpulse = Vector3.Zero;
        }
        if (b.sleeping && !HasSupport(b)) b.WakeUp();
    }

    private void Accelerate(Rigidbody b, float h)
    {
        b.calm = IsSlow(b); // judged before this sub-step's gravity, which the contacts will take away again
        var v = b.velocity;
        if (b.useGravity) v += _world.gravity * h;
        // Dividing instead of subtracting means drag can slow a body but not reverse it, however
        // large it is: drag 2 with h 0.01 divides by 1.02. Negative drag counts as zero.
        v /= 1f + MathF.Max(0f, b.drag) * h;
        var w = b.angularVelocity / (1f + MathF.Max(0f, b.angularDrag) * h);
        b.SetVelocities(v, w);
        b.push = Vector3.Zero;
        b.touching = false;
    }

    /// <summary>
    /// Gathers without a sub-step, so no solver contacts are made and no neighbour is woken; one
    /// point within the margin is enough.
    /// </summary>
    private bool HasSupport(Rigidbody b)
    {
        _points.Clear();
        foreach (var c in b.colliders)
        {
            if (c.isTrigger || !c.Participates) continue;
            Gather(b, c, SupportMargin, null);
            if (_points.Count > 0) return true;
        }
        return false;
    }

    /// <summary>Contacts of one awake body; a pair of awake bodies is taken once, by the earlier body.</summary>
    private void Collect(Rigidbody b, float h)
    {
        MassProperties.Compute(b);
        // Reach of the search: the farthest this body's surface can travel in the sub-step plus a
        // little. At speed 10 without spin and h 0.01 it is 0.12, so a surface is met before the
        // body passes into it.
        float margin = b.velocity.Length() * h + b.angularVelocity.Length() * b.reach * h + 0.02f;
        foreach (var c in b.colliders)
        {
            if (c.isTrigger || !c.Participates) continue;
            _points.Clear();
            Gather(b, c, margin, h);
        }
    }

    /// <summary>
    /// Finds the contact points of collider <paramref name="c"/> of body <paramref name="b"/>. With a sub-step
    /// <paramref name="h"/> they become solver contacts; without, they are only counted (support check).
    /// </summary>
    private void Gather(Rigidbody b, Collider c, float margin, float? h)
    {
        ref readonly var shape = ref c.shape;
        if (_world.groundHeight is float ground)
        {
            // Marks where this pair's points begin, since the list may already hold points from
            // other pairs with other materials.
            int from = _points.Count;
            ContactBuilder.Ground(shape, ground, margin, _points);
            if (h is float hg) AddContacts(b, null, from, Material(c), _world.defaultMaterial, hg);
        }
        _nearby.Clear();
        var m = new Vector3(margin);
        // Triggers never block, and layers that pass through this one are turned down by the grid.
        _world.grid.Query(shape.Min - m, shape.Max + m, _nearby, _world.colliders, _world.liveColliders,
            _world.LayersMeeting(c.gameObject.layer), SpatialGrid.Solids);
        foreach (var o in _nearby)
        {
            if (o.isTrigger || !o.Participates || ReferenceEquals(o.gameObject, c.gameObject)) continue;
            if (!_world.LayersMeet(c.gameObject.layer, o.gameObject.layer)) continue;
            var other = o.body;
            if (ReferenceEquals(other, b)) continue;
            // A collider without a simulated body acts as immovable: the contact gets no B and
            // takes no impulse.
            bool dynamic = other is not null && other.Simulated;
            if (dynamic && h is not null)
            {
                if (other!.sleeping)
                {
                    // A sleeper is only woken by something moving; a resting neighbour treats it as ground.
                    if (b.calm) dynamic = false;
                    else
                    {
                        // The woken body missed this sub-step's Accelerate, so its leftover push
                        // and touching flag are reset here.
                        other.WakeUp();
                        other.push = Vector3.Zero;
                        other.touching = false;
                    }
                }
                else if (other.slot < b.slot) continue;
            }
            int from = _points.Count;
            ContactBuilder.Shapes(shape, o.shape, margin, _points);
            if (h is float hs) AddContacts(b, dynamic ? other : null, from, Material(c), Material(o), hs);
        }
    }

    private PhysicsMaterial Material(Collider c) => c.sharedMaterial ?? _world.defaultMaterial;

    /// <summary>
    /// Turns the points from index from onwards into contacts. Bounce and friction are the plain
    /// averages of both materials, and the arms run from each centre of mass to the point.
    /// </summary>
    private void AddContacts(Rigidbody a, Rigidbody? other, int from, PhysicsMaterial ma, PhysicsMaterial mb, float h)
    {
        float bounce = (ma.bounciness + mb.bounciness) * 0.5f;
        float friction = (ma.friction + mb.friction) * 0.5f;
        for (int i = from; i < _points.Count; i++)
        {
            var p = _points[i];
            var k = new BodyContact
            {
                A = a,
                B = other,
                Normal = p.Normal,
                Depth = p.Depth,
                Friction = friction,
                RA = p.Point - a.com,
                RB = other is null ? Vector3.Zero : p.Point - other.com,
            };
            Setup(ref k, bounce, h);
            _contacts.Add(k);
        }
    }

    /// <summary>
    /// Picks the normal speed the solver aims for. An impact at speed 4 with bounce 0.5 aims for 2
    /// outwards, and a slow overlapping contact for 0. A gap of 0.01 with h 0.01 allows an approach
    /// of 1, just enough to close it.
    /// </summary>
    private static void Setup(ref BodyContact k, float bounce, float h)
    {
        var n = k.Normal;
        float vn = Vector3.Dot(RelativeVelocity(k), n);
        float gap = -k.Depth;
        bool closes = k.Depth >= 0f || vn < -gap / h;
        if (closes && -vn > BounceThreshold) k.Target = -bounce * vn;
        else k.Target = k.Depth >= 0f ? 0f : -gap / h;
        k.NormalMass = InverseEffectiveMass(k, n);
        var vt = RelativeVelocity(k) - n * vn;
        // The first tangent follows the sliding direction so that friction opposes it directly;
        // without sliding, any perpendicular serves.
        k.Tangent1 = vt.LengthSquared() > 1e-8f ? Vector3.Normalize(vt) : AnyPerpendicular(n);
        k.Tangent2 = Vector3.Cross(n, k.Tangent1);
        k.TangentMass1 = InverseEffectiveMass(k, k.Tangent1);
        k.TangentMass2 = InverseEffectiveMass(k, k.Tangent2);
        k.AlongNormal = ContactAxis.Of(k, n);
        k.AlongTangent1 = ContactAxis.Of(k, k.Tangent1);
        k.AlongTangent2 = ContactAxis.Of(k, k.Tangent2);
    }

    /// <summary>
    /// Switches axis when the normal lies near x, since a cross product of nearly parallel vectors
    /// is too short to normalize.
    /// </summary>
    private static Vector3 AnyPerpendicular(Vector3 n)
        => Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vec.Right : Vec.Up));

    /// <summary>
    /// Returns the impulse needed per unit of speed change along dir, counting the spin it causes.
    /// Two bodies of mass 2 hit through their centres give 1 / (0.5 + 0.5) = 1. Zero, when nothing
    /// can move, makes the contact exert no impulse.
    /// </summary>
    private static float InverseEffectiveMass(in BodyContact k, Vector3 dir)
    {
        float sum = k.A.inverseMass + Vector3.Dot(dir, Vector3.Cross(MassProperties.ApplyInverseInertia(k.A, Vector3.Cross(k.RA, dir)), k.RA));
        if (k.B is { } b) sum += b.inverseMass + Vector3.Dot(dir, Vector3.Cross(MassProperties.ApplyInverseInertia(b, Vector3.Cross(k.RB, dir)), k.RB));
        return sum > 1e-9f ? 1f / sum : 0f;
    }

    private static Vector3 RelativeVelocity(in BodyContact k)
    {
        var v = k.A.velocity + Vector3.Cross(k.A.angularVelocity, k.RA);
        if (k.B is { } b) v -= b.velocity + Vector3.Cross(b.angularVelocity, k.RB);
        return v;
    }

    /// <summary>
    /// Contacts are solved one after another, each seeing the speeds the previous ones left, so
    /// repeated passes settle stacks. The span edits the stored structs in place, and the list must
    /// not grow meanwhile. Separation comes last because it reads the final impulses.
    /// </summary>
    private void Solve(float h)
    {
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        int iterations = Math.Max(1, _world.solverIterations);
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < contacts.Length; i++) SolveOne(ref contacts[i]);
        for (int i = 0; i < contacts.Length; i++) Separate(ref contacts[i], h);
    }

    private static void SolveOne(ref BodyContact k)
    {
        float vn = Speed(k, k.Normal, k.AlongNormal);
        // The running total is clamped, not the change, so a later pass may take back an earlier
        // push but the contact never pulls: a total of 5 with a change of -7 stops at 0, applying
        // -5.
        float total = MathF.Max(0f, k.NormalImpulse + (k.Target - vn) * k.NormalMass);
        float dn = total - k.NormalImpulse;
        k.NormalImpulse = total;
        Apply(k, k.Normal, k.AlongNormal, dn);

        // Uses the normal impulse just updated, so the normal must be solved before friction.
        float limit = k.Friction * k.NormalImpulse;
        k.TangentImpulse1 = Friction(k, k.Tangent1, k.AlongTangent1, k.TangentMass1, k.TangentImpulse1, limit);
        k.TangentImpulse2 = Friction(k, k.Tangent2, k.AlongTangent2, k.TangentMass2, k.TangentImpulse2, limit);
    }

    /// <summary>
    /// Aims to stop sliding along one tangent, with the accumulated impulse kept within the limit
    /// either way. The limit must not be negative, or the clamp throws.
    /// </summary>
    private static float Friction(in BodyContact k, Vector3 t, in ContactAxis axis, float mass, float accumulated, float limit)
    {
        float vt = Speed(k, t, axis);
        float total = Math.Clamp(accumulated - vt * mass, -limit, limit);
        Apply(k, t, axis, total - accumulated);
        return total;
    }

    /// <summary>The speed of A's contact point relative to B's along <paramref name="direction"/>.</summary>
    private static float Speed(in BodyContact k, Vector3 direction, in ContactAxis axis)
    {
        var a = k.A;
        float v = Vector3.Dot(a.velocity, direction) + Vector3.Dot(a.angularVelocity, axis.ArmA);
        if (k.B is { } b) v -= Vector3.Dot(b.velocity, direction) + Vector3.Dot(b.angularVelocity, axis.ArmB);
        return v;
    }

    /// <summary>An impulse of <paramref name="amount"/> along <paramref name="direction"/> on A, and its opposite on B.</summary>
    private static void Apply(in BodyContact k, Vector3 direction, in ContactAxis axis, float amount)
    {
        var a = k.A;
        a.SetVelocities(a.velocity + direction * (amount * a.inverseMass), a.angularVelocity + axis.SpinA * amount);
        if (k.B is not { } b) return;
        b.SetVelocities(b.velocity - direction * (amount * b.inverseMass), b.angularVelocity - axis.SpinB * amount);
    }

    /// <summary>Pushes overlapping bodies apart by part of the overlap, without adding speed.</summary>
    private static void Separate(ref BodyContact k, float h)
    {
        if (k.NormalImpulse > 0f)
        {
            k.A.touching = true;
            if (k.B is { } tb) tb.touching = true;
        }
        float excess = k.Depth - Slop;
        if (excess <= 0f) return;
        // The lighter body moves more: masses 1 and 3 share the correction 0.75 to 0.25. Against
        // something immovable, A takes it all.
        float share = k.B is { } other ? k.A.inverseMass / (k.A.inverseMass + other.inverseMass) : 1f;
        Push(k.A, k.Normal, excess * 0.6f * share);
        if (k.B is { } b) Push(b, -k.Normal, excess * 0.6f * (1f - share));
    }

    /// <summary>
    /// Adds only what the push still lacks along the normal, so that several points under one box
    /// don't lift it several times. With 0.010 already there and 0.012 asked, 0.002 is added.
    /// </summary>
    private static void Push(Rigidbody b, Vector3 n, float amount)
    {
        float need = amount - Vector3.Dot(b.push, n);
        if (need > 0f) b.push += n * need;
    }

    private void Integrate(Rigidbody b, float h)
    {
        var w = Vec.ClampMagnitude(b.angularVelocity, MathF.Max(0f, b.maxAngularVelocity));
        // Rolling resistance takes a fixed amount of spin per second, and only from bodies whose
        // contacts ended with a normal impulse.
        if (b.touching) w = Vec.MoveTowards(w, Vector3.Zero, _world.rollingResistance * h);
        b.SetVelocities(b.velocity, w);
        var t = b.transform;
        var pos = t.position;
        var rot = t.rotation;
        float angle = w.Length() * h;
        var turn = angle > 1e-9f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) : Quaternion.Identity;
        // The push moves the position without entering the velocity, so undoing an overlap adds no
        // speed.
        var com = b.com + b.velocity * h + b.push;
        // Turns the body about its centre of mass, which may lie away from the transform's origin;
        // normalizing stops rounding from building up in the rotation.
        t.SetPositionAndRotation(com + Vector3.Transform(pos - b.com, turn), Quaternion.Normalize(turn * rot));
        b.writtenVersion = t.version;
        // The next sub-step finds contacts from these shapes, so they must follow the new pose
        // now.
        foreach (var c in b.colliders) _world.Refresh(c, force: true);
        MassProperties.Compute(b);
    }

    private bool IsSlow(Rigidbody b)
        => b.velocity.LengthSquared() < _world.sleepSpeed * _world.sleepSpeed
        && b.angularVelocity.LengthSquared() < _world.sleepAngularSpeed * _world.sleepAngularSpeed;

    /// <summary>Puts a body to sleep after it has stayed slow for a while.</summary>
    private void Settle(Rigidbody b, float dt)
    {
        if (b.sleeping) return;
        // One frame above the sleep speeds starts the count again from zero.
        b.slowTime = IsSlow(b) ? b.slowTime + dt : 0f;
        if (b.slowTime >= _world.sleepDelay) b.Sleep();
    }
}
