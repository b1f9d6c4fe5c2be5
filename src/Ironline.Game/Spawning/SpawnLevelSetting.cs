using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A wave set: the enemies one scene load throws at the player and when. Waves of <see cref="Wave"/> are
/// spread evenly over <see cref="Duration"/>; those of <see cref="WaveByTime"/> come at their own times.
/// A shared data asset: scenes refer to it, nothing copies it.
/// </summary>
public sealed class SpawnLevelSetting
{
    [SerializeField] private float _duration;
    [SerializeField] private List<Wave> _wave = new();
    [SerializeField] private List<WaveByTime> _waveByTime = new();

    public SpawnLevelSetting()
    {
    }

    public SpawnLevelSetting(float duration, IEnumerable<Wave> wave, IEnumerable<WaveByTime>? waveByTime = null, string name = "")
    {
        _duration = duration;
        _wave = new List<Wave>(wave);
        _waveByTime = waveByTime is null ? new List<WaveByTime>() : new List<WaveByTime>(waveByTime);
        Name = name;
    }

    /// <summary>Where the set came from (its data file), for messages.</summary>
    public string Name { get; } = "";

    public float Duration => _duration;

    public IReadOnlyList<Wave> Wave => _wave;

    public IReadOnlyList<WaveByTime> WaveByTime => _waveByTime;

    public int FullSpawn => CountToWave();

    /// <summary>Enemies the evenly spread waves put on the field; a carrier counts with the squad it unloads.</summary>
    public int CountToWave()
    {
        int total = 0;
        foreach (var wave in _wave)
            foreach (var record in wave.Enemies)
                total += record.Enemy is ArmoredPersonnelCarrier carrier
                    ? record.Count * (SquadOf(carrier) + 1)
                    : record.Count;
        return total;
    }

    private static int SquadOf(ArmoredPersonnelCarrier carrier) => carrier.ApcSpawner is { } spawner ? spawner.SpawnCount : 0;

    /// <summary>
    /// The timeline: the explicit entries, then one entry per evenly spread wave, sorted by time; equal
    /// times keep that order.
    /// </summary>
    public List<WaveByTime> BuildTimeline()
    {
        var entries = new List<WaveByTime>(_waveByTime.Count + _wave.Count);
        entries.AddRange(_waveByTime);
        int n = _wave.Count;
        float spacing = n != 1 ? _duration / (n - 1) : _duration;
        for (int i = 0; i < n; i++) entries.Add(new WaveByTime(_wave[i], spacing * i));
        return entries.OrderBy(e => e.TimeSpawn).ToList();
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? "wave set" : Name;
}
