using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Builds interface elements: rect-transform objects placed by anchors, with pictures and labels.</summary>
internal static class UiKit
{
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>A portrait screen-overlay canvas scaled from a 1080×1920 reference.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        return (RectTransform)go.transform;
    }

    /// <summary>An element anchored at one point of its parent (anchor and pivot alike), at an offset and size.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    public static Image Picture(RectTransform rt, SpriteShape shape, Color color, bool raycastTarget = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(rt.name, shape);
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.outline = true;
        label.raycastTarget = false;
        // A label never spills out of its box: it shrinks to fit, down to a third of its size.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(10, fontSize / 3);
        return label;
    }

    /// <summary>A label of several lines: the text wraps at spaces inside the box, and shrinks only if the lines still do not fit.</summary>
    public static Text Paragraph(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = Label(rt, text, fontSize, color, alignment);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick) =>
        Button(Element(parent, name, anchor, position, size), color, caption, 72, onClick);

    /// <summary>A rounded button filling <paramref name="rt"/> with a caption of <paramref name="fontSize"/>.</summary>
    public static Button Button(RectTransform rt, Color color, string caption, int fontSize, Action onClick)
    {
        var image = Picture(rt, SpriteShape.RoundedRectangle, color, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Label(Stretch(rt, "Caption"), caption, fontSize, Color.white);
        return button;
    }
}
