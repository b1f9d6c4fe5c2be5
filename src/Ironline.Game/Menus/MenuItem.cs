using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A row of a menu that takes the keyboard's focus: Enter or Space presses it, Left and Right adjust it.
/// The focus shows as a frame around the row.
/// </summary>
public class MenuItem : Behaviour
{
    [SerializeField] private GameObject? _focusFrame;
    [SerializeField] private Button? _button;

    internal void Setup(GameObject focusFrame, Button? button)
    {
        _focusFrame = focusFrame;
        _button = button;
        focusFrame.SetActive(false);
    }

    public bool IsFocused { get; private set; }

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        _focusFrame?.SetActive(focused);
    }

    /// <summary>What Enter or Space does: a button's click by default.</summary>
    public virtual void Press()
    {
        if (_button is not null && _button.interactable) _button.onClick.Invoke();
    }

    /// <summary>What Left (-1) and Right (+1) do: nothing for a plain button.</summary>
    public virtual void Adjust(int direction)
    {
    }
}
