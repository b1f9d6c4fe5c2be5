using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The battle's speed switch, x1 or x2: its button, its key and the gamepad's. At x2 the host runs two whole
/// steps per drawn frame; while the skill offer, the shop, the start screen or a result screen holds the
/// battle it runs one, whatever the switch says, and the button hides, since it would do nothing there. The choice
/// is kept in the settings.
/// </summary>
public sealed class SpeedToggle : Behaviour
{
    public const KeyCode Key = KeyCode.F;
    public const string NormalLabel = "x1";
    public const string DoubleLabel = "x2";
    public static readonly Color DoubleColor = new(1f, 0.8f, 0.2f);

    [SerializeField] private Button? _button;
    [SerializeField] private Text? _label;
    private IFeelSettings _settings = new FeelSettings();
    private BattleHold? _hold;
    private bool? _shownDouble;
    private Graphic[] _graphics = Array.Empty<Graphic>();

    /// <summary>True while something holds the battle, so the switch has no effect.</summary>
    public bool Held { get; private set; }

    internal void Setup(Button button, Text label)
    {
        _button = button;
        _label = label;
    }

    public void Construct(DiContainer container) => _settings = FeelSettings.From(container);

    protected override void Awake() => _button?.onClick.AddListener(Toggle);

    protected override void Start()
    {
        _hold = BattleHold.OfScene();
        _graphics = GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        ShowLabel();
        Apply();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) || Input.GetGamepadButtonDown(GamepadButton.Y)) Toggle();
        // The settings page switches the same setting; the button follows it at once.
        if (_shownDouble != _settings.DoubleSpeed) ShowLabel();
        Apply();
    }

    protected override void OnDisable() => HostSpeed.stepsPerFrame = 1;

    public void Toggle()
    {
        _settings.DoubleSpeed = !_settings.DoubleSpeed;
        ShowLabel();
        Apply();
    }

    private void Apply()
    {
        Held = _hold?.IsHeld ?? Time.timeScale == 0f;
        HostSpeed.stepsPerFrame = _settings.DoubleSpeed && !Held ? 2 : 1;
        // Hiding the graphics, not the object, keeps this running to bring the button back with the battle.
        foreach (var graphic in _graphics)
            if (graphic.enabled == Held) graphic.enabled = !Held;
    }

    private void ShowLabel()
    {
        if (_label is null) return;
        _shownDouble = _settings.DoubleSpeed;
        _label.text = _settings.DoubleSpeed ? DoubleLabel : NormalLabel;
        _label.color = _settings.DoubleSpeed ? DoubleColor : Color.white;
    }
}
