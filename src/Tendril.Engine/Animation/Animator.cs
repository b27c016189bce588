namespace Tendril.Engine.Animation;

/// <summary>
/// The animation state of one object: per layer a current state and, during a cross-fade, the previous
/// state fading out; float parameters and layer weights. Advanced after Update by the
/// <see cref="AnimationSystem"/> (game time, or real time with <see cref="UseRealTime"/>). The animator
/// only keeps time; the renderer reads the states to pose the object's model.
/// <para>
/// A cross-fade makes the target the current state at once (so <see cref="IsInState(int, string)"/> sees
/// it from the call on) while the previous state's weight falls linearly from 1 to 0 over the fade.
/// When the object is deactivated, states and layer weights return to their defaults.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private Layer[] _layers = Array.Empty<Layer>();
    private readonly Dictionary<int, float> _floats = new();
    private readonly List<IAnimationEventListener> _listeners = new();
    private bool _raising;

    internal int SystemIndex = -1;

    /// <summary>Setting a controller enters every layer's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetStates();
        }
    }

    /// <summary>Multiplies the play speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of game time (interface animations that must run while the game waits).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Keep states and weights when the object is deactivated.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>Raised for every clip event, after the listener components on the object.</summary>
    public event Action<AnimationEvent>? EventRaised;

    // ---- playing --------------------------------------------------------------------------------

    /// <summary>
    /// Switches to the state at once. Without a normalised time a state that is already current keeps
    /// playing where it is; any other starts from 0. A layer of -1 means the first layer holding the state.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Resolve(stateHash, ref layer, out var stateIndex, "Play"))
            return;
        ref var l = ref _layers[layer];
        var keep = float.IsNegativeInfinity(normalizedTime) && l.Current == stateIndex;
        l.Previous = -1;
        l.FadeDuration = 0f;
        if (keep)
            return;
        StartState(ref l, stateIndex, normalizedTime);
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(AnimatorHash.StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Blends to the state over <paramref name="duration"/> seconds. Fading to the current state does nothing
    /// unless a normalised time is given; a fade that interrupts another fades out from the state that was
    /// fading in.
    /// </summary>
    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Resolve(stateHash, ref layer, out var stateIndex, "CrossFade"))
            return;
        ref var l = ref _layers[layer];
        if (l.Current == stateIndex && float.IsNegativeInfinity(normalizedTime))
            return;
        if (!(duration > 0f) || l.Current < 0)
        {
            Play(stateHash, layer, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
            return;
        }
        l.Previous = l.Current;
        l.PreviousTime = l.CurrentTime;
        l.FadeElapsed = 0f;
        l.FadeDuration = duration;
        StartState(ref l, stateIndex, normalizedTime);
    }

    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => CrossFade(AnimatorHash.StringToHash(stateName), duration, layer, normalizedTime);

    // ---- queries --------------------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentState(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            return default;
        ref var l = ref _layers[layer];
        return new AnimatorStateInfo(StateAt(layer, l.Current), l.CurrentTime);
    }

    /// <summary>The state fading out during a cross-fade; invalid when the layer is not fading.</summary>
    public AnimatorStateInfo GetPreviousState(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            return default;
        ref var l = ref _layers[layer];
        return new AnimatorStateInfo(StateAt(layer, l.Previous), l.PreviousTime);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Previous >= 0;

    /// <summary>Weight of the previous state in [0, 1]: 1 when a fade starts, 0 when it ends or none runs.</summary>
    public float GetPreviousWeight(int layer)
    {
        if (!IsInTransition(layer))
            return 0f;
        ref var l = ref _layers[layer];
        return 1f - Mathf.Clamp01(l.FadeElapsed / l.FadeDuration);
    }

    public bool IsInState(int layer, int stateHash)
    {
        if ((uint)layer >= (uint)_layers.Length)
            return false;
        var state = StateAt(layer, _layers[layer].Current);
        return state is not null && state.Hash == stateHash;
    }

    public bool IsInState(int layer, string stateName) => GetCurrentState(layer).IsName(stateName);

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length)
            _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetFloat(int parameterHash, float value) => _floats[parameterHash] = value;

    public void SetFloat(string parameter, float value) => SetFloat(AnimatorHash.StringToHash(parameter), value);

    /// <summary>A float parameter; 0 when it has never been set.</summary>
    public float GetFloat(int parameterHash) => _floats.TryGetValue(parameterHash, out var v) ? v : 0f;

    public float GetFloat(string parameter) => GetFloat(AnimatorHash.StringToHash(parameter));

    /// <summary>Length in seconds of a clip of the controller; 0 when unknown.</summary>
    public float GetClipLength(string clipName) => _controller?.GetClipLength(clipName) ?? 0f;

    // ---- frame ----------------------------------------------------------------------------------

    protected override void OnEnable() => Host.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDisable()
    {
        Host.GetSystem<AnimationSystem>().Remove(this);
        if (!KeepStateOnDisable)
            ResetStates();
    }

    /// <summary>Moves every layer on by <paramref name="deltaTime"/> seconds, raising the clip events passed.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null || !(deltaTime > 0f))
            return;
        var step = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            if (l.Previous >= 0)
            {
                l.PreviousTime += step * (StateAt(i, l.Previous)?.Speed ?? 1f);
                l.FadeElapsed += deltaTime;
                if (l.FadeElapsed >= l.FadeDuration)
                {
                    l.Previous = -1;
                    l.FadeDuration = 0f;
                }
            }

            var state = StateAt(i, l.Current);
            if (state is null)
                continue;
            var before = l.CurrentTime;
            var includeStart = l.FreshStart;
            l.FreshStart = false;
            l.CurrentTime += step * state.Speed;
            var current = l.Current;
            if (state.Events.Count > 0 && (i == 0 || l.Weight > 0f))
            {
                RaiseEvents(i, state, before, l.CurrentTime, includeStart);
                if (!IsActiveAndEnabled || (uint)i >= (uint)_layers.Length)
                    return;
            }

            // A finished one-shot moves on to its follow-up state (unless an event already switched).
            ref var after = ref _layers[i];
            if (after.Current == current && !state.Loop && state.Next.Length > 0
                && (state.Length <= 0f || after.CurrentTime >= state.Length))
            {
                CrossFade(AnimatorHash.StringToHash(state.Next), state.NextFade, i);
            }
        }
    }

    // ---- internals ------------------------------------------------------------------------------

    private bool Resolve(int stateHash, ref int layer, out int stateIndex, string caller)
    {
        stateIndex = -1;
        if (_controller is null)
        {
            Log.Warning($"Animator on '{GameObject?.Name}' has no controller; {caller} ignored.");
            return false;
        }
        if (layer < 0)
            (layer, stateIndex) = _controller.Find(stateHash);
        else
            stateIndex = _controller.FindState(layer, stateHash);
        if (stateIndex < 0 || (uint)layer >= (uint)_layers.Length)
        {
            Log.Warning($"Animator on '{GameObject?.Name}': state {stateHash} could not be found; {caller} ignored.");
            return false;
        }
        return true;
    }

    private void StartState(ref Layer l, int stateIndex, float normalizedTime)
    {
        l.Current = stateIndex;
        var start = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        var length = StateAt(l.LayerIndex, stateIndex)?.Length ?? 0f;
        l.CurrentTime = (double)start * MathF.Max(length, 0f);
        l.FreshStart = true;
    }

    private AnimatorStateDescription? StateAt(int layer, int stateIndex)
    {
        if (stateIndex < 0 || _controller is null || (uint)layer >= (uint)_controller.Layers.Count)
            return null;
        var states = _controller.Layers[layer].States;
        return (uint)stateIndex < (uint)states.Count ? states[stateIndex] : null;
    }

    private void ResetStates()
    {
        var controller = _controller;
        if (controller is null)
        {
            _layers = Array.Empty<Layer>();
            return;
        }
        if (_layers.Length != controller.Layers.Count)
            _layers = new Layer[controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var description = controller.Layers[i];
            _layers[i] = new Layer
            {
                LayerIndex = i,
                Current = description.DefaultStateIndex,
                Previous = -1,
                Weight = i == 0 ? 1f : Mathf.Clamp01(description.DefaultWeight),
                FreshStart = true,
            };
        }
    }

    private void RaiseEvents(int layer, AnimatorStateDescription state, double fromTime, double toTime, bool includeStart)
    {
        if (state.Length <= 0f)
        {
            // A still pose is complete at once: each event fires once, when the state starts.
            if (!includeStart)
                return;
            for (var e = 0; e < state.Events.Count; e++)
                Raise(layer, state, state.Events[e]);
            return;
        }
        var from = fromTime / state.Length;
        var to = toTime / state.Length;
        if (!state.Loop)
        {
            for (var e = 0; e < state.Events.Count; e++)
            {
                var at = Mathf.Clamp01(state.Events[e].NormalizedTime);
                if ((at > from || (includeStart && at >= from)) && at <= to)
                    Raise(layer, state, state.Events[e]);
            }
            return;
        }
        // Looping: an event fires in every cycle whose copy of its time was passed.
        var firstCycle = (long)Math.Floor(from);
        var lastCycle = (long)Math.Floor(to);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var e = 0; e < state.Events.Count; e++)
            {
                var at = cycle + (double)Mathf.Clamp01(state.Events[e].NormalizedTime);
                if ((at > from || (includeStart && at >= from)) && at <= to)
                    Raise(layer, state, state.Events[e]);
            }
        }
    }

    private void Raise(int layer, AnimatorStateDescription state, ClipEvent clipEvent)
    {
        var e = new AnimationEvent(this, layer, state.Hash, clipEvent.Name, clipEvent.NormalizedTime);
        // Listeners may raise events of their own (by playing states); nested raises use their own list.
        var listeners = _raising ? new List<IAnimationEventListener>() : _listeners;
        var wasRaising = _raising;
        _raising = true;
        try
        {
            listeners.Clear();
            GameObject.GetComponents(listeners);
            for (var i = 0; i < listeners.Count; i++)
            {
                if (listeners[i] is Component { IsActiveAndEnabled: false })
                    continue;
                Deliver(listeners[i], e);
            }
            var handlers = EventRaised;
            if (handlers is not null)
            {
                try
                {
                    handlers(e);
                }
                catch (Exception ex) when (!Host.PropagateExceptions)
                {
                    Log.Error($"{ex.GetType().Name} in an animation event handler of {this}: {ex.Message}\n{ex.StackTrace}");
                }
            }
        }
        finally
        {
            _raising = wasRaising;
            if (!wasRaising)
                _listeners.Clear();
        }
    }

    private void Deliver(IAnimationEventListener listener, AnimationEvent e)
    {
        try
        {
            listener.OnAnimationEvent(e);
        }
        catch (Exception ex) when (!Host.PropagateExceptions)
        {
            Log.Error($"{ex.GetType().Name} in {listener} handling animation event '{e.Name}': {ex.Message}\n{ex.StackTrace}");
        }
    }

    private struct Layer
    {
        public int LayerIndex;
        public int Current;
        // Double: a looping state (a banner, an idle prop) may play for as long as the game runs.
        public double CurrentTime;
        public bool FreshStart;
        public int Previous;
        public double PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;
    }
}
