using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The gamepad's part of a level scene: steering on the vehicle, and the focus frame over every screen.</summary>
public static class GamepadContent
{
    public const string CanvasName = "FocusCanvas";
    public static readonly Color FocusColor = new(1f, 0.85f, 0.25f, 0.95f);

    public static void AddTo()
    {
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>(includeInactive: true);
        vehicle?.gameObject.AddComponent<GamepadSteering>();
        var canvas = UiKit.Canvas(CanvasName, CanvasOrder.Focus);
        var frame = UiKit.Picture(UiKit.Element(canvas, "FocusFrame", System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), SpriteShape.Frame, FocusColor);
        frame.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        frame.gameObject.SetActive(false);
        canvas.gameObject.AddComponent<ScreenFocus>().Setup(frame);
    }
}
