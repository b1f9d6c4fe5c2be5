/*
 * Checks that a transform's local pose, world pose, parent link and child list stay in step with
 * each other through moves, reparenting and copying. Each test opens a HeadlessHost before it
 * makes objects, then changes one side, such as a parent's position, and reads the other, such as
 * the child's world position. Poses that pass through a rotation are compared with a small
 * tolerance, while scales, counts and tree shapes must match exactly. The later tests aim at state
 * that could go stale or be mixed up between objects: versions, colliders and child lists.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Rotations leave small float errors, so points count as equal when less than 0.0001 apart.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// The two assertions together fix the sense of the turn: forward goes to right, and right goes
    /// to backward. The opposite sense would fail both.
    /// </summary>
    [Fact]
    public void Quarter_turn_about_up_maps_forward_to_right()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        Assert.True(Near(Vec.Right, t.forward));
        Assert.True(Near(-Vec.Forward, t.right));
    }

    [Fact]
    public void World_pose_follows_parent_translation_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 1);
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        // The child's (0,0,1) is scaled to (0,0,2), turned to (2,0,0), then shifted by the
        // parent's (1,0,0), giving (3,0,0).
        Assert.True(Near(new Vector3(3, 0, 0), child.position));
        Assert.Equal(new Vector3(2, 2, 2), child.lossyScale);

        // The same path backwards: less the parent's position it is (0,0,4), turned back (-4,0,0),
        // and halved by the scale (-2,0,0).
        child.position = new Vector3(1, 0, 4);
        Assert.True(Near(new Vector3(-2, 0, 0), child.localPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_pose(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("pool").transform;
        holder.position = new Vector3(0, 5, 0);
        holder.rotation = Rotation.Euler(0, 30, 0);
        var item = new GameObject("item").transform;
        // Without a parent, local and world position are the same, so (2,0,2) is the right
        // expectation for both cases. The holder's offset and turn make the two differ after
        // parenting.
        item.position = new Vector3(2, 0, 2);

        item.SetParent(holder, worldPositionStays);

        if (worldPositionStays) Assert.True(Near(new Vector3(2, 0, 2), item.position));
        else Assert.True(Near(new Vector3(2, 0, 2), item.localPosition));
        Assert.Equal(1, holder.childCount);
    }

    [Fact]
    public void Detaching_to_the_root_keeps_world_pose_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.localScale = new Vector3(3, 3, 3);
        parent.position = new Vector3(0, 1, 0);
        var part = new GameObject("part").transform;
        part.SetParent(parent, false);
        part.localPosition = new Vector3(1, 0, 0);

        // With no second argument the world pose is kept. The local (1,0,0), scaled by 3 and
        // raised by 1, becomes (3,1,0), and the parent's scale of 3 moves into the part's own
        // localScale.
        part.SetParent(null);

        Assert.Null(part.parent);
        Assert.True(Near(new Vector3(3, 1, 0), part.position));
        Assert.Equal(new Vector3(3, 3, 3), part.localScale);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_back_reactivates()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var pool = new GameObject("pool");
        pool.SetActive(false);
        var item = new GameObject("item");
        HookLog.On(item, "i", log);
        log.Clear();

        // Nobody calls SetActive on the item: the move alone must run OnDisable, and the move back
        // OnEnable. Awake must not run a second time.
        item.transform.SetParent(pool.transform);
        Assert.False(item.activeInHierarchy);
        item.transform.SetParent(null);
        Assert.True(item.activeInHierarchy);
        Assert.Equal(new[] { "i:OnDisable", "i:OnEnable" }, log);
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Accepting this would close a loop, a under b under a, with no root above either.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_in_own_axes_moves_along_forward()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("bullet").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        // Without a space argument the offset is read in the object's own axes, so 2 along its
        // forward becomes 2 along world x.
        t.Translate(new Vector3(0, 0, 2));
        Assert.True(Near(new Vector3(2, 0, 0), t.position));
        t.Translate(new Vector3(0, -1, 0), Space.World);
        Assert.True(Near(new Vector3(2, -1, 0), t.position));
    }

    // A change passed down stops at a child still dirty from an earlier change that nobody has looked at
    // since; these sequences read the leaf's version and pose, and query its collider, between changes of
    // its ancestors, so a stop in the wrong place shows as a stale version, pose or collider.
    // R moves the root, M the middle object; V reads the leaf's version, P its position, Q asks physics.
    [Theory]
    [InlineData("RRQ")]
    [InlineData("RQRRQ")]
    [InlineData("RVRRVQ")]
    [InlineData("RPRRQ")]
    [InlineData("MRQMRVQ")]
    [InlineData("RQMMQRQ")]
    [InlineData("VRVRVMVQRRMQ")]
    public void Leaf_under_moved_ancestors_shows_every_change(string steps)
    {
        using var host = new HeadlessHost(_ => { });
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle").transform;
        middle.SetParent(root);
        middle.localPosition = new Vector3(0, 0, 1);
        var leaf = PhysicsFixture.Sphere("leaf", Vector3.Zero, 0.25f);
        // False keeps the local position at zero, so the leaf sits exactly on the middle object.
        leaf.transform.SetParent(middle.transform, false);
        host.Step();

        // The starting version for the first V. A sequence that opens with V must find it
        // unchanged.
        int lastVersion = leaf.transform.version;
        // Tells whether an ancestor has moved since the last V. R and M set it, V clears it, and P
        // and Q leave it alone, because reading a pose or asking physics does not settle the
        // version comparison.
        bool changed = false;
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'R':
                    root.position += new Vector3(3f, 0f, 0f);
                    changed = true;
                    break;
                case 'M':
                    middle.localPosition += new Vector3(0f, 0f, 2f);
                    changed = true;
                    break;
                case 'V':
                    int v = leaf.transform.version;
                    // Only a difference is required, not a count: in RVRRVQ the second V follows
                    // two moves and need only see some new version.
                    Assert.Equal(changed, v != lastVersion);
                    lastVersion = v;
                    changed = false;
                    break;
                case 'P':
                    // A plain sum is enough as no ancestor is turned or scaled and the leaf has no
                    // offset of its own.
                    Assert.True(Near(root.position + middle.localPosition, leaf.transform.position));
                    break;
                // The place is worked out from the ancestors without reading the leaf, so the
                // query itself has to bring the collider up to date, with no Step in between. For
                // RRQ it is (6,0,1). The moves of 3 and 2 are large beside the query's 0.1, so a
                // collider left behind would be missed.
                case 'Q':
                    var at = root.position + middle.localPosition;
                    Assert.Equal(leaf.GetComponent<SphereCollider>(), Assert.Single(Physics.OverlapSphere(at, 0.1f)));
                    break;
            }
        }
    }

    [Fact]
    public void SetPositionAndRotation_under_a_turned_parent_matches_setting_each()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(10, 70, 0));
        // An uneven scale on top of the turn makes the conversion to local values depend on the
        // right order of steps.
        parent.localScale = new Vector3(2, 1, 0.5f);
        var together = new GameObject("a").transform;
        var apart = new GameObject("b").transform;
        together.SetParent(parent);
        apart.SetParent(parent);
        var pos = new Vector3(-4, 1, 6);
        var rot = Rotation.Euler(0, -35, 20);

        together.SetPositionAndRotation(pos, rot);
        apart.position = pos;
        apart.rotation = rot;

        // Exact equality, without Near: the combined call must give the very same local floats as
        // the two separate setters.
        Assert.Equal(apart.localPosition, together.localPosition);
        Assert.Equal(apart.localRotation, together.localRotation);
        Assert.True(Near(pos, together.position));
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below; "room made" is the one that lands
    /// in its default.
    /// </summary>
    public static TheoryData<string> WaysToGiveALeafAChild => new() { "set parent", "made under it", "copied under it", "sibling index", "room made" };

    [Theory]
    [MemberData(nameof(WaysToGiveALeafAChild))]
    public void A_leaf_that_takes_a_child_leaves_every_other_leaf_childless(string way)
    {
        using var host = new HeadlessHost();
        var leaf = new GameObject("leaf").transform;
        var other = new GameObject("other").transform;
        var template = new GameObject("template");
        Transform child;
        switch (way)
        {
            case "set parent":
                child = new GameObject("child").transform;
                child.SetParent(leaf);
                break;
            case "made under it":
                // Copies the template, so the child is a new object and the template itself must
                // still have no children and no new place in the tree.
                child = EngineObject.Instantiate(template, leaf).transform;
                break;
            case "copied under it":
                child = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, leaf).transform;
                break;
            case "sibling index":
                child = new GameObject("child").transform;
                child.SetParent(leaf);
                child.SetSiblingIndex(0);
                break;
            default:
                // Making room must not change childCount, neither for the leaf that is given a
                // child next nor for the one asked for room for 0.
                leaf.EnsureChildCapacity(3);
                other.EnsureChildCapacity(0);
                child = new GameObject("child").transform;
                child.SetParent(leaf);
                break;
        }

        Assert.Same(child, leaf.GetChild(0));
        Assert.Equal((1, 0, 0, 0), (leaf.childCount, other.childCount, template.transform.childCount, child.childCount));
        // Taking the child out again must bring the leaf back to zero and leave the other leaf
        // untouched.
        child.SetParent(null);
        Assert.Equal((0, 0), (leaf.childCount, other.childCount));
    }
    // The copy of root(a(a1), b) holds its objects' children in one array, each object in a stretch of its own.
    [Theory]
    [InlineData("child for a", "root(a(a1,new),b)")]
    [InlineData("child for the leaf b", "root(a(a1),b(new))")]
    [InlineData("child for the root", "root(a(a1),b,new)")]
    [InlineData("b first", "root(b,a(a1))")]
    [InlineData("a1 under b", "root(a,b(a1))")]
    [InlineData("a taken out", "root(b)")]
    [InlineData("a destroyed", "root(b)")]
    public void The_objects_of_a_copy_change_their_children_each_without_touching_the_others(string change, string expected)
    {
        using var host = new HeadlessHost();
        var template = new GameObject("root");
        var a = new GameObject("a").transform;
        a.SetParent(template.transform);
        new GameObject("a1").transform.SetParent(a);
        new GameObject("b").transform.SetParent(template.transform);
        var copy = EngineObject.Instantiate(template).transform;
        // The object a1 is reached by index, as the first child of the first child, which holds
        // only until the copy's order changes. Each case therefore looks up what it needs before
        // its change takes effect.
        Transform Named(string name) => name == "a1" ? copy.GetChild(0).GetChild(0) : copy.Find(name)!;

        // Made for every case, though only the three that add a child use it; otherwise it stays
        // outside the tree.
        var fresh = new GameObject("new").transform;
        switch (change)
        {
            case "child for a": fresh.SetParent(Named("a")); break;
            case "child for the leaf b": fresh.SetParent(Named("b")); break;
            case "child for the root": fresh.SetParent(copy); break;
            case "b first": Named("b").SetAsFirstSibling(); break;
            case "a1 under b": Named("a1").SetParent(Named("b")); break;
            // Its child a1 goes along with it, so only b remains. The default case ends in the
            // same shape, but through a destroy that completes within the call.
            case "a taken out": Named("a").SetParent(null); break;
            default: EngineObject.DestroyImmediate(Named("a").gameObject); break;
        }

        Assert.Equal(expected, Tree(copy));
        // The template must keep its first shape whatever is done to the copy.
        Assert.Equal("root(a(a1),b)", Tree(template.transform));
    }

    /// <summary>
    /// Writes a tree as text by recursion: a childless object gives just its name, others add their
    /// children in sibling order, so a with a1 gives "a(a1)". A copy must keep its template's name
    /// for the expected strings to match.
    /// </summary>
    private static string Tree(Transform t)
        => t.childCount == 0 ? t.name : $"{t.name}({string.Join(",", Enumerable.Range(0, t.childCount).Select(i => Tree(t.GetChild(i))))})";
}
