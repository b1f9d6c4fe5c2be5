using System.Numerics;

namespace Ironline.Engine;

/// <summary>What the host draws of the interface: every visible graphic, laid out, in draw order.</summary>
public static class UiDrawList
{
    /// <summary>
    /// Lays out the scene's canvases and fills <paramref name="into"/> (cleared first) with their visible
    /// graphics in draw order (canvases by sorting order, each depth first), back to front.
    /// </summary>
    public static void Build(Scene scene, List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var layout = scene.TryGetSystem<UiLayoutSystem>();
        if (layout is null) return;
        layout.LayoutAll();
        var graphics = layout.CollectGraphicsShared();
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].transform is not RectTransform rt) continue;
            into.Add(Describe(graphics[i], rt));
        }
    }

    /// <summary>The draw item of one graphic as it stands (its canvas laid out).</summary>
    public static UiDrawItem Describe(Graphic graphic, RectTransform rt)
    {
        var r = rt.rect;
        var scale = rt.lossyScale;
        var world = rt.position;
        var pivot = new Vector2(world.X, world.Y);
        var screen = Rect.MinMaxRect(pivot.X + r.xMin * scale.X, pivot.Y + r.yMin * scale.Y,
            pivot.X + r.xMax * scale.X, pivot.Y + r.yMax * scale.Y);
        var right = rt.right;
        float angle = MathF.Abs(right.Y) < 1e-6f && right.X > 0f ? 0f : MathF.Atan2(right.Y, right.X) * Mathf.Rad2Deg;
        var item = new UiDrawItem
        {
            graphic = graphic,
            rect = screen,
            pivot = pivot,
            rotation = angle,
            color = graphic.finalColor,
            scale = MathF.Abs(scale.Y),
        };
        graphic.Describe(ref item);
        return item;
    }
}
