using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The pause menu over the game: Esc or P (or the window losing focus) holds the game and opens it; Resume,
/// Esc or P let the game go on exactly where it was; Settings and Statistics open their pages, whose Back (or
/// Esc) returns here; Quit saves and closes. The hold is the host's, so the game's time scale is left alone.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [SerializeField] private GameObject? _backdrop;
    [SerializeField] private GameObject? _pausePage;
    [SerializeField] private GameObject? _settingsPage;
    [SerializeField] private GameObject? _pauseButton;
    [SerializeField] private GameObject? _statisticsPage;
    /// <summary>A page opened straight from a screen of the game, not from the pause page: Back resumes.</summary>
    private bool _openedFromGame;

    internal void Setup(GameObject backdrop, GameObject pausePage, GameObject settingsPage, GameObject pauseButton, GameObject? statisticsPage = null)
    {
        _backdrop = backdrop;
        _pausePage = pausePage;
        _settingsPage = settingsPage;
        _pauseButton = pauseButton;
        _statisticsPage = statisticsPage;
    }

    /// <summary>The pause menu of the running game, if its overlay has one.</summary>
    public static PauseMenu? Find()
    {
        foreach (var root in GameRuntime.Current.Overlay.GetRootGameObjects())
            if (root.GetComponentInChildren<PauseMenu>(includeInactive: true) is { } menu) return menu;
        return null;
    }

    /// <summary>The pause control of the battle screen's top row, for the battle's focus ring.</summary>
    public GameObject? PauseButton => _pauseButton;

    public bool IsOpen => _backdrop is not null && _backdrop.activeSelf;

    public bool IsSettingsOpen => _settingsPage is not null && _settingsPage.activeSelf;

    public bool IsStatisticsOpen => _statisticsPage is not null && _statisticsPage.activeSelf;

    protected override void OnEnable()
    {
        GameRuntime.Current.PausedChanged += OnPausedChanged;
        Show(null);
    }

    protected override void OnDisable() => GameRuntime.Current.PausedChanged -= OnPausedChanged;

    protected override void Update()
    {
        // The gamepad's Start pauses and resumes like P; its B goes back like Esc, but never pauses the battle.
        bool escape = Input.GetKeyDown(KeyCode.Escape) || GameRuntime.Current.Paused && PadNav.Back;
        bool p = Input.GetKeyDown(KeyCode.P) || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (!GameRuntime.Current.Paused)
        {
            if (escape || p) GameRuntime.Current.Pause();
        }
        else if (IsSettingsOpen || IsStatisticsOpen)
        {
            if (escape) Back();
        }
        else if (escape || p)
        {
            Resume();
        }
    }

    public void Resume() => GameRuntime.Current.Resume();

    public void OpenSettings() => Show(_settingsPage);

    public void OpenStatistics() => Show(_statisticsPage);

    /// <summary>The statistics page straight from a screen of the game (the start screen): Back returns to it.</summary>
    public void OpenStatisticsOnly() => OpenStraight(_statisticsPage);

    /// <summary>The settings page straight from a screen of the game (the start screen): Back returns to it.</summary>
    public void OpenSettingsOnly() => OpenStraight(_settingsPage);

    public void Back()
    {
        if (_openedFromGame) Resume();
        else Show(_pausePage);
    }

    /// <summary>Saves and closes: the host leaves its loop, which saves the progress and the settings.</summary>
    public void Quit()
    {
        GameRuntime.Current.Preferences.Flush();
        GameRuntime.Current.Settings.Flush();
        GameRuntime.Current.RequestQuit();
    }

    private void OpenStraight(GameObject? page)
    {
        _openedFromGame = true;
        GameRuntime.Current.Pause();
        Show(page);
    }

    private void OnPausedChanged(bool paused)
    {
        if (!paused)
        {
            _openedFromGame = false;
            Show(null);
        }
        else if (!IsOpen)
        {
            Show(_pausePage);
        }
    }

    private void Show(GameObject? page)
    {
        _pauseButton?.SetActive(page is null);
        _backdrop?.SetActive(page is not null);
        _pausePage?.SetActive(page == _pausePage && page is not null);
        _settingsPage?.SetActive(page == _settingsPage && page is not null);
        _statisticsPage?.SetActive(page == _statisticsPage && page is not null);
    }
}
