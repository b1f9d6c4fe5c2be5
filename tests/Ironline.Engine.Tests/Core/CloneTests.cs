/*
 * Checks what Instantiate carries from a source object to its copy. The tests build a source,
 * often inside a template scope so that it stays inert, copy it, and compare fields, hierarchy and
 * references. References to something within the source must point to the matching part of the
 * copy, while outside objects and materials stay shared. Lists, arrays and serializable records
 * are made anew. Further classes repeat this after the source has changed shape and for records
 * that a constructor supplies.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class CloneTests
{
    /// <summary>
    /// A plain record inside a component. Its Transform tests that references are redirected at
    /// this depth too, not just in the component's own fields.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float speed = 1f;
        public Transform? muzzle;
    }

    /// <summary>
    /// Each field stands for a separate case: a private field marked for saving, a reference into
    /// the hierarchy, one out of it, a list, a nested record, a plain runtime value and an event.
    /// </summary>
    public sealed class Gun : Behaviour
    {
        public float damage = 1f;
        [SerializeField] private int _ammo = 3;
        public Transform? muzzle;
        public Transform? target;
        public List<Transform> parts = new();
        public Tuning tuning = new();
        public int runtimeShots;
        public event Action? Fired;
        public int Ammo => _ammo;
        public bool HasListeners => Fired is not null;
        public void SetAmmo(int v) => _ammo = v;
        /// <summary>
        /// Static, so it adds up over the tests of this class. A test that reads it has to set it
        /// to 0 first; xUnit runs the tests of one class one after another.
        /// </summary>
        public static int awakeCount;
        /// <summary>
        /// Keeps the damage as Awake saw it. A copy made in the wrong order would show the default
        /// 1 here, even if the field were right later.
        /// </summary>
        public float seenDamageInAwake;

        protected override void Awake()
        {
            awakeCount++;
            seenDamageInAwake = damage;
        }
    }

    /// <summary>
    /// Builds a two-level source, a tank with a turret, whose gun points to the turret in three
    /// places and to the given outside object in one.
    /// </summary>
    private static GameObject BuildTemplate(Transform outside)
    {
        // The scope lasts until the method returns, so the root, turret and gun are all made as
        // templates and Awake does not run on them.
        using var scope = Resources.TemplateScope();
        var root = new GameObject("tank");
        var turret = new GameObject("turret");
        turret.transform.SetParent(root.transform);
        turret.transform.localPosition = new Vector3(0, 1, 0);
        var gun = root.AddComponent<Gun>();
        // The values set here differ from the field defaults, so a field that was not copied is
        // seen at once.
        gun.damage = 7f;
        gun.SetAmmo(9);
        gun.muzzle = turret.transform;
        gun.target = outside;
        gun.parts.Add(turret.transform);
        gun.tuning = new Tuning { speed = 4f, muzzle = turret.transform };
        gun.runtimeShots = 5;
        // The listener belongs to the source; a copy that kept it would call code tied to another
        // object.
        gun.Fired += () => { };
        return root;
    }

    [Fact]
    public void Copy_remaps_references_inside_the_hierarchy_and_keeps_the_others()
    {
        using var host = new HeadlessHost();
        var player = new GameObject("player").transform;
        var template = BuildTemplate(player);

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var gun = copy.GetComponent<Gun>()!;
        var src = template.GetComponent<Gun>()!;

        Assert.NotSame(src, gun);
        Assert.Equal(7f, gun.damage);
        Assert.Equal(9, gun.Ammo);
        // The first child of the copy is its own turret. The muzzle, the list entry and the
        // record's muzzle must all be this one object.
        Assert.Same(copy.transform.GetChild(0), gun.muzzle);
        Assert.Same(player, gun.target);
        Assert.Same(copy.transform.GetChild(0), Assert.Single(gun.parts));
        Assert.NotSame(src.tuning, gun.tuning);
        Assert.Equal(4f, gun.tuning.speed);
        Assert.Same(gun.muzzle, gun.tuning.muzzle);
        Assert.Equal(5, gun.runtimeShots);
        Assert.False(gun.HasListeners);
        // The turret sits 1 above its root, so a root placed at (5, 0, 2) puts it at (5, 1, 2).
        Assert.Equal(new Vector3(5, 1, 2), gun.muzzle!.position);
    }

    [Fact]
    public void Designer_fields_are_in_place_before_awake_and_templates_stay_inert()
    {
        using var host = new HeadlessHost();
        // Clears what earlier tests left in the static count, so that the 0 and 1 below belong to
        // this test.
        Gun.awakeCount = 0;
        var template = BuildTemplate(new GameObject("p").transform);
        Assert.Equal(0, Gun.awakeCount);

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(1, Gun.awakeCount);
        Assert.Equal(7f, copy.GetComponent<Gun>()!.seenDamageInAwake);
        // The expression gives null when no gun is found or when the found one's scene has a build
        // index of 0 or more. A search that returned a gun from a scene with a negative index
        // would hand it to Assert.Null and fail.
        Assert.Null(EngineObject.FindObjectOfType<Gun>(includeInactive: true) is { } g && g.gameObject.scene.buildIndex < 0 ? g : null);
    }

    [Fact]
    public void Copy_under_a_parent_lands_at_the_requested_world_pose()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        // The parent is both moved and turned, so a pose wrongly taken as local to it would end up
        // elsewhere. The comparisons allow for rounding in the conversion to local values.
        holder.transform.position = new Vector3(10, 0, 0);
        holder.transform.rotation = Rotation.Euler(0, 90, 0);
        var template = BuildTemplate(holder.transform);
        var rot = Rotation.Euler(0, 45, 0);

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), rot, holder.transform);

        Assert.Same(holder.transform, copy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.transform.position) < 1e-4f);
        Assert.True(Rotation.Angle(rot, copy.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component()
    {
        using var host = new HeadlessHost();
        var template = BuildTemplate(new GameObject("p").transform);
        // The argument is a component, yet its whole object is copied and the matching component
        // returned. The name stays "tank", with nothing added to it.
        var gun = EngineObject.Instantiate(template.GetComponent<Gun>()!, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(template, gun.gameObject);
        Assert.Equal("tank", gun.name);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_copy_without_awake()
    {
        using var host = new HeadlessHost();
        Gun.awakeCount = 0;
        var template = BuildTemplate(new GameObject("p").transform);
        // Done after the build, so the inactive flag is part of what gets copied. The copy must
        // appear inactive, and Awake must not have run on it.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, Gun.awakeCount);
    }

    [Fact]
    public void The_objects_of_a_copy_take_parts_in_and_give_them_up_each_without_touching_the_others()
    {
        using var host = new HeadlessHost();
        var template = BuildTemplate(new GameObject("p").transform);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var gun = copy.GetComponent<Gun>()!;
        var turret = copy.transform.GetChild(0).gameObject;

        // Each object of the copy is made with room for exactly its own parts.
        var turretCoins = new[] { turret.AddComponent<Coin>(), turret.AddComponent<Coin>() };
        var rootCoin = copy.AddComponent<Coin>();
        // Parts are listed with the transform first and then in the order they were added, the
        // copied gun before the new coin.
        Assert.Equal(new Component[] { copy.transform, gun, rootCoin }, copy.GetComponents<Component>());
        Assert.Equal(new Component[] { turret.transform, turretCoins[0], turretCoins[1] }, turret.GetComponents<Component>());

        // Takes out a middle part on each object. The later parts must move up in order, and the
        // other object's list must stay as it was.
        EngineObject.DestroyImmediate(turretCoins[0]);
        EngineObject.DestroyImmediate(gun);
        Assert.Equal(new Component[] { copy.transform, rootCoin }, copy.GetComponents<Component>());
        Assert.Equal(new Component[] { turret.transform, turretCoins[1] }, turret.GetComponents<Component>());

        EngineObject.DestroyImmediate(turret);
        Assert.Equal(new Component[] { copy.transform, rootCoin }, copy.GetComponents<Component>());
        Assert.Null(turretCoins[1].GetComponent<Coin>());
        // Adding to and removing from the copy must leave the template with its own two parts.
        Assert.Equal(new[] { typeof(Transform), typeof(Gun) }, template.GetComponents<Component>().Select(c => c.GetType()));
    }

    public sealed class Coin : Behaviour
    {
        public Transform? icon;
    }

    /// <summary>
    /// The destination lies inside the source, so the copy becomes part of what is being copied.
    /// Copying must work from the hierarchy as it stood before, or the new object would appear
    /// within itself.
    /// </summary>
    [Theory]
    [InlineData(false)] // a coin copies its own object as its own child
    [InlineData(true)]  // ... or under one of its children
    public void An_object_copied_into_its_own_hierarchy_is_copied_once_as_it_was(bool underChild)
    {
        using var host = new HeadlessHost();
        var money = new GameObject("money");
        var icon = new GameObject("icon");
        icon.transform.SetParent(money.transform);
        var coin = money.AddComponent<Coin>();
        coin.icon = icon.transform;
        var parent = underChild ? icon.transform : money.transform;

        var copy = EngineObject.Instantiate(coin, parent);

        Assert.Same(parent, copy.transform.parent);
        // One child without children of its own shows that the copy did not take itself in,
        // whichever parent was used.
        Assert.Equal(1, copy.transform.childCount);
        Assert.Equal("icon", copy.transform.GetChild(0).name);
        Assert.Equal(0, copy.transform.GetChild(0).childCount);
        Assert.Same(copy.transform.GetChild(0), copy.icon);
        Assert.Same(icon.transform, coin.icon);
        // Two coins are found under the source object: its own and the single copy.
        Assert.Equal(2, money.GetComponentsInChildren<Coin>().Count);
    }

    /// <summary>
    /// Holds private saved fields in a base class, which .NET reflection does not list when asked
    /// for the fields of the derived type. One of them is also readonly.
    /// </summary>
    public class Armour : Behaviour
    {
        [SerializeField] private float _plating = 1f;
        [SerializeField] private readonly int[] _layers = { 1 };
        public float Plating => _plating;
        public int[] Layers => _layers;
        /// <summary>
        /// Writes into the existing array instead of replacing it, so an array shared between
        /// source and copy would change for both.
        /// </summary>
        public void Set(float plating, int layer) { _plating = plating; _layers[0] = layer; }
    }

    public sealed class HeavyArmour : Armour
    {
        public Vector3 offset;
    }

    [Fact]
    public void Designer_fields_of_a_base_class_and_read_only_ones_are_copied_too()
    {
        using var host = new HeadlessHost(_ => { });
        HeavyArmour template;
        using (Resources.TemplateScope())
        {
            template = new GameObject("hull").AddComponent<HeavyArmour>();
            // Both values differ from the initial 1, so fields left as the constructor made them
            // would fail.
            template.Set(7.5f, 4);
            template.offset = new Vector3(1, 2, 3);
        }

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal((7.5f, new Vector3(1, 2, 3)), (copy.Plating, copy.offset));
        Assert.Equal(new[] { 4 }, copy.Layers);
        Assert.NotSame(template.Layers, copy.Layers); // an array is copied, not shared
    }

    [Serializable]
    public class Stage
    {
        public float at;
        public Transform? mark;
    }

    /// <summary>
    /// Adds a field that the declared type Stage does not have. A copy made by the field's type
    /// would lose it.
    /// </summary>
    [Serializable]
    public sealed class BossStage : Stage
    {
        public int armour;
    }

    /// <summary>
    /// Covers lists and arrays of values, of shared assets and of references, and a record held
    /// through its base type.
    /// </summary>
    public sealed class Route : Behaviour
    {
        public List<int> counts = new();
        public Material[] paints = Array.Empty<Material>();
        public Transform[] points = Array.Empty<Transform>();
        public List<Transform> stops = new();
        public Stage stage = new();
    }

    [Fact]
    public void Lists_arrays_and_records_are_copied_by_their_runtime_kind_with_shared_values_kept()
    {
        using var host = new HeadlessHost(_ => { });
        var outside = new GameObject("outside").transform;
        var paint = new Material();
        Route template;
        Transform inner;
        using (Resources.TemplateScope())
        {
            template = new GameObject("route").AddComponent<Route>();
            inner = new GameObject("inner").transform;
            inner.SetParent(template.transform, false);
            template.counts.AddRange(new[] { 3, 1, 2 });
            template.paints = new[] { paint, paint };
            // The array and the list hold the same two transforms in opposite order, so inside and
            // outside references must be told apart element by element.
            template.points = new[] { inner, outside };
            template.stops.AddRange(new[] { outside, inner });
            template.stage = new BossStage { at = 2.5f, mark = inner, armour = 7 };
        }

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Found by name under the copy, as the object that every reference to the source's inner
        // must now lead to.
        var copiedInner = copy.transform.Find("inner");

        Assert.Equal(new[] { 3, 1, 2 }, copy.counts);
        Assert.NotSame(template.counts, copy.counts);
        Assert.NotSame(template.paints, copy.paints);
        Assert.All(copy.paints, p => Assert.Same(paint, p)); // materials are shared, not copied
        Assert.Equal(new[] { copiedInner, outside }, copy.points);
        Assert.Equal(new[] { outside, copiedInner }, copy.stops);
        var stage = Assert.IsType<BossStage>(copy.stage); // the record keeps its own class
        Assert.NotSame(template.stage, stage);
        Assert.Equal((2.5f, 7), (stage.at, stage.armour));
        Assert.Same(copiedInner, stage.mark);
    }
}

public class CloneAfterChangeTests
{
    public sealed class Pointer : Behaviour
    {
        public Transform? at;
    }

    public sealed class Marker : Behaviour
    {
    }

    // Each change is made to a source that has already been copied twice, so that the copy after it cannot lean on
    // what an earlier copy worked out about the source's shape.
    public static TheoryData<string> Changes() => new()
    {
        "part added", "part removed", "child added", "child removed", "child moved first", "child taken elsewhere", "grandchild added",
    };

    /// <summary>
    /// Makes one change per row, copies the source a third time and compares the result with the
    /// source as it is now.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_source_copied_again_after_a_change_gives_a_copy_of_what_it_is_now(string change)
    {
        using var host = new HeadlessHost(_ => { });
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(root.transform, false);
        b.transform.SetParent(root.transform, false);
        var pointer = root.AddComponent<Pointer>();
        // Points to the second child, so moving or removing the first one changes the position at
        // which the reference has to be found.
        pointer.at = b.transform;
        // Copies are placed under a separate object, so they do not become part of the source.
        var elsewhere = new GameObject("elsewhere");
        EngineObject.Instantiate(root, elsewhere.transform);
        EngineObject.Instantiate(root, elsewhere.transform);

        switch (change)
        {
            case "part added": b.AddComponent<Marker>(); break;
            case "part removed": EngineObject.DestroyImmediate(pointer); break;
            // The new child also becomes the pointer's target, so the copy must both contain it
            // and redirect the reference to it.
            case "child added": pointer.at = Child(root, "c"); break;
            case "child removed": EngineObject.DestroyImmediate(a); break;
            case "child moved first": b.transform.SetAsFirstSibling(); break;
            case "child taken elsewhere": a.transform.SetParent(elsewhere.transform, false); break;
            case "grandchild added": pointer.at = Child(b, "d"); break;
        }
        var copy = EngineObject.Instantiate(root, elsewhere.transform);

        // Names, part types and child order are all in the text, so a copy that followed the old
        // shape fails here, before any reference is looked at.
        Assert.Equal(Shape(root), Shape(copy));
        var copied = copy.GetComponent<Pointer>();
        // In the "part removed" row neither object has a Pointer. In the other rows a missing one
        // would already have failed the shape comparison.
        if (copied is not null)
        {
            // The reference lands on the copy's own object of the same place, never on the source's.
            Assert.Equal(Path(pointer.at!, root.transform), Path(copied.at!, copy.transform));
        }
    }

    private static Transform Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child.transform;
    }

    /// <summary>
    /// Describes an object and everything below it as text, depth first. The unchanged source reads
    /// root[Transform,Pointer](a[Transform]() b[Transform]()).
    /// </summary>
    private static string Shape(GameObject go)
    {
        var parts = go.GetComponents<Component>().Select(c => c.GetType().Name);
        var children = Enumerable.Range(0, go.transform.childCount).Select(i => Shape(go.transform.GetChild(i).gameObject));
        return $"{go.name}[{string.Join(",", parts)}]({string.Join(" ", children)})";
    }

    // From the top object down to t; "outside" when t is not under the top object at all.
    private static string Path(Transform? t, Transform top)
        => t is null ? "outside" : t == top ? "" : $"{Path(t.parent, top)}/{t.name}";
}

public class CloneRecordTests
{
    [Serializable]
    public sealed class Dial
    {
        public float value;
        public Transform? mark;
    }

    /// <summary>
    /// Pairs a saved number with one marked NonSerialized, to show which of the two a copied record
    /// keeps.
    /// </summary>
    [Serializable]
    public sealed class Tally
    {
        public int shown;
        [NonSerialized] public int hits;
    }

    /// <summary>
    /// Its initialisers matter: a new gauge already holds records before any field is copied into
    /// it, and one of those is a static record common to all gauges.
    /// </summary>
    public sealed class Gauge : Behaviour
    {
        public static readonly Dial Shared = new() { value = -1f };

        public Dial own = new();
        /// <summary>
        /// Starts out as the static record itself. Copying values into whatever the new gauge holds
        /// would therefore write into Shared.
        /// </summary>
        public Dial shared = Shared;
        public Tally tally = new() { hits = 4 };
    }

    [Fact]
    public void A_copy_holds_records_of_its_own_as_a_new_record_would_be_and_leaves_shared_ones_alone()
    {
        using var host = new HeadlessHost(_ => { });
        Gauge template;
        Transform inner;
        using (Resources.TemplateScope())
        {
            template = new GameObject("gauge").AddComponent<Gauge>();
            inner = new GameObject("inner").transform;
            inner.SetParent(template.transform, false);
            template.own.value = 3f;
            template.own.mark = inner;
            // Replaces the common record with the template's own, so the copies need a separate
            // Dial here while a fresh gauge still refers to Shared.
            template.shared = new Dial { value = 5f, mark = inner };
            template.tally.shown = 2;
        }

        var first = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // A second copy of the same template shows that two copies do not share records with each
        // other either.
        var second = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        foreach (var copy in new[] { first, second })
        {
            var copiedInner = copy.transform.Find("inner");
            foreach (var dial in new[] { copy.own, copy.shared })
            {
                Assert.NotSame(template.own, dial);
                Assert.NotSame(template.shared, dial);
                Assert.Same(copiedInner, dial.mark);
            }
            // The two dials carry different values, 3 and 5, so swapping or merging them would be
            // noticed.
            Assert.Equal((3f, 5f), (copy.own.value, copy.shared.value));
            // The part's constructor set a runtime count that a new record would not have.
            Assert.Equal((2, 0), (copy.tally.shown, copy.tally.hits));
        }
        Assert.NotSame(first.own, second.own);
        Assert.NotSame(first.shared, second.shared);
        Assert.Equal(-1f, Gauge.Shared.value); // the record every fresh gauge starts with is never written
        Assert.Null(Gauge.Shared.mark);
    }
}
