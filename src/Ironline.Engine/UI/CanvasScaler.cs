using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Chooses the scale factor of the canvas on its object. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the factor blends, in log space, the width ratio and the height ratio of the screen to
/// <see cref="referenceResolution"/>: factor = 2^lerp(log2(W / refW), log2(H / refH), m), so m = 0 keeps
/// the reference width across the screen and m = 1 the reference height.
/// <para>
/// Code that turns screen pixels into canvas units per axis with a formula that divides by m × width or
/// (1 − m) × height must not divide by zero at m = 0 or m = 1: there the factor of that axis is taken as
/// canvas half-size / screen size of its own axis + 0.1, which stays finite.
/// </para>
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] private float _matchWidthOrHeight;

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the interface was designed for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>The factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    /// <summary>0 matches the width, 1 the height; kept within 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Mathf.Clamp01(value);
    }

    /// <summary>
    /// Grows (or shrinks) with the player's interface scale. Off by default: screens laid out to fill the
    /// reference size (cards, menus) would run off the screen when grown. A canvas that follows it grows only
    /// as far as <see cref="contentSize"/> still fits the screen, so its readouts never run into each other.
    /// </summary>
    public bool followsInterfaceScale;

    /// <summary>
    /// Canvas units the content of a canvas that follows the interface scale needs at scale 1 (its readouts
    /// side by side across, and stacked up); zero means the reference resolution.
    /// </summary>
    public Vector2 contentSize;

    /// <summary>Canvas units to screen pixels for the present screen (times the player's interface scale if it follows it).</summary>
    public float scaleFactor
    {
        get
        {
            float factor = ScaleFor(Screen.width, Screen.height);
            if (!followsInterfaceScale) return factor;
            var need = contentSize.X > 0f && contentSize.Y > 0f ? contentSize : referenceResolution;
            float room = MathF.Min(Screen.width / (Positive(need.X) * factor), Screen.height / (Positive(need.Y) * factor));
            return factor * InterfaceScaleWithin(GameRuntime.CurrentOrNull?.InterfaceScale ?? 1f, room);
        }
    }

    /// <summary>The player's scale, grown no further than <paramref name="room"/> (how many times the content fits); shrinking always applies.</summary>
    public static float InterfaceScaleWithin(float scale, float room) => MathF.Min(scale, MathF.Max(1f, room));

    /// <summary>The factor for a screen of the given size in pixels (a screen of 0 counts as 1 pixel).</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
        float logW = MathF.Log2(MathF.Max(1, screenWidth) / Positive(referenceResolution.X));
        float logH = MathF.Log2(MathF.Max(1, screenHeight) / Positive(referenceResolution.Y));
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(_matchWidthOrHeight));
    }

    private static float Positive(float v) => v > 0f ? v : 1f;
}
