namespace Ironline.Desktop;

/// <summary>
/// Whether opening the audio device is worth trying: on Linux without a sound card or a sound server
/// (a CI machine, a container) ALSA fills the console with errors before failing, so we skip it.
/// </summary>
public static class AudioCheck
{
    public static bool MayHaveDevice() => MayHaveDevice(OperatingSystem.IsLinux(), Directory.Exists, Environment.GetEnvironmentVariable);

    public static bool MayHaveDevice(bool isLinux, Func<string, bool> directoryExists, Func<string, string?> environment)
    {
        if (!isLinux) return true;
        if (directoryExists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (directoryExists(Path.Combine(runtime, "pulse")) || directoryExists(Path.Combine(runtime, "pipewire-0")));
    }
}
