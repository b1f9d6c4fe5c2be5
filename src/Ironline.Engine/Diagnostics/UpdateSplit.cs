using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ironline.Engine;

/// <summary>
/// Where a runtime's frames spend their update, part by part (<see cref="UpdatePhase"/>) and, within the parts
/// that step scene systems, system by system: what a benchmark prints beside its update time. A host turns
/// it on through <see cref="GameRuntime.UpdateSplit"/>; it costs two clock reads per part and per system,
/// and allocates only the first time a system is seen. Drawing is left out.
/// </summary>
public sealed class UpdateSplit
{
    private static readonly UpdatePhase[] s_phases = Enum.GetValues<UpdatePhase>();

    private readonly Func<long> _clock;
    private readonly double _msPerTick;
    private readonly long[] _phaseTicks = new long[s_phases.Length];
    private readonly List<(string Name, UpdatePhase Phase)> _systems = new();
    private readonly List<long> _systemTicks = new();
    private readonly Dictionary<Type, int> _systemIndex = new();

    /// <summary>Times with the process's high-resolution clock.</summary>
    public UpdateSplit() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>Times with <paramref name="clock"/>, which counts <paramref name="ticksPerSecond"/> a second.</summary>
    public UpdateSplit(Func<long> clock, long ticksPerSecond)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (ticksPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(ticksPerSecond), ticksPerSecond, "The clock must count forwards.");
        _clock = clock;
        _msPerTick = 1000.0 / ticksPerSecond;
    }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Mean milliseconds per frame of one part.</summary>
    public double MeanMs(UpdatePhase phase) => Mean(_phaseTicks[(int)phase]);

    /// <summary>Mean milliseconds per frame of each scene system seen, named by its class, with the part it steps in.</summary>
    public IEnumerable<(string Name, UpdatePhase Phase, double MeanMs)> Systems()
    {
        for (int i = 0; i < _systems.Count; i++) yield return (_systems[i].Name, _systems[i].Phase, Mean(_systemTicks[i]));
    }

    /// <summary>Forgets what was timed (after a warm-up, say).</summary>
    public void Reset()
    {
        Array.Clear(_phaseTicks);
        for (int i = 0; i < _systemTicks.Count; i++) _systemTicks[i] = 0;
        Frames = 0;
    }

    /// <summary>
    /// One line: each part's mean, and within it the systems that take at least <paramref name="minimumMs"/>,
    /// for example "physics 9.80 ms (PhysicsWorld 9.62 ms, EventSystem 0.18 ms), scripts 1.02 ms, …".
    /// </summary>
    public string Describe(double minimumMs = 0.01)
    {
        var text = new StringBuilder();
        foreach (var phase in s_phases)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{Label(phase)} {MeanMs(phase):0.00} ms");
            var inside = Systems().Where(s => s.Phase == phase && s.MeanMs >= minimumMs).OrderByDescending(s => s.MeanMs).ToList();
            if (inside.Count > 0) text.Append(" (").AppendJoin(", ", inside.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name} {s.MeanMs:0.00} ms"))).Append(')');
        }
        return text.ToString();
    }

    /// <summary>The part's name as <see cref="Describe"/> prints it.</summary>
    public static string Label(UpdatePhase phase) => phase == UpdatePhase.EndOfFrame ? "end of frame" : phase.ToString().ToLowerInvariant();

    internal long Now() => _clock();

    internal void AddPhase(UpdatePhase phase, long ticks) => _phaseTicks[(int)phase] += ticks;

    internal void AddSystem(SceneSystem system, long ticks)
    {
        var type = system.GetType();
        if (!_systemIndex.TryGetValue(type, out int i))
        {
            i = _systems.Count;
            _systemIndex.Add(type, i);
            _systems.Add((type.Name, PhaseOf(system.Phase)));
            _systemTicks.Add(0);
        }
        _systemTicks[i] += ticks;
    }

    internal void EndFrame() => Frames++;

    private double Mean(long ticks) => Frames == 0 ? 0 : ticks * _msPerTick / Frames;

    private static UpdatePhase PhaseOf(SystemPhase phase) => phase switch
    {
        SystemPhase.Physics => UpdatePhase.Physics,
        SystemPhase.AfterLateUpdate => UpdatePhase.Late,
        _ => UpdatePhase.Systems,
    };
}
