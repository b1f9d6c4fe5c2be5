/*
 * Covers the way from an Image to what gets drawn: the limits on fillAmount, then the list
 * UiDrawList.Build makes from a scene, with its order, its omissions and the values in an item.
 * Tests with a canvas step the host before they build the list.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class ImageAndDrawListTests
{
    /// <summary>
    /// NaN needs a case of its own, since comparisons with it are false and a clamp made of plain
    /// comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_is_kept_within_zero_and_one(float set, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var image = new GameObject("bar", typeof(RectTransform)).AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Draw_list_is_in_canvas_order_then_depth_first_and_skips_hidden_graphics()
    {
        using var ui = new UiFixture();
        // Created before the images on the fixture's canvas but sorted above them, so "overlay"
        // must come last in spite of its age.
        var top = UiFixture.NewCanvas("top", 0f, new Vector2(1080f, 1920f), sortingOrder: 2);
        ui.AddImage("overlay", Vector2.Zero, new Vector2(10f, 10f), top.transform);
        var panel = ui.AddImage("panel", Vector2.Zero, new Vector2(100f, 100f));
        // A child follows its parent directly: "icon" and "label" come before "footer", the
        // panel's later sibling.
        ui.AddImage("icon", Vector2.Zero, new Vector2(10f, 10f), panel.transform);
        UiFixture.Element("label", panel.transform, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<Text>();
        ui.AddImage("footer", Vector2.Zero, new Vector2(10f, 10f));
        // Two ways to be left out: an inactive object, and a disabled component on an active one.
        ui.AddImage("hidden", Vector2.Zero, new Vector2(10f, 10f)).gameObject.SetActive(false);
        ui.AddImage("off", Vector2.Zero, new Vector2(10f, 10f)).enabled = false;
        ui.Host.Step();

        var items = new List<UiDrawItem>();
        UiDrawList.Build(ui.Host.Scene, items);

        Assert.Equal(new[] { "panel", "icon", "label", "footer", "overlay" }, items.Select(i => i.graphic.name));
        Assert.Equal(UiDrawKind.Text, items[2].kind);
    }

    [Fact]
    public void Draw_item_carries_screen_rectangle_rotation_and_final_colour()
    {
        using var ui = new UiFixture(540, 960);
        var sprite = Sprite.Create("coin", SpriteShape.Coin, new Color(1f, 1f, 0.5f));
        var image = ui.AddImage("coin", new Vector2(100f, 0f), new Vector2(80f, 40f));
        image.sprite = sprite;
        image.color = new Color(0.5f, 1f, 1f, 0.5f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.25f;
        image.transform.localRotation = Rotation.Euler(0f, 0f, 30f);
        ui.Host.Step();

        var items = new List<UiDrawItem>();
        UiDrawList.Build(ui.Host.Scene, items);
        var item = Assert.Single(items);

        // Centre anchor (270, 480) plus 100 canvas units at scale 0.5; size 80x40 at 0.5.
        Assert.Equal(new Vector2(320f, 480f), item.pivot);
        // The rectangle is the one before rotation: 40 by 20 pixels around the pivot, so it starts
        // at 320 - 20 and 480 - 10. The 30 degrees travel separately in rotation.
        Assert.Equal(300f, item.rect.x, 3);
        Assert.Equal(470f, item.rect.y, 3);
        Assert.Equal(40f, item.rect.width, 3);
        Assert.Equal(20f, item.rect.height, 3);
        Assert.Equal(30f, item.rotation, 2);
        Assert.Equal(0.5f, item.scale, 4);
        // Sprite and image colours are multiplied channel by channel: red 1 * 0.5, green 1 * 1,
        // blue 0.5 * 1, with the image's alpha of 0.5.
        Assert.Equal(new Color(0.5f, 1f, 0.5f, 0.5f), item.color);
        Assert.Equal((FillMethod.Horizontal, 0.25f, sprite), (item.fillMethod, item.fillAmount, item.sprite));
    }

    [Fact]
    public void A_scene_without_canvases_draws_nothing_and_has_nothing_under_the_pointer()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        // Starts with a stale item to show that Build empties the list it is given, so a caller
        // can reuse one list.
        var items = new List<UiDrawItem> { default };
        UiDrawList.Build(host.Scene, items);
        Assert.Empty(items);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }
}
