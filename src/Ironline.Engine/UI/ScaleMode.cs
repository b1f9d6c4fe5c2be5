namespace Ironline.Engine;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.constantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scales with the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}
