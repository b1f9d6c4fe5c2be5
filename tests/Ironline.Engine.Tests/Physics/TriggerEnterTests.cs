/*
 * Checks when OnTriggerEnter is raised, to whom and in what order, as colliders move, switch on
 * and off, change size or change parents. Each test builds a scene in a HeadlessHost, attaches
 * listeners with Log or EnterCount, and then steps the host, because contacts are delivered during
 * a step. A pair is reported once while it lasts and again only after it has been let go. Later
 * tests cover overlaps without a listener, parts that share one Rigidbody, and steps that must not
 * allocate managed memory. Tests that pause through the static Time.timeScale set it back to 1.
 */
using System.Numerics;
using static Ironline.Engine.Tests.PhysicsFixture;

namespace Ironline.Engine.Tests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class TriggerEnterTests
{
    [Fact]
    public void Enter_fires_once_per_new_overlap_on_both_objects_and_again_after_separating()
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var probe = Sphere("probe", new Vector3(5, 0, 0));
        var zoneLog = Log(zone);
        var probeLog = Log(probe);

        host.Step(3);
        // The probe is 5 away from a zone of radius 1, so the log starts empty and the later
        // entries can only come from the moves below.
        Assert.Empty(zoneLog.entered);

        probe.transform.position = new Vector3(1.2f, 0, 0);
        // Five steps inside still give one enter, and both objects hear of it although only the
        // zone is a trigger.
        host.Step(5);
        Assert.Equal(new[] { "probe" }, zoneLog.entered);
        Assert.Equal(new[] { "zone" }, probeLog.entered);

        probe.transform.position = new Vector3(1.1f, 0, 0); // moving inside is not a new enter
        host.Step(2);
        Assert.Single(zoneLog.entered);

