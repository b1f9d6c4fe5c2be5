namespace Ironline.Engine;

/// <summary>
/// A pressable control. A press and release on it (or on a child graphic without handlers of its own)
/// raises <see cref="onClick"/> while it is <see cref="interactable"/>; a non-interactable button
/// ignores the pointer but still blocks it from what lies behind. Its state tints
/// <see cref="targetGraphic"/> (multiplied with the graphic's colour): normal, pressed while held, or
/// disabled while not interactable.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [SerializeField] private bool _interactable = true;

    public ButtonClickedEvent onClick = new();

    /// <summary>Sound cue raised on a click ("" for none).</summary>
    public string clickCue = "ui.button";

    /// <summary>Sound cue raised on a press while not interactable ("" for none): the press was heard, and refused.</summary>
    public string refusedCue = "ui.refused";

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.784f, 0.784f, 0.784f);
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>The graphic the state tint goes to; when unset, the first graphic on the same object.</summary>
    public Graphic? targetGraphic;

    private bool _pressed;

    /// <summary>Whether the button reacts to the pointer; changing it updates the tint at once.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>True while a press that went down on the button is held.</summary>
    public bool isPressed => _pressed;

    protected override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        if (targetGraphic) targetGraphic!.stateTint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable && isActiveAndEnabled && eventData.button == 0 && refusedCue.Length > 0) Sound.Play(refusedCue);
        if (!CanReact(eventData)) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!CanReact(eventData)) return;
        if (clickCue.Length > 0) Sound.Play(clickCue);
        onClick.Invoke();
    }

    private bool CanReact(PointerEventData eventData) => eventData.button == 0 && _interactable && isActiveAndEnabled;

    private void ApplyTint()
    {
        if (!targetGraphic) return;
        targetGraphic!.stateTint = !_interactable ? disabledColor : _pressed ? pressedColor : normalColor;
    }
}
