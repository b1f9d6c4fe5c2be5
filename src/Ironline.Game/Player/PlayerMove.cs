using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Places the vehicle on its line: sideways moves at once, and a glide back to where it stood at first.</summary>
public sealed class PlayerMove : Behaviour
{
    public const float MoveBackTime = 0.2f;

    private Vector3 _stratPosition;

    public Vector3 StartPosition => _stratPosition;

    protected override void Start() => _stratPosition = transform.position;

    /// <summary>Puts the local x at <paramref name="nextPosition"/>, keeping local y and z.</summary>
    public void Move(float nextPosition)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(nextPosition, p.Y, p.Z);
    }

    /// <summary>Glides back to the first-run position, level and straight, over 0.2 s.</summary>
    public void MoveStartPosition()
    {
        transform.TweenLocalPosition(_stratPosition, MoveBackTime);
        transform.TweenLocalRotation(Vector3.Zero, MoveBackTime);
    }
}
