namespace Ironline.Game;

/// <summary>A part of an enemy that brings something ahead of its use (a wreck, a spare part, projectiles) once it runs.</summary>
public interface IBringsAhead
{
    /// <summary>Makes what the part brings; called once, some frames after the part first ran.</summary>
    void BringAhead();
}
