using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A particle effect simulated on the CPU from its modules. Particles live in a pool capped by
/// <see cref="ParticleMainModule.maxParticles"/>, made when the effect first wakes (and resized if its settings
/// change before a play) as large as the effect's rate, bursts
/// and lifetime can ever fill it at once (a burst of ten sparks keeps a pool of ten), so that neither playing
/// again nor a busier moment of the same effect allocates; particles emitted by hand beyond it grow it by doubling.
/// The scene's <see cref="ParticleSimulation"/> steps it after LateUpdate while it is live (enabled,
/// object active); detaching the object from its parent does not interrupt it.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistrySlot
{
    private const float Gravity = 9.81f;

    public ParticleMainModule main = new();
    public ParticleEmissionModule emission = new();
    public ParticleShapeModule shape = new();
    public ParticleColorOverLifetime colorOverLifetime = new();
    public ParticleSizeOverLifetime sizeOverLifetime = new();

    /// <summary>Look of each particle's billboard; null draws a soft round dot of the particle's colour.</summary>
    public Material? material;

    /// <summary>Seed of this system's own random numbers; 0 takes the next seed of the scene's sequence.</summary>
    public int randomSeed;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _stopActionArmed;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;
    private RandomSource? _random;
    private RenderRegistry? _registry;
    private ParticleSimulation? _simulation;
    private int _registrySlot = -1;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>Where the system stands among the scene's live systems (rising in the order they went live); -1 when not live.</summary>
    internal int RegistryOrder => _registrySlot;

    /// <summary>Set while the scene's simulation holds this system among those it steps.</summary>
    internal bool awake;

    /// <summary>Nothing to step: not playing, no particle left, no stop action due.</summary>
    internal bool Asleep => !_playing && _count == 0 && !_stopActionArmed;

    /// <summary>True from <see cref="Play(bool)"/> until <see cref="Stop()"/>, or for a system that does not loop, until its duration has passed and its last particle died.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => _emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> GetLiveParticles() => new(_pool, 0, _count);

    /// <summary>Starts playing from the beginning of a cycle, or carries on if already playing; child systems too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForEachChildSystem(transform, ChildStep.Play);
    }

    /// <summary>Stops emitting; the particles already out live on. Child systems too unless told otherwise.</summary>
    public void Stop() => Stop(true, false);

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish at once.</summary>
    public void Stop(bool withChildren, bool clear)
    {
        StopSelf(clear);
        if (!withChildren) return;
        ForEachChildSystem(transform, clear ? ChildStep.StopAndClear : ChildStep.Stop);
    }

    /// <summary>Removes every live particle (the play state is unchanged).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForEachChildSystem(transform, ChildStep.Clear);
    }

    /// <summary>Emits particles now, whether playing or not (ignored while the component is not live).</summary>
    public void Emit(int count)
    {
        if (!isActiveAndEnabled || count <= 0) return;
        EnsurePool();
        var frame = EmitterFrame.Of(transform);
        for (int i = 0; i < count; i++) Spawn(frame);
        _simulation?.Wake(this);
    }

    /// <summary>
    /// Makes the room and the generator the effect's first wake would make, for a copy made ahead to wait switched
    /// off, so that waking it in battle allocates nothing. The generator is seeded at the first particle as ever.
    /// </summary>
    public void Prepare()
    {
        EnsurePool();
        _random ??= new RandomSource(1);
    }

    protected override void OnEnable()
    {
        var scene = gameObject.scene;
        _simulation = scene.GetSystem<ParticleSimulation>();
        _simulation.Joined();
        _registry = scene.GetSystem<RenderRegistry>();
        _registry.Add(this);
        // Room and a generator are made when the effect first wakes, with the object it rides on, rather than at
        // its first particle in battle.
        EnsurePool();
        _random ??= new RandomSource(1);
        if (main.playOnAwake) PlaySelf();
        // Played or emitted into by an earlier component of this activation, before the simulation was known.
        if (!Asleep) _simulation.Wake(this);
    }

    protected override void OnDisable()
    {
        _simulation?.Left();
        _registry?.Remove(this);
        _registry = null;
        _playing = false;
        _emitting = false;
        _stopActionArmed = false;
        _count = 0;
    }

    private void PlaySelf()
    {
        if (_playing || !isActiveAndEnabled) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _stopActionArmed = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay);
        _rateCarry = 0f;
        _simulation?.Wake(this);
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    // What a call on a system does to the systems below it. A step rather than a delegate: a lambda's delegate is
    // made at its first use, which would be the first effect to play in a battle.
    private enum ChildStep
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    private static void ForEachChildSystem(Transform parent, ChildStep step)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps is not null) ps.Take(step);
            ForEachChildSystem(child, step);
        }
    }

    private void Take(ChildStep step)
    {
        switch (step)
        {
            case ChildStep.Play:
                PlaySelf();
                break;
            case ChildStep.Stop:
                StopSelf(false);
                break;
            case ChildStep.StopAndClear:
                StopSelf(true);
                break;
            default:
                _count = 0;
                break;
        }
    }

    private const int FirstPoolSize = 16;

    private int Cap => Math.Clamp(main.maxParticles, 0, 1_000_000);

    /// <summary>Drops the particles above a lowered cap, and makes room for the most the effect can show at once.</summary>
    private void EnsurePool()
    {
        int cap = Cap;
        if (_pool.Length > cap) Resize(cap);
        int most = Math.Min(cap, MostAlive());
        if (_pool.Length < most) Resize(most);
    }

    /// <summary>Longest frame step a system sees (the clock's cap on a frame), by which emission can run ahead of dying.</summary>
    private const float LongestStep = 1f / 3f;

    /// <summary>
    /// The most particles the rate and bursts can have alive at once: what they emit within a particle's longest
    /// life (and one frame step more, as particles die and are born on frame boundaries), or in the whole run of
    /// an effect that does not loop.
    /// </summary>
    internal int MostAlive()
    {
        if (!emission.enabled) return 0;
        float life = MathF.Max(main.startLifetime.constantMin, main.startLifetime.constantMax) + LongestStep;
        float cycle = MathF.Max(main.duration, 0.01f);
        float span = main.loop ? life : MathF.Min(life, cycle + LongestStep);
        double rate = MathF.Max(0f, emission.rateOverTime.constantMax);
        double fromRate = rate > 0 ? Math.Ceiling(rate * span) + 1 : 0;
        long perCycle = 0;
        foreach (var burst in emission.bursts) perCycle += Math.Max(0, burst.count);
        double cycles = main.loop ? Math.Ceiling(span / cycle) + 1 : 1;
        return (int)Math.Min(1_000_000, fromRate + perCycle * cycles);
    }

    /// <summary>Room for one more particle, within the cap.</summary>
    private bool Grow()
    {
        int cap = Cap;
        if (_pool.Length >= cap) return false;
        Resize(Math.Min(cap, Math.Max(FirstPoolSize, _pool.Length * 2)));
        return true;
    }

    private void Resize(int capacity)
    {
        var pool = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    // The generator is made when the system wakes but seeded at its first particle, which takes the next seed of
    // the scene's sequence in the order systems first emit.
    private bool _seeded;

    private RandomSource Random
    {
        get
        {
            var random = _random ??= new RandomSource(1);
            if (_seeded) return random;
            _seeded = true;
            random.InitState(randomSeed != 0 ? randomSeed : _simulation?.NextSeed() ?? 1);
            return random;
        }
    }

    /// <summary>One simulation step; returns true when the system just finished and its stop action is due.</summary>
    internal bool Step()
    {
        if (!_playing && _count == 0) return TakeStopAction();
        float dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * main.simulationSpeed;
        var frame = EmitterFrame.Of(transform);
        AgeAndMove(dt, frame);
        if (_emitting) AdvanceEmission(dt, frame);
        if (_playing && !_emitting && _count == 0) _playing = false;
        return !_playing && _count == 0 && TakeStopAction();
    }

    private bool TakeStopAction()
    {
        if (!_stopActionArmed) return false;
        _stopActionArmed = false;
        return main.stopAction != ParticleStopAction.None;
    }

    private void AgeAndMove(float dt, in EmitterFrame frame)
    {
        bool local = main.simulationSpace == ParticleSimulationSpace.Local;
        var gravity = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        var localGravity = local ? Vector3.Transform(gravity, Quaternion.Inverse(frame.Rotation)) : gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.remainingLifetime -= dt;
            // A hair of tolerance so that lifetimes that are whole numbers of frames end on that frame.
            if (p.remainingLifetime <= 1e-5f)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            if (local)
            {
                p.localVelocity += localGravity;
                p.localPosition += p.localVelocity * dt;
                p.position = frame.ToWorldPoint(p.localPosition);
                p.velocity = Vector3.Transform(p.localVelocity, frame.Rotation);
            }
            else
            {
                p.velocity += gravity;
                p.position += p.velocity * dt;
            }
            Shade(ref p);
        }
    }

    private void Shade(ref Particle p)
    {
        float age = p.normalizedAge;
        p.size = p.startSize * sizeOverLifetime.Evaluate(age);
        p.color = p.startColor * colorOverLifetime.Evaluate(age);
    }

    private void AdvanceEmission(float dt, in EmitterFrame frame)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(main.duration, 0.01f);
        float from = _time;
        float to = from + dt;
        while (true)
        {
            EmitSpan(from, MathF.Min(to, duration), frame);
            if (to < duration) break;
            if (!main.loop)
            {
                _emitting = false;
                to = duration;
                break;
            }
            to -= duration;
            from = 0f;
        }
        _time = to;
    }

    /// <summary>
    /// Emits what falls in the cycle times [from, to): bursts timed there and the rate's share. The spans
    /// of successive steps tile the cycle, so each burst fires once per cycle.
    /// </summary>
    private void EmitSpan(float from, float to, in EmitterFrame frame)
    {
        if (!emission.enabled) return;
        var bursts = emission.bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            float t = bursts[b].time;
            if (t >= from && t < to)
                for (int k = 0; k < bursts[b].count; k++) Spawn(frame);
        }
        _rateCarry += emission.rateOverTime.constantMax * MathF.Max(0f, to - from);
        int n = (int)_rateCarry;
        _rateCarry -= n;
        for (int k = 0; k < n; k++) Spawn(frame);
    }

    private void Spawn(in EmitterFrame frame)
    {
        if (_count >= _pool.Length && !Grow()) return;
        var rng = Random;
        ParticleShapes.Sample(shape, rng, out var localPos, out var localDir);
        float speed = main.startSpeed.Evaluate(rng.Value);
        ref var p = ref _pool[_count++];
        p.startLifetime = MathF.Max(1e-4f, main.startLifetime.Evaluate(rng.Value));
        p.remainingLifetime = p.startLifetime;
        p.startSize = main.startSize.Evaluate(rng.Value);
        p.startColor = main.startColor.Evaluate(rng.Value);
        p.localPosition = localPos;
        p.localVelocity = localDir * speed;
        p.position = frame.ToWorldPoint(localPos);
        p.velocity = Vector3.Transform(p.localVelocity, frame.Rotation);
        Shade(ref p);
    }
}
