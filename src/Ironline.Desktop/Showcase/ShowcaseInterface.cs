/*
 * Builds the showcase's interface in one call to Build, which makes the canvas first and then
 * hangs the title, icons, cooldown ring, health bar and button under it. Each rectangle below the
 * canvas comes from Element, and the callers add the components that draw or react. Nothing here
 * runs per frame: ShowcaseFollower moves and fills the bar, and ShowcaseClickCounter answers the
 * button, once they are handed their references here. The unit must therefore exist before Build
 * is called.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>The showcase's interface: a title, procedural icons, a bar following a unit and a clickable button.</summary>
internal static class ShowcaseInterface
{
    private static readonly SpriteShape[] s_icons =
    {
        SpriteShape.Coin, SpriteShape.Star, SpriteShape.Heart, SpriteShape.Shield, SpriteShape.Bolt, SpriteShape.Gear,
        SpriteShape.Rocket, SpriteShape.Drone, SpriteShape.Wrench, SpriteShape.Lock, SpriteShape.Crosshair, SpriteShape.Skull,
    };

    /// <summary>
    /// The cube count only picks the title; the unit is passed on to the health bar.
    /// </summary>
    public static void Build(Transform unit, int cubes)
    {
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        var canvas = canvasObject.transform;

        string title = cubes > 0 ? $"IRONLINE - {cubes} cubes" : "IRONLINE - showcase";
        // Anchored along the whole top edge, so the width is relative to the canvas: 80 units less
        // than it.
        var header = Element("Title", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -70f), new Vector2(-80f, 100f));
        var text = header.AddComponent<Text>();
        text.text = title;
        text.fontSize = 64;
        text.alignment = TextAnchor.MiddleCenter;
        text.outline = true;
        text.color = Color.white;

        AddIcons(canvas);
        AddFollower(canvas, unit);
        AddButton(canvas);
    }

    private static void AddIcons(Transform canvas)
    {
        float size = 72f, gap = 12f;
        // The gap after the last icon is taken off: 12 icons give 12 * 84 - 12 = 996 units, which
        // fits the reference width of 1080.
        float width = s_icons.Length * (size + gap) - gap;
        for (int i = 0; i < s_icons.Length; i++)
        {
            // The row is centred on the top anchor: icon centres run from -498 + 36 = -462 to -462
            // + 11 * 84 = 462.
            var go = Element(s_icons[i].ToString(), canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                new Vector2(-width / 2 + size / 2 + i * (size + gap), -175f), new Vector2(size, size));
            var image = go.AddComponent<Image>();
            image.sprite = Sprite.Create(s_icons[i].ToString(), s_icons[i], IconColour(s_icons[i]));
        }
        var cooldown = Element("Cooldown", canvas, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-90f, -300f), new Vector2(110f, 110f));
        var back = cooldown.AddComponent<Image>();
        back.sprite = Sprite.Create("Ring", SpriteShape.Ring, new Color(0f, 0f, 0f, 0.35f));
        // Stretched over its parent with no size of its own, so it covers the dark ring exactly;
        // only this upper ring is partly filled.
        var pie = Element("Cooldown fill", cooldown.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        pie.sprite = Sprite.Create("Ring", SpriteShape.Ring, Color.FromHex("#4AD2FF"));
        pie.type = ImageType.Filled;
        pie.fillMethod = FillMethod.Radial360;
        pie.fillOrigin = 2;
        pie.fillAmount = 0.7f;
    }

    /// <summary>
    /// Shapes without a case of their own, such as the star and the gear, share the pale grey
    /// default.
    /// </summary>
    private static Color IconColour(SpriteShape shape) => shape switch
    {
        SpriteShape.Coin => Color.FromHex("#F2C230"),
        SpriteShape.Heart => Color.FromHex("#E5484D"),
        SpriteShape.Bolt => Color.FromHex("#FFE14A"),
        SpriteShape.Shield => Color.FromHex("#5AA9E6"),
        SpriteShape.Skull => Color.FromHex("#EDEDED"),
        _ => Color.FromHex("#DDE3EA"),
    };

    private static void AddFollower(Transform canvas, Transform unit)
    {
        // The zero position is only a start: ShowcaseFollower overwrites it in LateUpdate with the
        // unit's screen point.
        var bar = Element("Health bar", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(140f, 22f));
        bar.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        // Six units smaller than the bar each way, 134 by 16, which leaves a dark rim around the
        // fill.
        var fillObject = Element("Health", bar.transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f));
        var fill = fillObject.AddComponent<Image>();
        fill.color = Color.FromHex("#52D45A");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var follower = bar.AddComponent<ShowcaseFollower>();
        follower.target = unit;
        // The follower drives this fill by a cosine between 0.1 and 1, not by any health value.
        follower.fill = fill;
    }

    private static void AddButton(Transform canvas)
    {
        var go = Element("Button", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 140f));
        var face = go.AddComponent<Image>();
        face.sprite = new Sprite("Button", SpriteShape.RoundedRectangle, Color.white, 36f);
        // The same blue that ShowcaseClickCounter sets on even counts; the sprite itself is white
        // so that this colour shows unchanged.
        face.color = Color.FromHex("#3399F2");
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        var labelObject = Element("Label", go.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = labelObject.AddComponent<Text>();
        label.text = "Click me";
        label.fontSize = 56;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = FontStyle.Bold;
        // The label covers the whole button, so it is kept out of pointer hits to let them reach
        // the face.
        label.raycastTarget = false;
        var counter = go.AddComponent<ShowcaseClickCounter>();
        counter.button = button;
        counter.face = face;
        counter.label = label;
    }

    /// <summary>
    /// Creates a named object with a RectTransform from the start, which the cast below relies on,
    /// and places it under the parent before its anchors are set.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }
}
