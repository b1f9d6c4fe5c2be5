using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Builds models out of primitive meshes: each part a child object with a mesh and a shared material.</summary>
internal static class ModelKit
{
    public static Material Paint(string name, Color color, ProceduralTexture? texture = null) => new(name, color, texture);

    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>A child object drawing a primitive at a local pose.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler != default) go.transform.localEulerAngles = euler;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>An empty child used as a pivot for a group of parts.</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (euler != default) go.transform.localEulerAngles = euler;
        return go.transform;
    }

    /// <summary>A wheel: a flat cylinder turned to roll along z.</summary>
    public static GameObject Wheel(Transform parent, string name, Vector3 position, float diameter, float width, Material material) =>
        Part(parent, name, PrimitiveType.Cylinder, position, new Vector3(diameter, width * 0.5f, diameter), material, new Vector3(0, 0, 90));

    /// <summary>A barrel: a thin cylinder along local z, pitched up by <paramref name="elevation"/> degrees.</summary>
    public static GameObject Barrel(Transform parent, string name, Vector3 root, float length, float diameter, Material material, float elevation = 0f)
    {
        var pivot = Pivot(parent, name + "Pivot", root, new Vector3(-elevation, 0, 0));
        return Part(pivot, name, PrimitiveType.Cylinder, new Vector3(0, 0, length * 0.5f), new Vector3(diameter, length * 0.5f, diameter), material, new Vector3(90, 0, 0));
    }
}
