/*
 * Checks where canvas elements end up on screen: the canvas scale for a screen size, anchors and
 * stretching under a resize, and the link between world position and anchored position. Sizes and
 * offsets are set in canvas units, while world positions are in screen pixels, so expected
 * positions are the canvas values times the scale factor. A screen change is made on Host.Runtime
 * and takes effect through the next Host.Step.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class CanvasLayoutTests
{
    /// <summary>
    /// The width and height ratios are taken against 1080x1920. For 1080x1080 they are 1 and
    /// 0.5625, and a match of 0.5 gives their geometric mean, 0.75, where a plain average would
    /// give 0.78. The root is then 1080 / 0.75 = 1440 units on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0f, 1f, 1080f, 1080f)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920f, 1920f)]
    [InlineData(1080, 1080, 0.5f, 0.75f, 1440f, 1440f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float scale, float rootW, float rootH)
    {
        using var ui = new UiFixture(w, h, match);
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        var size = ui.Root.rect.size;
        Assert.Equal(rootW, size.X, 2);
        Assert.Equal(rootH, size.Y, 2);
        // The root sits at the middle of the screen in pixels and carries the scale, which its
        // children inherit.
        MathAssert.Near(new Vector3(w / 2f, h / 2f, 0f), ui.Root.position, 1e-3f);
        MathAssert.Near(new Vector3(scale), ui.Root.localScale, 1e-4f);
    }

    [Fact]
    public void Scaler_survives_a_zero_sized_screen_and_clamps_the_match()
    {
        using var ui = new UiFixture(0, 0);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        // The logarithm of a zero ratio is minus infinity, so without a guard the scale would
        // become 0 and the root size a division by it.
        Assert.True(float.IsFinite(scaler.scaleFactor) && scaler.scaleFactor > 0f);
        ui.Host.Step();
        Assert.True(float.IsFinite(ui.Root.rect.width));
    }

    [Fact]
    public void Anchored_element_follows_its_corner_when_the_window_is_resized()
    {
        using var ui = new UiFixture(540, 960);
        var badge = UiFixture.Element("badge", ui.Root, new Vector2(-20f, -30f), new Vector2(200f, 100f), anchor: Vector2.One);
        // With anchor and pivot both at the top right, the offset runs from the screen corner to
        // the same corner of the badge.
        badge.pivot = Vector2.One;
        ui.Host.Step();
        AssertCorners(badge, 540, 960, 0.5f);

        ui.Host.Runtime.ScreenWidth = 1080;
        ui.Host.Runtime.ScreenHeight = 1920;
        ui.Host.Step();
        AssertCorners(badge, 1080, 1920, 1f);

        static void AssertCorners(RectTransform rt, float w, float h, float s)
        {
            // Corners come as bottom left, top left, top right, bottom right. At scale 0.5 on
            // 540x960 the left edge is 540 - (20 + 200) * 0.5 = 430 and the bottom is 960 - (30 +
            // 100) * 0.5 = 895.
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            MathAssert.Near(new Vector3(w - 20f * s, h - 30f * s, 0f), rt.position, 1e-3f);
            MathAssert.Near(new Vector3(w - 220f * s, h - 130f * s, 0f), c[0], 1e-3f);
            MathAssert.Near(new Vector3(w - 220f * s, h - 30f * s, 0f), c[1], 1e-3f);
            MathAssert.Near(new Vector3(w - 20f * s, h - 30f * s, 0f), c[2], 1e-3f);
            MathAssert.Near(new Vector3(w - 20f * s, h - 130f * s, 0f), c[3], 1e-3f);
        }
    }

    [Fact]
    public void Stretched_anchors_size_children_from_the_parent_down_the_tree()
    {
        using var ui = new UiFixture(540, 960);
        // On a stretched axis the size is added to the parent's, so -40 means 1080 - 40 = 1040
        // wide, and half of that for the fill.
        var bar = UiFixture.Element("bar", ui.Root, Vector2.Zero, new Vector2(-40f, 100f));
        bar.anchorMin = new Vector2(0f, 0f);
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        var fill = UiFixture.Element("fill", bar, Vector2.Zero, Vector2.Zero);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0.5f, 1f);

        // Read without a step after the anchors changed, so sizes must be right at once.
        Assert.Equal(1040f, bar.rect.width, 3);
        Assert.Equal(520f, fill.rect.width, 3);
        Assert.Equal(100f, fill.rect.height, 3);

        ui.Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        ui.Host.Runtime.ScreenWidth = 1080;
        ui.Host.Step();
        // 1080x960 matched on height: scale 0.5, root 2160 wide.
        Assert.Equal(2120f, bar.rect.width, 3);
        Assert.Equal(1060f, fill.rect.width, 3);
        var corners = new Vector3[4];
        fill.GetWorldCorners(corners);
        // The bar is inset 20 units on each side, 10 pixels at scale 0.5. The fill ends at 10 +
        // 1060 * 0.5 = 540 and is 100 * 0.5 = 50 high.
        MathAssert.Near(new Vector3(10f, 0f, 0f), corners[0], 1e-3f);
        MathAssert.Near(new Vector3(540f, 50f, 0f), corners[2], 1e-3f);
    }

    [Fact]
    public void Writing_the_position_directly_moves_the_anchored_position_with_it()
    {
        using var ui = new UiFixture(540, 960);
        var bar = UiFixture.Element("hp", ui.Root, Vector2.Zero, new Vector2(100f, 20f));
        ui.Host.Step();

        bar.position = new Vector3(100f, 200f, 0f);
        // In canvas units (scale 0.5) relative to the centre anchor at (270, 480).
        Assert.Equal(new Vector2(-340f, -560f), bar.anchoredPosition);
        // The next layout must keep the written position instead of returning the bar to its old
        // anchored place.
        bar.sizeDelta = new Vector2(120f, 20f);
        ui.Host.Step();
        MathAssert.Near(new Vector3(100f, 200f, 0f), bar.position, 1e-3f);
    }

    [Fact]
    public void A_copied_element_keeps_its_layout_under_a_new_parent_or_at_a_given_position()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFixture.Element("panel", ui.Root, Vector2.Zero, new Vector2(400f, 400f));
        RectTransform template;
        using (Resources.TemplateScope())
        {
            template = (RectTransform)new GameObject("chip", typeof(RectTransform)).transform;
            template.anchorMin = template.anchorMax = Vector2.One;
            template.anchoredPosition = new Vector2(-10f, -10f);
            template.sizeDelta = new Vector2(20f, 20f);
        }

        var copy = EngineObject.Instantiate(template, panel);
        // The copy keeps its offset to the new parent's corner, not the world position the
        // template had.
        Assert.Equal(new Vector2(-10f, -10f), copy.anchoredPosition);
        ui.Host.Step();
        // Panel corner (200, 200) in canvas units from the centre, minus the offset, at scale 0.5.
        MathAssert.Near(new Vector3(270f + 95f, 480f + 95f, 0f), copy.position, 1e-3f);

        // Here the given world position wins over the template's anchored offset.
        var placed = EngineObject.Instantiate(template, new Vector3(50f, 60f, 0f), Quaternion.Identity, panel);
        ui.Host.Step();
        MathAssert.Near(new Vector3(50f, 60f, 0f), placed.position, 1e-3f);
    }
}
