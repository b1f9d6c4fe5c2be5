using System.Numerics;

namespace Ironline.Engine;

/// <summary>A contact between a moving body and another body (or something immovable) inside the solver.</summary>
internal struct BodyContact
{
    public Rigidbody A;
    public Rigidbody? B;
    public Vector3 Normal;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float Depth;
    public float Friction;
    public float Target;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public ContactAxis AlongNormal;
    public ContactAxis AlongTangent1;
    public ContactAxis AlongTangent2;
}
