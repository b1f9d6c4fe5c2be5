namespace Ironline.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one state per layer advancing in time, bool parameters,
/// transitions on them, events that call methods of the object's behaviours at their points of the
/// clip (once per pass), and a pose handed to the object's <see cref="IAnimationPose"/> components.
/// Stepped by the scene's <see cref="AnimationSystem"/> only while live: a disabled animator or an
/// inactive object fires nothing and keeps its last pose. On becoming not live it goes back to the
/// starting states and parameter values (unless <see cref="keepStateOnDisable"/>), so an object out of a
/// pool starts afresh; changes made before it is live again are kept.
/// </summary>
public sealed class Animator : Behaviour
{
    internal const float MinLength = 1e-4f;

    /// <summary>Most passes of a looping clip one step will play through (and fire events for).</summary>
    private const int MaxPassesPerStep = 64;

    public AnimatorController? controller;

    /// <summary>Playback rate of every layer.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public bool keepStateOnDisable;

    internal int systemSlot = -1;

    private AnimatorLayerPlayback[] _layers = Array.Empty<AnimatorLayerPlayback>();
    private bool[] _bools = Array.Empty<bool>();
    private AnimatorController? _builtFor;
    private bool _built;
    private List<int>? _warned;

    public int layerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// Switches to a state now. <paramref name="layer"/> −1 means the first layer that has the state.
    /// <paramref name="normalizedTime"/> is where to start (0 restarts a state already playing); negative
    /// infinity keeps a state already playing where it is and starts any other from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <inheritdoc cref="Play(string, int, float)"/>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? label)
    {
        EnsureBuilt();
        if (!TryFindLayer(hash, layer, out int index, out var state))
        {
            WarnOnce(hash, $"Animator on '{name}': no state '{label ?? hash.ToString()}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        var playback = _layers[index];
        if (float.IsNegativeInfinity(normalizedTime) && playback.state == state) return;
        playback.Enter(state, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
    }

    private bool TryFindLayer(int hash, int layer, out int index, out AnimatorState? state)
    {
        index = -1;
        state = null;
        if (layer >= _layers.Length || layer < -1) return false;
        int from = layer < 0 ? 0 : layer, to = layer < 0 ? _layers.Length - 1 : layer;
        for (int i = from; i <= to; i++)
        {
            state = _layers[i].layer.FindState(hash);
            if (state is null) continue;
            index = i;
            return true;
        }
        return false;
    }

    /// <summary>True when the layer (−1: any layer) has a state of that name hash.</summary>
    public bool HasState(int layer, int stateNameHash)
    {
        EnsureBuilt();
        return TryFindLayer(stateNameHash, layer, out _, out _);
    }

    public void SetBool(string parameterName, bool value) => SetBool(StringToHash(parameterName), value, parameterName);

    public void SetBool(int parameterHash, bool value) => SetBool(parameterHash, value, null);

    private void SetBool(int hash, bool value, string? label)
    {
        int i = ParameterIndex(hash, label);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string parameterName) => GetBool(StringToHash(parameterName), parameterName);

    public bool GetBool(int parameterHash) => GetBool(parameterHash, null);

    private bool GetBool(int hash, string? label)
    {
        int i = ParameterIndex(hash, label);
        return i >= 0 && _bools[i];
    }

    private int ParameterIndex(int hash, string? label)
    {
        EnsureBuilt();
        int i = controller?.FindParameter(hash) ?? -1;
        if (i < 0) WarnOnce(hash, $"Animator on '{name}': no parameter '{label ?? hash.ToString()}'.");
        return i;
    }

    /// <summary>What the layer plays now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBuilt();
        if (layerIndex < 0 || layerIndex >= _layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"The animator on '{name}' has {_layers.Length} layer(s).");
        var p = _layers[layerIndex];
        return new AnimatorStateInfo(p.state, p.time, p.weight);
    }

    public float GetLayerWeight(int layerIndex)
    {
        EnsureBuilt();
        return _layers[layerIndex].weight;
    }

    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBuilt();
        _layers[layerIndex].weight = weight;
    }

    /// <summary>Index of the layer with that name, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].layer.name == layerName) return i;
        return -1;
    }

    /// <summary>Back to the starting states and parameter values (also after the controller was swapped).</summary>
    public void Rebind()
    {
        _built = true;
        _builtFor = controller;
        var layers = controller?.layers;
        int n = layers?.Count ?? 0;
        if (_layers.Length != n) _layers = new AnimatorLayerPlayback[n];
        for (int i = 0; i < n; i++)
        {
            var p = _layers[i] ??= new AnimatorLayerPlayback();
            p.layer = layers![i];
            p.weight = i == 0 ? 1f : p.layer.defaultWeight;
            p.Enter(p.layer.GetDefaultState(), 0f);
        }
        var ps = controller?.parameters;
        int m = ps?.Count ?? 0;
        if (_bools.Length != m) _bools = new bool[m];
        for (int i = 0; i < m; i++) _bools[i] = ps![i].defaultBool;
    }

