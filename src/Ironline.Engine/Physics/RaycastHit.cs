using System.Numerics;

namespace Ironline.Engine;

/// <summary>What a cast touched: where, facing which way, how far along, and which collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>The touching point on the collider's surface.</summary>
    public Vector3 point { get; }

    /// <summary>The surface normal there, pointing back towards the cast.</summary>
    public Vector3 normal { get; }

    /// <summary>How far the cast travelled before touching.</summary>
    public float distance { get; }

    public Collider collider { get; }

    /// <summary>The transform of the collider's object.</summary>
    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
