using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The game's mix bus on the window library's audio device: one float stream, refilled from the mixer on
/// the main thread whenever the device has used up a buffer. The settings' master and effects volumes apply
/// at once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Samples per device buffer: about 46 ms, enough for a slow frame without a gap.</summary>
    public const int BufferFrames = 2048;

    private readonly SoundMixer _mixer;
    private readonly MixerSoundService _service;
    private readonly ISettings _settings;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;

    public AudioOutput(IReadOnlyDictionary<string, CueSound> cues, ISettings settings)
    {
        _settings = settings;
        _mixer = new SoundMixer();
        _service = new MixerSoundService(cues, _mixer);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
        ApplyVolumes();
        settings.Changed += OnChanged;
    }

    public ISoundService Service => _service;

    /// <summary>Tops the device up; call once a frame.</summary>
    public void Pump()
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        _settings.Changed -= OnChanged;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }

    private void OnChanged(string key)
    {
        if (key is HostSettings.MasterVolume or HostSettings.EffectsVolume) ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        _mixer.MasterVolume = Volume(HostSettings.MasterVolume);
        _service.EffectsVolume = Volume(HostSettings.EffectsVolume);
    }

    private float Volume(string key) => _settings.Definitions.Any(d => d.Key == key) ? _settings.GetFloat(key) : 1f;
}