        probe.transform.position = new Vector3(5, 0, 0);
        // This step is needed for the separation to be seen. Two moves without a step between them
        // would look like one move inside the zone.
        host.Step();
        probe.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "probe", "probe" }, zoneLog.entered);
    }

    [Fact]
    public void A_pooled_object_deactivated_and_reactivated_in_place_enters_again()
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var bullet = Sphere("bullet", new Vector3(0.5f, 0, 0));
        var log = Log(zone);
        host.Step();
        Assert.Single(log.entered);

        // The bullet never moves in this test, so each new enter comes from switching it off and
        // on alone: the count goes from 1 to 2 to 3.
        bullet.SetActive(false);
        host.Step();
        bullet.SetActive(true);
        host.Step();
        Assert.Equal(2, log.entered.Count);

        // Off and on again within one frame still counts as leaving and coming back.
        bullet.SetActive(false);
        bullet.SetActive(true);
        host.Step();
        Assert.Equal(3, log.entered.Count);
    }

    [Fact]
    public void Objects_that_start_overlapping_when_activated_get_their_enter()
    {
        GameObject? zone = null;
        // The colliders are created inside the host's start-up callback, which has run by the time
        // the constructor returns, and the listener is attached only afterwards. The first step
        // must still report the overlap.
        using var host = new HeadlessHost(_ =>
        {
            zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
            Sphere("rock", new Vector3(0.2f, 0, 0));
        });
        var log = Log(zone!);
        host.Step();
        Assert.Equal(new[] { "rock" }, log.entered);
    }

    /// <summary>
    /// At speed 180 the bullet covers 3 units a step and stops at z = 9 and z = 12. With radii of
    /// 0.1 and 0.5 it touches only within 0.6 of z = 10, so neither stop overlaps and the contact
    /// must come from the path between them.
    /// </summary>
    [Theory]
    [InlineData(180f, 0.5f)]
    [InlineData(180f, 0.1f)]
    [InlineData(600f, 0.5f)]
    public void A_fast_trigger_moved_through_its_transform_does_not_tunnel(float speed, float targetRadius)
    {
        using var host = new HeadlessHost(_ => { });
        var target = Sphere("target", new Vector3(0, 0, 10), targetRadius);
        var bullet = Sphere("bullet", Vector3.Zero, 0.1f, trigger: true);
        var mover = bullet.AddComponent<Mover>();
        mover.velocity = new Vector3(0, 0, speed);
        var log = Log(bullet);

        host.Step(60);

        // Being beyond z = 20 shows the bullet flew right past the target, so the single entry is
        // not due to stopping there.
        Assert.True(bullet.transform.position.Z > 20f);
        Assert.Equal(new[] { "target" }, log.entered);
    }

    [Fact]
    public void A_fast_box_trigger_is_tested_along_its_path()
    {
        using var host = new HeadlessHost(_ => { });
        Sphere("target", new Vector3(0, 0, 10), 0.3f);
        var beam = Box("beam", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        // The box moves 3 units a step, while box and target touch only within 0.4 of z = 10. Its
        // stops at 9 and 12 both miss, so the swept path must be tested for boxes too.
        beam.AddComponent<Mover>().velocity = new Vector3(0, 0, 180f);
        var log = Log(beam);
        host.Step(30);
        Assert.Equal(new[] { "target" }, log.entered);
    }

    [Fact]
    public void Teleporting_a_pooled_object_to_its_spawn_point_does_not_sweep_from_the_holder()
    {
        using var host = new HeadlessHost(_ => { });
        // The wall spans z = 4 to 6, between the bullet's old place at 0 and its new one at 10. A
        // sweep from the old place would report it.
        var wall = Sphere("wall", new Vector3(0, 0, 5), 1f);
        var bullet = Sphere("bullet", Vector3.Zero, 0.1f, trigger: true);
        var log = Log(bullet);
        host.Step();
        bullet.SetActive(false);
        host.Step();
        // The bullet is activated before it is placed, so for a moment it is live at the old
        // position. The first step after activation must not treat the jump from there as a path.
        bullet.SetActive(true);
        bullet.transform.position = new Vector3(0, 0, 10); // handed out of the pool, then placed
        host.Step();
        Assert.Empty(log.entered);
        Assert.NotNull(wall);
    }

    [Fact]
    public void Two_solid_colliders_raise_nothing_and_colliders_of_one_object_ignore_each_other()
    {
        using var host = new HeadlessHost(_ => { });
        var a = Sphere("a", Vector3.Zero);
        Sphere("b", new Vector3(0.3f, 0, 0));
        // Object a now carries a solid sphere and a trigger in the same place, and b overlaps
        // both. Of the three possible pairs, solid against solid and a's own two are ruled out,
        // which leaves one enter.
        var inner = a.AddComponent<SphereCollider>();
        inner.isTrigger = true;
        var log = Log(a);
        host.Step();
        // Only the trigger on a against b counts; a's own solid sphere is not its partner.
        Assert.Equal(new[] { "b" }, log.entered);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_at_run_time_reports_what_it_overlaps()
    {
        using var host = new HeadlessHost(_ => { });
        var part = Sphere("part", Vector3.Zero);
        Sphere("rock", new Vector3(0.4f, 0, 0));
        var log = Log(part);
        host.Step(2);
        // Two solid colliders overlap for two steps without a report, so the entry below is caused
        // by the change of isTrigger and not by a move.
        Assert.Empty(log.entered);
        part.GetComponent<SphereCollider>()!.isTrigger = true;
        host.Step();
        Assert.Equal(new[] { "rock" }, log.entered);
    }

    [Fact]
    public void Nothing_is_reported_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var log = Log(zone);
        Time.timeScale = 0f;
        // The sphere appears inside the zone during the pause. Its enter is held back, not lost,
        // and arrives in the first step after time runs again.
        Sphere("late", new Vector3(0.5f, 0, 0));
        host.Step(3);
        Assert.Empty(log.entered);
        Time.timeScale = 1f;
        host.Step();
        Assert.Single(log.entered);
    }

    [Fact]
    public void A_trigger_destroyed_by_its_first_contact_raises_no_further_contacts_that_step()
    {
        using var host = new HeadlessHost(_ => { });
        var first = Sphere("first", new Vector3(-0.3f, 0, 0));
        var second = Sphere("second", new Vector3(0.3f, 0, 0));
        var bullet = Sphere("bullet", new Vector3(0, 0, 5), 0.5f, trigger: true);
        var bulletLog = Log(bullet);
        // The handler destroys the bullet while the step is still delivering contacts, so the
        // second pair must be dropped even though it was touching as well.
        bulletLog.onEnter = _ => EngineObject.Destroy(bullet);
        var firstLog = Log(first);
        var secondLog = Log(second);
        host.Step();

        bullet.transform.position = Vector3.Zero; // touches both in one step
        host.Step();

        Assert.Single(bulletLog.entered);
        // Only the sum is checked, because the test does not depend on which of the two spheres is
        // met first.
        Assert.Equal(1, firstLog.entered.Count + secondLog.entered.Count);
    }

    [Fact]
    public void A_target_deactivated_by_a_contact_gets_no_more_contacts_and_disabled_behaviours_hear_nothing()
    {
        using var host = new HeadlessHost(_ => { });
        var enemy = Sphere("enemy", Vector3.Zero);
        var enemyLog = Log(enemy);
        // The enemy switches itself off inside its own handler, which must cancel the contact with
        // the other trigger in that step.
        enemyLog.onEnter = _ => enemy.SetActive(false);
        // A second listener on the same object is disabled before the contact, so it must stay
        // silent while the enabled one beside it hears the enter.
        var deaf = enemy.AddComponent<EnterLog>();
        var a = Sphere("a", new Vector3(0, 0, 5), 0.2f, trigger: true);
        var b = Sphere("b", new Vector3(0, 0, -5), 0.2f, trigger: true);
        var aLog = Log(a);
        var bLog = Log(b);
        host.Step();

        deaf.enabled = false;
        a.transform.position = new Vector3(0.5f, 0, 0);
        b.transform.position = new Vector3(-0.5f, 0, 0);
        host.Step();

        Assert.Single(enemyLog.entered);
        Assert.Empty(deaf.entered);
        // Just one of the two triggers may hear of the enemy: the one whose contact was delivered
        // before it went inactive.
        Assert.Equal(1, aLog.entered.Count + bLog.entered.Count);
    }

    [Fact]
    public void A_collider_instantiated_from_a_template_registers_like_any_other()
    {
        using var host = new HeadlessHost(_ => { });
        GameObject template;
        // Objects made inside the scope serve as templates. The template has a trigger at the same
        // place as its copy, so if it took part in the physics it would appear in the copy's log
        // next to the crate.
        using (Resources.TemplateScope())
        {
            template = new GameObject("shell");
            var c = template.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = 2f;
            template.AddComponent<EnterLog>();
        }
        // The crate's near side is 1.4 from the copy's centre, so it is reached only if the radius
        // of 2 was carried over from the template.
        Sphere("crate", new Vector3(1.5f, 0, 0), 0.1f);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.True(copy.GetComponent<SphereCollider>()!.isTrigger);
        Assert.Equal(new[] { "crate" }, copy.GetComponent<EnterLog>()!.entered);
    }

    /// <summary>
    /// Moves its object by writing the transform in Update, without a Rigidbody, so the physics
    /// step sees only a jump from one position to the next.
    /// </summary>
    public sealed class Mover : Behaviour
    {
        public Vector3 velocity;

        protected override void Update() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void Overlaps_nobody_listens_to_are_not_tracked_so_a_late_listener_hears_one_already_inside_as_an_enter_once_it_moves()
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var rock = Sphere("rock", new Vector3(0.5f, 0, 0));
        host.Step(3);  // overlapping, but no behaviour on either could hear of it

        // The listener arrives after the overlap began. Since neither object moves in the next
        // step, the pair is not tested again and nothing is reported.
        var log = Log(rock);
        host.Step();
        Assert.Empty(log.entered);
        rock.transform.position = new Vector3(0.4f, 0, 0); // still inside
        host.Step();
        Assert.Equal(new[] { "zone" }, log.entered);
        rock.transform.position = new Vector3(0.3f, 0, 0);
        host.Step();
        Assert.Single(log.entered); // from then on it is tracked like any other
    }

    [Fact]
    public void A_listener_added_to_a_zone_that_never_moves_hears_a_silent_object_that_moves_in_later()
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var rock = Sphere("rock", new Vector3(5f, 0, 0));
        // This step runs with the two apart and no listener anywhere, so the zone has settled as a
        // still, silent trigger before it is given a log.
        host.Step();

        var log = Log(zone); // only the rock moves, so only the rock's own test can find the pair
        host.Step();
        rock.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();

        Assert.Equal(new[] { "rock" }, log.entered);
    }

    /// <summary>
    /// The colliders join as part, flare, shot, rock, and contacts are told in that order of turns.
    /// In the first case the shot ends 0.8 from the part, so the pair is found at the part's turn,
    /// before the flare's. In the second case it ends 3 away, so the pair waits for the shot's own
    /// turn, after the flare's.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, -0.8f, 0f, "shot<-part", "flare<-rock")]  // the shot stops inside the part: the part's turn
    [InlineData(-3f, 0f, 3f, 0f, "flare<-rock", "shot<-part")]    // it flies through: only its own path finds the part
    public void Enters_of_one_step_are_told_in_the_order_the_colliders_joined_whichever_side_listens(
        float shotFromX, float shotFromZ, float shotToX, float shotToZ, string first, string second)
    {
        using var host = new HeadlessHost(_ => { });
        var told = new List<string>();
        // The listeners write into one shared list, because separate logs would not show the order
        // between different objects.
        void Listen(GameObject go) => Log(go).onEnter = other => told.Add($"{go.name}<-{other.gameObject.name}");
        // A silent part (a trigger nobody on its object hears) joins first, two listening triggers after it,
        // a silent solid last; the part edges a little and the listeners fly in, all in the same step.
        var part = Sphere("part", new Vector3(0, 0, 0.2f), trigger: true);
        var flare = Sphere("flare", new Vector3(0, 0, 60), trigger: true);
        var shot = Sphere("shot", new Vector3(shotFromX, 0, shotFromZ), trigger: true);
        Sphere("rock", new Vector3(5, 0, 0));
        Listen(flare);
        Listen(shot);
        host.Step(2);
        Assert.Empty(told);

        part.transform.position = Vector3.Zero;
        // The flare ends 0.8 from the rock in both cases, so its own contact is the fixed point
        // that the shot's contact is compared with.
        flare.transform.position = new Vector3(5.8f, 0, 0);
        shot.transform.position = new Vector3(shotToX, 0, shotToZ);
        host.Step();

        Assert.Equal(new[] { first, second }, told);
    }

    /// <summary>
    /// The flags choose which side is the trigger and whether the zone moves as well. The number
    /// adds listeners that stand still elsewhere.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, false, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, false, 70)] // more still listeners than a silent walker looks at one by one
    public void A_silent_object_walking_in_small_steps_through_a_listening_zone_is_heard_at_each_entry(
        bool zoneIsTrigger, bool walkerIsTrigger, bool zoneDrifts, int otherStillListeners)
    {
        using var host = new HeadlessHost(_ => { });
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: zoneIsTrigger);
        var log = Log(zone);
        // The posts stand 50 away along z and are out of the walker's reach, so they add to the
        // number of listeners without adding contacts.
        for (int i = 0; i < otherStillListeners; i++) Log(Sphere("post", new Vector3(i * 3f, 0, 50f), trigger: true));
        var walker = Sphere("walker", new Vector3(-3f, 0, 0), trigger: walkerIsTrigger);
        host.Step();

        // Out to the far side and back, a tenth of a unit a step: never far enough in one step to be swept.
        for (int i = 1; i <= 120; i++)
        {
            walker.transform.position = new Vector3(i <= 60 ? -3f + i * 0.1f : 3f - (i - 60) * 0.1f, 0, 0);
            // The drift is only 0.12 in total over the walk. It makes the zone count as moving in
            // each step while hardly changing when the two overlap.
            if (zoneDrifts) zone.transform.position = new Vector3(0, i * 0.001f, 0);
            host.Step();
            // At step 30 the walker is at x = 0, in the middle of the zone, and must have been
            // reported once even though its overlap lasted many steps.
            if (i == 30) Assert.Equal(new[] { "walker" }, log.entered);
        }

        // By step 60 the walker is at x = 3 and outside the zone, so the way back makes a second
        // enter.
        Assert.Equal(new[] { "walker", "walker" }, log.entered);
    }

    // Shapes: "S" a sphere of radius 0.5, "B" a unit box, "C" a capsule of radius 0.3 and height 1 along x,
    // "Cz" the same along z; each misses the rock at x = 1.5 until the edit.
    public static TheoryData<string, Action<Collider>> HandEdits => new()
    {
        { "S", c => ((SphereCollider)c).radius = 1.4f },
        { "S", c => ((SphereCollider)c).center = new Vector3(1f, 0, 0) },
        { "B", c => ((BoxCollider)c).size = new Vector3(2.8f, 1, 1) },
        { "B", c => ((BoxCollider)c).center = new Vector3(1f, 0, 0) },
        { "C", c => ((CapsuleCollider)c).height = 2.8f },
        { "Cz", c => ((CapsuleCollider)c).direction = 0 },
        { "Cz", c => ((CapsuleCollider)c).radius = 1.4f },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_size_set_by_hand_on_a_collider_that_never_moves_counts_from_the_next_step(string shape, Action<Collider> edit)
    {
        using var host = new HeadlessHost(_ => { });
        var zone = new GameObject("zone");
        Collider c = shape switch
        {
            "S" => zone.AddComponent<SphereCollider>(),
            "B" => zone.AddComponent<BoxCollider>(),
            _ => zone.AddComponent<CapsuleCollider>(),
        };
        if (c is CapsuleCollider capsule)
        {
            capsule.radius = 0.3f;
            // The "Cz" capsule starts with its full length of 2.8 along z, so turning it to x is
            // enough to make it reach 1.4.
            capsule.height = shape == "Cz" ? 2.8f : 1f;
            capsule.direction = shape == "Cz" ? 2 : 0;
        }
        c.isTrigger = true;
        var log = Log(zone);
        // The rock's near side is at x = 1.3. An edit to a radius or half length of 1.4 reaches
        // it, and so does shifting the centre by 1, since half of the default size then ends at
        // 1.5.
        Sphere("rock", new Vector3(1.5f, 0, 0), 0.2f);
        // The steps before the edit let the world settle on the old dimensions, which must not
        // reach the rock.
        host.Step(2);
        Assert.Empty(log.entered);

        // Nothing moves: only the collider itself can tell the world of its new dimensions.
        edit(c);
        host.Step();
        Assert.Equal(new[] { "rock" }, log.entered);
    }

    [Fact]
    public void Parts_of_one_body_ignore_each_other_and_meet_once_the_body_goes_though_neither_moves()
    {
        using var host = new HeadlessHost(_ => { });
        var holder = new GameObject("holder");
        var zone = Sphere("zone", Vector3.Zero, 0.5f, trigger: true);
        var rock = Sphere("rock", new Vector3(0.6f, 0, 0));
        zone.transform.SetParent(holder.transform);
        rock.transform.SetParent(holder.transform);
        // Without a body on the holder the two children count as separate things although they
        // share a parent, so their overlap is reported at first.
        var log = Log(zone);
        host.Step();
        Assert.Equal(new[] { "rock" }, log.entered);

        var body = holder.AddComponent<Rigidbody>();
        // Being kinematic keeps the holder from falling, so neither part moves and only the coming
        // and going of the body can affect the pair.
        body.isKinematic = true;
        host.Step(2);
        Assert.Single(log.entered);
        // DestroyImmediate removes the body before the next step runs, so that step already sees
        // two separate colliders.
        EngineObject.DestroyImmediate(body);
        host.Step();

        // With the body the two were parts of one thing and their pair was let go; without it they meet anew.
        Assert.Equal(new[] { "rock", "rock" }, log.entered);
    }

    [Fact]
    public void A_collider_given_to_a_body_by_a_new_parent_leaves_its_pairs_with_the_body_and_meets_them_again_once_taken_out()
    {
        using var host = new HeadlessHost(_ => { });
        var holder = new GameObject("holder");
        // The kinematic body stays where it is, and the zone below it belongs to it from the
        // start. The rock is outside the hierarchy, so the two can meet.
        holder.AddComponent<Rigidbody>().isKinematic = true;
        var zone = Sphere("zone", Vector3.Zero, 0.5f, trigger: true);
        zone.transform.SetParent(holder.transform);
        var log = Log(zone);
        var rock = Sphere("rock", new Vector3(0.6f, 0, 0));
        host.Step();
        Assert.Equal(new[] { "rock" }, log.entered);

        rock.transform.SetParent(holder.transform); // where it stands: now a part of the holder's body
        host.Step(2);
        Assert.Single(log.entered);
        // Taking the rock out leaves it in the same place, still overlapping. The second enter
        // therefore shows that the pair was dropped while both belonged to one body.
        rock.transform.SetParent(null);
        host.Step();

        Assert.Equal(new[] { "rock", "rock" }, log.entered);
    }

    /// <summary>Counts enters without keeping anything, so that a frame's allocations are the physics step's own.</summary>
    private sealed class EnterCount : Behaviour
    {
        public int count;

        protected internal override void OnTriggerEnter(Collider other) => count++;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)] // a volley landing on the ground at once: a collider without a body has a trigger's room
    public void A_first_contact_with_several_triggers_at_once_allocates_nothing(int triggers)
    {
        using var host = new HeadlessHost(_ => { });
        // The last of 12 zones is centred at z = 1.1, about 1.21 from where the probe lands. Its
        // radius of 1 plus the probe's own covers that, so all of them are entered in one step.
        for (int i = 0; i < triggers; i++)
            Sphere($"zone {i}", new Vector3(0, 0, 0.1f * i), 1f, trigger: true).AddComponent<EnterCount>();
        var probe = Sphere("probe", new Vector3(10, 0, 0));
        var count = probe.AddComponent<EnterCount>();
        // Steps of the probe moving alone warm the frame up.
        for (int i = 0; i < 20; i++)
        {
            // The probe swings between x = 10 and x = 11, clear of the zones, so the step's code
            // for moving colliders has run while no contact has yet been made.
            probe.transform.position = new Vector3(10 + (i % 2), 0, 0);
            host.Step();
        }

        // The move is made before the first reading, so the measured span holds the step alone.
        probe.transform.position = new Vector3(0.5f, 0, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count comes first, because a step that delivered no contacts would meet the zero
        // below without testing anything.
        Assert.Equal(triggers, count.count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_collider_prepared_while_switched_off_wakes_without_allocating()
    {
        // Copies wait switched off under an inactive holder, as projectiles made ahead of their shots do, then
        // wake under a live parent at the shot.
        long FewestBytesToWake(bool prepare)
        {
            using var host = new HeadlessHost(_ => { });
            var template = Sphere("shell", new Vector3(20, 0, 0), 0.2f, trigger: true).GetComponent<SphereCollider>()!;
            template.gameObject.AddComponent<EnterCount>();
            host.Step();
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var live = new GameObject("Live").transform;
            long fewest = long.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                var copy = EngineObject.Instantiate(template, holder.transform);
                // The copy is switched off itself, not just hidden by its inactive holder.
                // Otherwise moving it under the live parent would wake it before the measurement
                // starts.
                copy.gameObject.SetActive(false);
                if (prepare) copy.Prepare();
                copy.transform.SetParent(live, false);
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Only this call lies between the two readings, so the cost of copying, preparing
                // and reparenting is left out.
                copy.gameObject.SetActive(true);
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
                host.Step();
            }
            return fewest;
        }

        // The unprepared case must cost something. This shows that the measurement can see the
        // work that Prepare takes over, so the zero below has meaning.
        Assert.True(FewestBytesToWake(prepare: false) > 0, "an unprepared copy makes its lists as it wakes");
        Assert.Equal(0, FewestBytesToWake(prepare: true));
    }

    [Fact]
    public void A_body_turned_into_a_trigger_among_listeners_takes_them_in_without_allocating()
    {
        // A sinking wreck: a body's collider turns into a trigger and sinks into the crowd round it.
        using var host = new HeadlessHost(_ => { });
        var listeners = new List<EnterCount>();
        // The walkers stand from x = 0 to x = 1.4, so none is further than 0.7 from x = 0.7, where
        // the wreck of radius 1 comes down.
        for (int i = 0; i < 8; i++)
            listeners.Add(Sphere($"walker {i}", new Vector3(0.2f * i, 0, 0), 0.5f).AddComponent<EnterCount>());
        var wreck = Sphere("wreck", new Vector3(0.7f, 10, 0), 1f);
        wreck.AddComponent<Rigidbody>().isKinematic = true;
        // The wreck waits 10 units above the crowd during these steps, so it has no contacts
        // before the measurement.
        host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The switch to a trigger lies inside the measured span, so any room the collider needs
        // for its new pairs must already be there.
        wreck.GetComponent<SphereCollider>()!.isTrigger = true;
        wreck.transform.position = new Vector3(0.7f, 0, 0);
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each walker hears the wreck once, which proves that all eight contacts were made in the
        // step whose allocations are checked.
        Assert.All(listeners, l => Assert.Equal(1, l.count));
        Assert.Equal(0, allocated);
    }
}
