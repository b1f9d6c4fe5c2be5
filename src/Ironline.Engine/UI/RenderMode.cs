namespace Ironline.Engine;

/// <summary>How a canvas is placed; only the screen overlay exists.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3D view; element positions are screen pixels.</summary>
    ScreenSpaceOverlay,
}
