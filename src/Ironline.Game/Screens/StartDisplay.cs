using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The first-run screen: on the first wave set of the first level it pauses the game behind a hint and starts
/// the battle on the first touch. It stays away when the scene opens in the shop, whose start control starts
/// the battle instead (a touch meant for the shop must not start the battle behind it).
/// </summary>
public sealed class StartDisplay : Behaviour
{
    public const string IsShow = SaveData.IsShow;

    [SerializeField] private GameObject? _display;

    internal void Setup(GameObject display) => _display = display;

    protected override void Awake()
    {
        if (LevelLoader.CurrentLevelNumber == 1 && PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0) == 0)
            PlayerPrefs.SetInt(IsShow, 0);
        bool opensInShop = SaveData.CheckKey(CameraSwitcher.ShopActivator);
        if (PlayerPrefs.GetInt(IsShow, 0) != 0 || opensInShop)
        {
            // With neither this screen nor the shop to hold it (a new level after the reset), the battle starts now.
            if (!opensInShop) SwitchWeaponsOn(includeInactive: true);
            enabled = false;
            gameObject.SetActive(false);
            return;
        }
        _display?.SetActive(true);
        PlayerPrefs.SetInt(IsShow, 1);
        Time.timeScale = 0f;
    }

    /// <summary>
    /// The gamepad's A, Enter and Space count as the touch (so a player on the keyboard can start too), unless they
    /// press a button that has the focus.
    /// </summary>
    private static bool PadStart() =>
        (PadNav.Press || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        && !(FindObjectOfType<ScreenFocus>()?.HasFocus ?? false);

    protected override void Update()
    {
        bool touched = Input.GetMouseButtonDown(0) && !PointerOnControl();
        if (!touched && !PadStart()) return;
        SwitchWeaponsOn(includeInactive: false);
        FindObjectOfType<AimRenderer>(includeInactive: true)?.Show();
        Time.timeScale = 1f;
        _display?.SetActive(false);
        gameObject.SetActive(false);
    }

    private static void SwitchWeaponsOn(bool includeInactive)
    {
        foreach (var weapon in FindObjectsOfType<Weapon>(includeInactive)) weapon.ChangeState(true);
    }

    /// <summary>A press on a control (the settings button, the pause button) is meant for it, not for the battle.</summary>
    private static bool PointerOnControl()
    {
        var position = Input.mousePosition;
        return IsControl(EventSystem.current.RaycastTop(position))
            || IsControl(GameRuntime.Current.Overlay.TryGetSystem<EventSystem>()?.RaycastTop(position));
    }

    private static bool IsControl(Graphic? graphic) => graphic is not null && graphic.GetComponentInParent<Button>() is not null;
}
