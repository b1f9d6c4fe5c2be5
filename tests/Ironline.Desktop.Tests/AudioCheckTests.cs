using Ironline.Desktop;

namespace Ironline.Desktop.Tests;

public class AudioCheckTests
{
    [Theory]
    [InlineData(false, false, null, null, true)]  // other systems: always try
    [InlineData(true, true, null, null, true)]    // a sound card
    [InlineData(true, false, "tcp:host", null, true)]
    [InlineData(true, false, null, "/run/user/1", true)] // a sound server's socket folder
    [InlineData(true, false, null, null, false)]  // a bare container: skip, ALSA would only complain
    public void May_have_device(bool linux, bool devSnd, string? pulseServer, string? runtimeDir, bool expected)
    {
        bool Exists(string path) => path == "/dev/snd" ? devSnd : runtimeDir is not null && path == Path.Combine(runtimeDir, "pulse");
        string? Env(string name) => name == "PULSE_SERVER" ? pulseServer : name == "XDG_RUNTIME_DIR" ? runtimeDir : null;
        Assert.Equal(expected, AudioCheck.MayHaveDevice(linux, Exists, Env));
    }
}
