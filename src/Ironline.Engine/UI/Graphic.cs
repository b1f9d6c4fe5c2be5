namespace Ironline.Engine;

/// <summary>
/// Something drawn on a canvas: it covers its object's rectangle and, as a raycast target, takes the
/// pointer. Graphics are drawn in hierarchy order under their canvas, so later siblings draw on top.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Base colour, multiplied with the sprite's tint and the tint of a button that targets it.</summary>
    public Color color = Color.white;

    /// <summary>Whether the graphic takes the pointer (and so blocks what lies under it).</summary>
    public bool raycastTarget = true;

    // Set by a button targeting this graphic (normal, pressed or disabled colour).
    internal Color stateTint = Color.white;

    /// <summary>The element's rectangle (a graphic's object must be created with a rect transform).</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a RectTransform: create its object with new GameObject(name, typeof(RectTransform)).");

    /// <summary>The nearest canvas above (or on) the graphic's object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: <see cref="color"/> times the button state tint (sprite tint is added by images).</summary>
    public virtual Color finalColor => color * stateTint;

    /// <summary>Fills the kind-specific part of a draw item (fill settings, text settings).</summary>
    internal abstract void Describe(ref UiDrawItem item);
}
