using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The root of an interface drawn over the 3D view. A root canvas (one with no canvas above it) sizes
/// its <see cref="RectTransform"/> to the screen divided by the scale factor and scales it by that factor,
/// so its elements' world positions are screen pixels. Its graphics are drawn in hierarchy order (depth
/// first); canvases are drawn by <see cref="sortingOrder"/>, then in the order they were enabled.
/// A canvas nested under another one is just part of the outer canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order are drawn later, over the others, and take the pointer first.</summary>
    public int sortingOrder;

    /// <summary>The canvas's rectangle (a canvas object must be created with a rect transform).</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{name}' needs a RectTransform: create its object with new GameObject(name, typeof(RectTransform)).");

    /// <summary>Canvas units to screen pixels: the scaler's factor, or 1 without an enabled scaler.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler is not null && scaler.enabled ? scaler.scaleFactor : 1f;
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        var scene = gameObject.scene;
        scene.GetSystem<UiLayoutSystem>().Register(this);
        scene.GetSystem<EventSystem>();
    }

    protected override void OnDisable() => gameObject.scene.TryGetSystem<UiLayoutSystem>()?.Unregister(this);

    internal void PlaceRoot(RectTransform rt)
    {
        var screen = new Vector2(MathF.Max(1, Screen.width), MathF.Max(1, Screen.height));
        rt.PlaceAsRootCanvas(screen, scaleFactor);
    }
}
