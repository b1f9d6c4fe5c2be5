using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Whether a trigger of one shape reports a collider of another at a given placement.</summary>
public class ShapeOverlapTests
{
    // Shape codes: "S r" sphere, "B x y z" box, "C r h dir" capsule. The trigger sits at the origin with a
    // yaw and a uniform scale; the other collider at (x, y, z).
    public static TheoryData<string, float, float, string, float, float, float, bool> Cases => new()
    {
        { "S 0.5", 0, 1, "S 0.5", 0.99f, 0, 0, true },
        { "S 0.5", 0, 1, "S 0.5", 1.01f, 0, 0, false },
        { "S 0.5", 0, 2, "S 0.5", 1.4f, 0, 0, true },           // the radius grows with scale
        { "B 1 1 1", 0, 1, "S 0.5", 1.4f, 0, 0, false },         // past the face
        { "B 1 1 1", 0, 1, "S 0.5", 0.9f, 0, 0, true },
        { "B 1 1 1", 45, 1, "S 0.5", 1.15f, 0, 0, true },        // a turned corner reaches 0.707
        { "B 1 1 1", 0, 1, "S 0.5", 0.9f, 0.9f, 0, false },      // beyond the edge though the boxes around both overlap
        { "B 4 0.2 4", 0, 1, "B 1 1 1", 0, 0.55f, 0, true },
        { "B 4 0.2 4", 0, 1, "B 1 1 1", 0, 0.65f, 0, false },
        { "B 1 1 1", 45, 1, "B 1 1 1", 1.15f, 0, 0, true },
        { "B 1 1 1", 45, 1, "B 1 1 1", 1.25f, 0, 0, false },
        { "C 0.5 2 1", 0, 1, "S 0.5", 0, 1.45f, 0, true },       // the cap reaches y = 1
        { "C 0.5 2 1", 0, 1, "S 0.5", 0, 1.55f, 0, false },
        { "C 0.5 2 0", 0, 1, "S 0.5", 1.45f, 0, 0, true },       // lying along x
        { "C 0.5 2 0", 0, 1, "S 0.5", 0, 1.1f, 0, false },
        { "C 0.5 4 2", 0, 1, "B 1 1 1", 0, 0, 2.4f, true },
        { "C 0.5 4 2", 0, 1, "B 1 1 1", 1.1f, 0, 0, false },
        { "B 1 1 1", 45, 1, "C 0.25 2 2", 0.93f, 0, 0, true },  // a capsule along z beside a turned corner at 0.707
        { "B 1 1 1", 45, 1, "C 0.25 2 2", 0.98f, 0, 0, false },
        { "C 0.25 2 1", 0, 1, "C 0.25 2 0", 0, 0, 0.45f, true }, // crossed capsules
        { "C 0.25 2 1", 0, 1, "C 0.25 2 0", 0, 0, 0.55f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trigger_reports_overlap_by_shape(string trigger, float yaw, float scale, string other, float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost(_ => { });
        var t = Build("trigger", trigger, Vector3.Zero, yaw, scale);
        t.GetComponent<Collider>()!.isTrigger = true;
        var log = t.AddComponent<EnterLog>();
        Build("other", other, new Vector3(x, y, z), 0f, 1f);
        host.Step();
        Assert.Equal(expected ? new[] { "other" } : Array.Empty<string>(), log.entered);
    }

    private static GameObject Build(string name, string code, Vector3 at, float yaw, float scale)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(0, yaw, 0);
        go.transform.localScale = new Vector3(scale);
        var p = code.Split(' ');
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "S": go.AddComponent<SphereCollider>().radius = F(1); break;
            case "B": go.AddComponent<BoxCollider>().size = new Vector3(F(1), F(2), F(3)); break;
            default:
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = F(1);
                c.height = F(2);
                c.direction = (int)F(3);
                break;
        }
        return go;
    }
}
