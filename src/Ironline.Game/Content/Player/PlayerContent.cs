using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The player's side of a level scene: the vehicle on its line and the volumes that remove bullets leaving the field.</summary>
public static class PlayerContent
{
    /// <summary>How far outside the field the bullet-removing volumes stand, and how thick they are.</summary>
    public const float EdgeMargin = 2f;
    public const float EdgeThickness = 4f;

    /// <summary>Builds the vehicle at <paramref name="playerPosition"/> and the edge volumes; returns the vehicle.</summary>
    public static GameObject AddTo(Vector3 playerPosition)
    {
        var vehicle = VehicleBuilder.Build(null, playerPosition);
        PresentationContent.AddTo(vehicle);
        AddFieldEdges();
        return vehicle;
    }

    /// <summary>Trigger volumes just outside the four sides of the battlefield.</summary>
    public static void AddFieldEdges()
    {
        var parent = new GameObject("FieldEdges").transform;
        float half = LevelLayout.HalfWidth + EdgeMargin + EdgeThickness * 0.5f;
        float midZ = (LevelLayout.NearZ + LevelLayout.FarZ) * 0.5f;
        float length = LevelLayout.FarZ - LevelLayout.NearZ + 2f * (EdgeMargin + EdgeThickness);
        float width = 2f * (half + EdgeThickness * 0.5f);
        Edge(parent, "FarEdge", new Vector3(0f, 0f, LevelLayout.FarZ + EdgeMargin + EdgeThickness * 0.5f), new Vector3(width, 40f, EdgeThickness));
        Edge(parent, "NearEdge", new Vector3(0f, 0f, LevelLayout.NearZ - EdgeMargin - EdgeThickness * 0.5f), new Vector3(width, 40f, EdgeThickness));
        Edge(parent, "LeftEdge", new Vector3(-half, 0f, midZ), new Vector3(EdgeThickness, 40f, length));
        Edge(parent, "RightEdge", new Vector3(half, 0f, midZ), new Vector3(EdgeThickness, 40f, length));
    }

    private static void Edge(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.AddComponent<PlayerBulletDestroyer>();
    }
}
