namespace Ironline.Game;

/// <summary>The player's choices about how the battle feels: its feedback effects and its speed.</summary>
public interface IFeelSettings
{
    /// <summary>Floating damage numbers over hit enemies.</summary>
    bool DamageNumbers { get; }

    /// <summary>Hit flashes on units and the red pulse at the screen's edge.</summary>
    bool Flashes { get; }

    /// <summary>The camera shakes on the vehicle's hits and on large blasts.</summary>
    bool ScreenShake { get; }

    /// <summary>The battle runs at twice its speed; remembered between runs.</summary>
    bool DoubleSpeed { get; set; }
}
