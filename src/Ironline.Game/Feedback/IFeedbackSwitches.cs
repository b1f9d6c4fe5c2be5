namespace Ironline.Game;

/// <summary>The player's choices about the battle's feedback effects.</summary>
public interface IFeedbackSwitches
{
    /// <summary>Floating damage numbers over hit enemies.</summary>
    bool DamageNumbers { get; }

    /// <summary>Hit flashes on units and the red pulse at the screen's edge.</summary>
    bool Flashes { get; }

    /// <summary>The camera shakes on the vehicle's hits and on large blasts.</summary>
    bool ScreenShake { get; }
}
