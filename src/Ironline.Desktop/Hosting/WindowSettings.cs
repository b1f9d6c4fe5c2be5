using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Puts the window settings into effect: the context's flags before the window opens (vsync, anti-aliasing),
/// then window mode, vsync, frame-rate cap and master volume whenever they change. A change made in the game's
/// frame (the settings screen) may come on the worker thread, where no window call may be made: it is noted
/// and put into effect by <see cref="ApplyPending"/> on the window's thread after the frame.
/// </summary>
internal sealed class WindowSettings
{
    private readonly ISettings _settings;
    private readonly bool _unattended;
    private readonly string? _renderer;
    private bool _windowMode, _pacing, _volume;

    /// <param name="renderer">The GL renderer string, when known before the window opens (for "auto" anti-aliasing).</param>
    public WindowSettings(ISettings settings, bool unattended, string? renderer = null)
    {
        _settings = settings;
        _unattended = unattended;
        _renderer = renderer;
    }

    /// <summary>The flags of the window about to open.</summary>
    public ConfigFlags InitialFlags()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (WantsMsaa()) flags |= ConfigFlags.Msaa4xHint;
        if (_settings.GetBool(HostSettings.VSync)) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Applies everything once the window is open, and from then on every change.</summary>
    public void Start()
    {
        ApplyWindowMode();
        ApplyPacing();
        ApplyVolume();
        _settings.Changed += OnChanged;
    }

    public void Stop() => _settings.Changed -= OnChanged;

    private void OnChanged(string key)
    {
        switch (key)
        {
            case HostSettings.WindowMode: _windowMode = true; break;
            case HostSettings.VSync or HostSettings.FrameRateCap: _pacing = true; break;
            case HostSettings.MasterVolume: _volume = true; break;
        }
    }

    /// <summary>Puts the changes noted since the last call into effect; on the window's thread, between frames.</summary>
    public void ApplyPending()
    {
        if (_windowMode) ApplyWindowMode();
        if (_pacing) ApplyPacing();
        if (_volume) ApplyVolume();
        _windowMode = _pacing = _volume = false;
    }

    // Anti-aliasing is chosen when the GL context is made; a change takes effect at the next start.
    private bool WantsMsaa() => Environment.GetEnvironmentVariable("IRONLINE_MSAA") != "0"
        && AntiAliasing.Wanted(_settings.GetChoice(HostSettings.AntiAliasing), _renderer, Environment.GetEnvironmentVariable);

    private void ApplyWindowMode()
    {
        bool want = _settings.GetChoice(HostSettings.WindowMode) == HostSettings.Borderless;
        if (want != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private void ApplyPacing()
    {
        if (_settings.GetBool(HostSettings.VSync)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Unattended runs step a fixed time per frame; waiting for a frame cap would only slow them down.
        Raylib.SetTargetFPS(_unattended ? 0 : HostSettings.FrameCap(_settings));
    }

    private void ApplyVolume()
    {
        if (Raylib.IsAudioDeviceReady()) Raylib.SetMasterVolume(_settings.GetFloat(HostSettings.MasterVolume));
    }
}
