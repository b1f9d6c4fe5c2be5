/*
 * Gives UI tests a running headless host, a canvas, and short ways to build elements and press on
 * them. The constructor starts the host and then the canvas, elements go under that canvas unless
 * another parent is given, and CentreOf turns an element into the screen point that Tap and the
 * scripted input expect. The fixture owns the host, so a test must dispose it.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>A headless host with one screen-overlay canvas and helpers to place elements on it.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// The default screen is half the reference in both directions (540 of 1080, 960 of 1920), so
    /// an element 300 units wide covers 150 pixels.
    /// </summary>
    public UiFixture(int width = 540, int height = 960, float match = 0f, Vector2? reference = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = NewCanvas("Canvas", match, reference ?? new Vector2(1080f, 1920f));
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Input => Host.Input;

    public RectTransform Root => Canvas.rectTransform;

    public static Canvas NewCanvas(string name, float match, Vector2 reference, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = reference;
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element centred on its anchor point (the parent's centre by default).</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // With both anchors on one point, sizeDelta is the element's full size and does not depend
        // on the parent's size.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public Image AddImage(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
        => Element(name, parent ?? Root, anchoredPosition, size).gameObject.AddComponent<Image>();

    public Button AddButton(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        // The image comes first because it is the graphic that the pointer hits and the button
        // tints.
        var image = AddImage(name, anchoredPosition, size, parent);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>Screen point of an element's centre.</summary>
    public static Vector2 CentreOf(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their midpoint is the centre whatever the
        // pivot or rotation.
        var mid = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>Presses at a point for one frame and releases at another on the next.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Input.PressAt(down);
        Host.Step();
        // The pointer moves before the release is queued, so the release happens at the new point.
        Input.MoveTo(up ?? down);
        Input.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
