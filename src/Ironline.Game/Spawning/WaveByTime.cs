using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A wave placed on the timeline at a time, in seconds from the start of the wave set.</summary>
[Serializable]
public sealed class WaveByTime
{
    [SerializeField] private Wave _wave;
    [SerializeField] private float _timeSpawn;

    public WaveByTime(Wave wave, float timeSpawn)
    {
        _wave = wave;
        _timeSpawn = timeSpawn;
    }

    public Wave Wave => _wave;

    public float TimeSpawn => _timeSpawn;
}
