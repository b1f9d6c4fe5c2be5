/*
 * Builds a model with parts, physics and a behaviour, copies it through DieReplacer, and checks
 * that only the looks survive in the copy, in the death material. It then checks that the model
 * itself kept its colliders and materials.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The authoring tool that turns a model into the start of a wreck template.</summary>
public class DieReplacerTests
{
    [Fact]
    public void The_copy_keeps_every_renderer_and_slot_all_in_the_death_material_without_physics_or_behaviours()
    {
        var die = new Material("Die");
        DieReplacer replacer = null!;
        using var host = new HeadlessHost(_ =>
        {
            var model = new GameObject("Model");
            replacer = model.AddComponent<DieReplacer>();
            replacer.Setup(die);
            // These three must be missing from the copy. The box and the three spheres added below
            // give the model the four colliders counted at the end.
            model.AddComponent<BoxCollider>();
            model.AddComponent<Rigidbody>();
            model.AddComponent<PlayerMarker>();
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject("Part" + i);
                part.transform.SetParent(model.transform, false);
                part.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
                // Two different materials per part, so a copy that replaced only the first slot,
                // or dropped the second, would fail.
                part.AddComponent<MeshRenderer>().sharedMaterials = new[] { new Material("A"), new Material("B") };
                part.AddComponent<SphereCollider>();
            }
        });

        var copy = replacer.CreateReplaceModel();
        var renderers = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(3, renderers.Count);
        // Two entries are expected because the number of slots must stay equal to that of the
        // mesh's renderer.
        Assert.All(renderers, r => Assert.Equal(new[] { die, die }, r.sharedMaterials));
        Assert.Empty(copy.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(copy.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Null(copy.GetComponent<DieReplacer>());
        Assert.Null(copy.GetComponent<PlayerMarker>());
        // The copy is meant as a template, so it must not stand among the scene's root objects.
        Assert.DoesNotContain(copy, host.Scene.GetRootGameObjects());

        // The original is untouched.
        Assert.Equal(4, replacer.GetComponentsInChildren<Collider>().Count);
        // Setting the death material on the copy must not reach back into the model's own material
        // slots.
        Assert.NotSame(die, replacer.GetComponentInChildren<MeshRenderer>()!.sharedMaterials[0]);
    }
}
