using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The upgrade shop shown before the battle once a result screen has been seen. While it is open the battle is
/// paused and the battle screen's progress displays, the vehicle's bar and the experience bar are hidden; its
/// buttons are greyed out whenever the wallet cannot cover their price, refreshed every frame and on every
/// change of the wallet. Its start control closes it (<see cref="Hide"/>) together with the camera switch.
/// </summary>
public sealed class Shop : Behaviour
{
    [SerializeField] private Experience? _experience;
    [SerializeField] private ShopButton[] _shopButtons = Array.Empty<ShopButton>();
    [SerializeField] private MoneyDisplay? _moneyDisplay;
    [SerializeField] private GameObject[] _progressDisplays = Array.Empty<GameObject>();
    [SerializeField] private Animator? _playerAnimator;
    private Action<int>? _checkMoney;

    public IReadOnlyList<ShopButton> ShopButtons => _shopButtons;

    /// <summary>The shop's wiring, set by the shop builder; without an experience bar the scene's is used.</summary>
    internal void Setup(ShopButton[] shopButtons, MoneyDisplay? moneyDisplay, GameObject[] progressDisplays,
        Experience? experience = null, Animator? playerAnimator = null)
    {
        _shopButtons = shopButtons;
        _moneyDisplay = moneyDisplay;
        _progressDisplays = progressDisplays;
        _experience = experience;
        _playerAnimator = playerAnimator;
    }

    /// <summary>The experience bar, given as its object, hidden while the shop is open (for builders that make it after the shop).</summary>
    public void SetExperience(GameObject? experience) => _experience = experience?.GetComponent<Experience>();

    /// <summary>More battle-screen displays hidden while the shop is open, for builders that make them after the shop.</summary>
    public void AlsoHide(IEnumerable<GameObject> displays) => _progressDisplays = _progressDisplays.Concat(displays).ToArray();

    protected override void Awake()
    {
        if (_playerAnimator is not null) _playerAnimator.enabled = true;
        Time.timeScale = 0f;
    }

    protected override void OnEnable()
    {
        if (_moneyDisplay is null) return;
        _checkMoney ??= CheckMoney;
        _moneyDisplay.ChangeMoney += _checkMoney;
        CheckMoney(_moneyDisplay.Value);
    }

    protected override void OnDisable()
    {
        if (_moneyDisplay is not null && _checkMoney is not null) _moneyDisplay.ChangeMoney -= _checkMoney;
    }

    protected override void Update()
    {
        if (_moneyDisplay is not null) CheckMoney(_moneyDisplay.Value);
    }

    /// <summary>Each button interactable exactly when <paramref name="money"/> covers its price.</summary>
    public void CheckMoney(int money)
    {
        foreach (var button in _shopButtons)
            if (button is not null) button.SetInteractable(money >= button.Price);
    }

    public void Show()
    {
        var bar = FindObjectOfType<HelthBarMove>(includeInactive: true);
        if (bar is not null) bar.gameObject.SetActive(false);
        foreach (var display in _progressDisplays)
            if (display is not null) display.SetActive(false);
        // The bar may be built after the shop; it is looked up at the first opening then.
        _experience ??= FindObjectOfType<Experience>(includeInactive: true);
        _experience?.Hide();
        // The aim line belongs to the battle; the camera switch shows it again when the battle starts.
        FindObjectOfType<IAimLine>(includeInactive: true)?.Hide();
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        foreach (var display in _progressDisplays)
            if (display is not null) display.SetActive(true);
        gameObject.SetActive(false);
        _experience?.Show();
    }
}
