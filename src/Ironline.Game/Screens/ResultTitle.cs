using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Names a result screen for what just happened: a single wave won or lost, and the level complete only when the
/// fifteenth wave of a level scene has been cleared. It reads the saved position when its screen opens, as the
/// screen's wave label does.
/// </summary>
public sealed class ResultTitle : Behaviour
{
    public const string WaveComplete = "WAVE COMPLETE";
    public const string WaveFailed = "WAVE FAILED";
    public const string LevelComplete = "LEVEL COMPLETE";

    [SerializeField] private Text? _title;
    [SerializeField] private bool _isFailedDisplay;

    internal void Setup(Text title, bool isFailedDisplay)
    {
        _title = title;
        _isFailedDisplay = isFailedDisplay;
    }

    /// <summary>The title for the saved wave index as the screen opens (the complete screen opens after the advance).</summary>
    public static string For(int waveIndex, bool isFailedDisplay)
    {
        if (isFailedDisplay) return WaveFailed;
        return LevelDisplay.WaveNumber(waveIndex, isFailedDisplay) == LevelDisplay.WavesPerScene ? LevelComplete : WaveComplete;
    }

    protected override void OnEnable()
    {
        if (_title is not null) _title.text = For(PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0), _isFailedDisplay);
    }
}
