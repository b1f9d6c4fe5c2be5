using System.Numerics;

namespace Ironline.Engine;

/// <summary>What the event system knows about the pointer when it sends an event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public Vector2 position { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Mouse button of the event (0 = left or the first finger).</summary>
    public int button { get; set; }

    /// <summary>The object that took the current press (its down or click handler), if any.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The raycast target the pointer hit for this event, before bubbling.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    /// <summary>Set by a handler to say it consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset()
    {
        used = false;
    }
}