    private void EnsureBuilt()
    {
        if (!_built || !ReferenceEquals(_builtFor, controller)) Rebind();
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds of this animator's clock (before its speed), firing
    /// events and transitions, then poses the model. The scene's animation system calls it every frame.
    /// </summary>
    public void Update(float deltaTime)
    {
        EnsureBuilt();
        float dt = deltaTime * speed;
        if (!(dt > 0f)) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (!StepLayer(_layers[i], dt)) return;
        }
        ApplyPoses();
    }

    internal void StepFromSystem()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Update(dt);
    }

    /// <summary>One layer's step; false when an event took the animator out of play.</summary>
    private bool StepLayer(AnimatorLayerPlayback p, float dt)
    {
        var state = p.state;
        if (state is null) return true;
        float prev = p.NormalizedTime;
        bool fresh = p.fresh;
        p.fresh = false;
        int entry = p.entries;
        p.time += dt * MathF.Max(0f, state.speed);
        float cur = p.NormalizedTime;

        if (!FireEvents(p, state, prev, cur, fresh, entry)) return false;
        if (p.entries != entry) return true;
        TakeTransition(p, state, prev, cur);
        return true;
    }

    /// <summary>Fires the events passed in (prev, cur] (from prev itself when just entered), pass by pass.</summary>
    private bool FireEvents(AnimatorLayerPlayback p, AnimatorState state, float prev, float cur, bool fresh, int entry)
    {
        var events = state.events;
        if (events.Count == 0) return true;
        int firstPass = (int)MathF.Floor(prev);
        int lastPass = state.loop ? (int)MathF.Floor(cur) : firstPass;
        if (!state.loop && prev > 1f) return true;
        lastPass = Math.Min(lastPass, firstPass + MaxPassesPerStep);
        float end = state.loop ? cur : MathF.Min(cur, 1f);
        for (int pass = state.loop ? firstPass : 0; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = pass + e.time;
                bool after = fresh && pass == firstPass ? at >= prev : at > prev;
                if (!after || at > end) continue;
                if (!AnimationEventReceivers.Dispatch(gameObject, e))
                    WarnOnce(StringToHash(e.functionName), $"Animator on '{name}': event '{e.functionName}' of state '{state.name}' has no receiver.");
                if (!live || destroyed) return false;
                if (p.entries != entry) return true;
            }
        }
        return true;
    }

    private void TakeTransition(AnimatorLayerPlayback p, AnimatorState state, float prev, float cur)
    {
        foreach (var t in p.layer.anyStateTransitions)
        {
            if (t.destinationState == state.name || !Ready(t, state, prev, cur)) continue;
            if (Go(p, t)) return;
        }
        foreach (var t in state.transitions)
            if (Ready(t, state, prev, cur) && Go(p, t)) return;
    }

    private bool Go(AnimatorLayerPlayback p, AnimatorTransition t)
    {
        var next = p.layer.FindState(StringToHash(t.destinationState));
        if (next is null)
        {
            WarnOnce(StringToHash(t.destinationState), $"Animator on '{name}': transition to missing state '{t.destinationState}'.");
            return false;
        }
        p.Enter(next, 0f);
        return true;
    }

    private bool Ready(AnimatorTransition t, AnimatorState state, float prev, float cur)
    {
        foreach (var c in t.conditions)
        {
            int i = controller!.FindParameter(StringToHash(c.parameter));
            if (i < 0 || _bools[i] != c.value) return false;
        }
        if (!t.hasExitTime) return true;
        if (!state.loop) return cur >= t.exitTime;
        return MathF.Floor(cur - t.exitTime) > MathF.Floor(prev - t.exitTime);
    }

    private void ApplyPoses()
    {
        var go = gameObject;
        for (int c = 0; c < go.partCount; c++)
        {
            var part = go.PartAt(c);
            if (part is not IAnimationPose pose || part.destroyed) continue;
            if (part is Behaviour b && !b.enabled) continue;
            for (int i = 0; i < _layers.Length; i++)
            {
                var p = _layers[i];
                pose.ApplyPose(this, i, new AnimatorStateInfo(p.state, p.time, p.weight));
            }
        }
    }

    private void WarnOnce(int key, string message)
    {
        _warned ??= new List<int>();
        if (_warned.Contains(key)) return;
        _warned.Add(key);
        Debug.LogWarning(message);
    }

    protected override void Awake() => EnsureBuilt();

    protected override void OnEnable() => Scene.GetSystem<AnimationSystem>().Register(this);

    protected override void OnDisable()
    {
        Scene.GetSystem<AnimationSystem>().Unregister(this);
        if (!keepStateOnDisable) Rebind();
    }
}
