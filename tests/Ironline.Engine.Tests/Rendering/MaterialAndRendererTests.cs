/*
 * Checks how materials are shared, copied and swapped between renderers, and how a mesh renderer's
 * bounds follow its transform. MakeRenderer builds the renderers under test; a test then changes
 * one renderer or material and reads the result back through another. Assert.Same and
 * Assert.NotSame compare references, so they tell a shared material from an equal copy. The tests
 * that build game objects create a HeadlessHost first and hold it until they end, while the one
 * that touches only Material has none.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class MaterialAndRendererTests
{
    /// <summary>
    /// The number of materials passed becomes the slot count, and passing none gives a renderer
    /// with zero slots. Callers create the HeadlessHost before calling this.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, params Material[] materials)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void A_shared_material_changed_through_one_renderer_changes_the_other()
    {
        using var host = new HeadlessHost();
        var track = new Material("track", Color.gray);
        var left = MakeRenderer("left", track);
        var right = MakeRenderer("right", track);

        left.sharedMaterial!.mainTextureOffset = new Vector2(0f, 0.25f);
        left.sharedMaterial.color = Color.red;

        // Both renderers must still hold the one instance after the edits: reading or changing
        // through sharedMaterial may not split off a copy.
        Assert.Same(left.sharedMaterial, right.sharedMaterial);
        Assert.Equal(new Vector2(0f, 0.25f), right.sharedMaterial!.mainTextureOffset);
        Assert.Equal(Color.red, right.sharedMaterial.color);
    }

    [Fact]
    public void The_main_texture_slot_is_the_main_texture_offset_and_scale_and_other_slots_are_separate()
    {
        var m = new Material("m");
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 2f));
        m.mainTextureScale = new Vector2(23f, 1f);
        m.SetTextureOffset("_DetailTex", new Vector2(9f, 9f));

        Assert.Equal(new Vector2(0.5f, 2f), m.mainTextureOffset);
        Assert.Equal(m.mainTextureOffset, m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(23f, 1f), m.GetTextureScale("_MainTex"));
        Assert.Equal(new Vector2(9f, 9f), m.GetTextureOffset("_DetailTex"));
        // Only the offset of this slot was set, so its scale still reads as one. A slot never
        // touched reads offset zero, with no exception for the unknown name.
        Assert.Equal(Vector2.One, m.GetTextureScale("_DetailTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Unknown"));
    }

    [Fact]
    public void Shared_materials_setter_keeps_the_slot_count_and_the_getter_hands_out_a_copy()
    {
        using var host = new HeadlessHost();
        var a = new Material("a");
        var b = new Material("b");
        var wreck = new Material("wreck");
        var r = MakeRenderer("r", a, b);

        // The wreck swap: every slot replaced, the number of slots kept.
        var slots = r.sharedMaterials;
        for (int i = 0; i < slots.Length; i++) slots[i] = wreck;
        Assert.Same(a, r.sharedMaterials[0]); // editing the copy changed nothing yet
        r.sharedMaterials = slots;

        Assert.Equal(2, r.materialCount);
        Assert.All(r.sharedMaterials, m => Assert.Same(wreck, m));

        // The single-material setter replaces slot 0 only, so wreck, wreck becomes a, wreck and
        // the count stays 2.
        r.sharedMaterial = a;
        Assert.Equal(new[] { a, wreck }, r.sharedMaterials);
    }

    [Fact]
    public void The_renderer_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material("paint", Color.green);
        var mine = MakeRenderer("mine", shared);
        var other = MakeRenderer("other", shared);

        // Reading material swaps a private copy into this renderer, so its sharedMaterial no
        // longer is the one passed in, while the other renderer keeps it.
        mine.material.color = Color.red;

        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, other.sharedMaterial);
        Assert.NotSame(shared, mine.sharedMaterial);
        // The copy is made once. Were it made on each read, an edit through one read would be lost
        // to the next.
        Assert.Same(mine.material, mine.material);
    }

    [Fact]
    public void Instantiated_renderers_share_the_materials_and_mesh_of_the_template()
    {
        using var host = new HeadlessHost();
        var paint = new Material("paint");
        var original = MakeRenderer("tank", paint, paint);

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(paint, copy.sharedMaterial);
        Assert.Equal(2, copy.materialCount);
        Assert.Same(original.mesh, copy.mesh);
        // Replacing slot 0 of the copy must not write through to the template, so the two share
        // materials but not the slot array.
        copy.sharedMaterial = new Material("other");
        Assert.Same(paint, original.sharedMaterial);
    }

    /// <summary>
    /// The counts run from no slot through one to several, since the empty and single cases are
    /// where slot storage could differ from a plain array.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_copy_holds_slots_of_its_own_whatever_their_number_and_a_flash_of_slot_0_leaves_the_template_alone(int slots)
    {
        using var host = new HeadlessHost();
        var paints = Enumerable.Range(0, slots).Select(i => new Material($"paint {i}")).ToArray();
        var original = MakeRenderer("tank", paints);
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;

        Assert.Equal(paints, copy.sharedMaterials);
        Assert.Equal(paints, copy.SharedMaterialsSpan.ToArray());
        Assert.Equal(slots, copy.materialCount);
        // With zero slots FirstOrDefault gives null, and the renderer must also answer null
        // instead of throwing.
        Assert.Equal(paints.FirstOrDefault(), copy.sharedMaterial);

        var flash = new Material("flash");
        copy.sharedMaterial = flash;
        // With no slots the assignment creates slot 0, giving just flash. With three it gives
        // flash, paint 1, paint 2.
        var expected = paints.Length == 0 ? new[] { flash } : paints.Skip(1).Prepend(flash).ToArray();
        Assert.Equal(expected, copy.SharedMaterialsSpan.ToArray());
        Assert.Equal(paints, original.SharedMaterialsSpan.ToArray());

        // Down to one slot and back: the slot count follows what is assigned.
        copy.sharedMaterials = new[] { flash };
        Assert.Equal((1, flash), (copy.materialCount, copy.SharedMaterialsSpan[0]));
        copy.sharedMaterials = new[] { flash, flash };
        Assert.Equal(2, copy.materialCount);
        // Null is refused for slot 0. A renderer is emptied by assigning an empty array, after
        // which the getter returns null.
        Assert.Throws<ArgumentNullException>(() => copy.sharedMaterial = null);
        copy.sharedMaterials = Array.Empty<Material>();
        Assert.Equal((0, null), (copy.materialCount, copy.sharedMaterial));
    }

    [Fact]
    public void Mesh_renderer_bounds_follow_the_object_pose()
    {
        using var host = new HeadlessHost();
        var r = MakeRenderer("box", new Material());
        r.transform.position = new Vector3(10, 0, 0);
        r.transform.localScale = new Vector3(2, 4, 6);
        // Before the turn the unit cube measures 2 by 4 by 6; afterwards the 6 lies along x and
        // the 2 along z. The rotation leaves rounding errors, so the results are compared by
        // distance.
        r.transform.rotation = Rotation.Euler(0, 90, 0);

        var b = r.bounds;

        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(6, 4, 2), b.size) < 1e-4f, $"size {b.size}"); // a quarter turn swaps x and z
    }
}
