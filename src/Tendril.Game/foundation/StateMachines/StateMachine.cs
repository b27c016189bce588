namespace Tendril.Game.Foundation.StateMachines;

/// <summary>
/// A machine of one state per enumeration value. The states are found once, when the machine is created,
/// on the active descendants of its object; exactly one of them runs at a time and receives the frame
/// calls. Derived machines extend the frame entries and call the base first.
/// </summary>
public class StateMachine<TEnum> : Component where TEnum : struct, Enum
{
    protected State<TEnum>? _initialState;
    protected State<TEnum>? _currentState;
    protected Dictionary<TEnum, State<TEnum>> _stateDictionary = new();

    /// <summary>The state entered before the first frame; set with the scene data.</summary>
    public State<TEnum>? InitialState
    {
        get => _initialState;
        set => _initialState = value;
    }

    public State<TEnum>? CurrentState => _currentState;

    protected override void Awake()
    {
        _stateDictionary = new Dictionary<TEnum, State<TEnum>>();
        var found = new List<State<TEnum>>();
        GameObject.GetComponentsInChildren(false, found);
        foreach (var state in found)
        {
            if (state.GameObject == GameObject)
            {
                // Deactivating it would switch the whole machine off.
                Log.Error($"State {state.GetType().Name} ({state.EState}) must sit on a child object of {GameObject.Name}.");
                continue;
            }
            if (!_stateDictionary.TryAdd(state.EState, state))
            {
                Log.Error($"Key ({state.EState}) already exists!");
                continue;
            }
            state.OnTransitionRequested += OnTransitionRequested;
            state.GameObject.SetActive(false);
        }
        LeavePhasesNoStateUses();
    }

    /// <summary>
    /// The states are known from here on: a frame entry that only passes the call on to an operation none of them
    /// extends is left, so that the host stops calling the machine there.
    /// </summary>
    private void LeavePhasesNoStateUses()
    {
        LeaveIfUnused(FramePhase.FixedUpdate, nameof(FixedUpdate), nameof(State<TEnum>.FixedTick));
        LeaveIfUnused(FramePhase.Update, nameof(Update), nameof(State<TEnum>.Tick));
        LeaveIfUnused(FramePhase.LateUpdate, nameof(LateUpdate), nameof(State<TEnum>.LateTick));
    }

    private void LeaveIfUnused(FramePhase phase, string entry, string operation)
    {
        if (StateTickUse.MachineOverrides(GetType(), entry, typeof(StateMachine<TEnum>)))
            return;
        if (_initialState is not null && StateTickUse.StateOverrides(_initialState.GetType(), operation, typeof(State<TEnum>)))
            return;
        foreach (var state in _stateDictionary.Values)
        {
            if (StateTickUse.StateOverrides(state.GetType(), operation, typeof(State<TEnum>)))
                return;
        }
        LeaveFramePhase(phase);
    }

    protected override void Start() => EnterInitState();

    protected override void Update() => _currentState?.Tick(Time.DeltaTime);

    protected override void FixedUpdate() => _currentState?.FixedTick(Time.FixedDeltaTime);

    protected override void LateUpdate() => _currentState?.LateTick(Time.DeltaTime);

    protected override void OnDestroy()
    {
        foreach (var state in _stateDictionary.Values)
        {
            if (EngineObject.IsAlive(state))
                state.GameObject.SetActive(true);
            state.OnTransitionRequested -= OnTransitionRequested;
        }
        _stateDictionary.Clear();
    }

    /// <summary>Enters the initial state; meant for a machine without a current state.</summary>
    protected void EnterInitState()
    {
        if (_initialState is null)
            return;
        _currentState = _initialState;
        _currentState.GameObject.SetActive(true);
        _currentState.Enter();
    }

    /// <summary>Leaves the current state, if any; the machine then passes no frame calls on.</summary>
    protected void ClearState()
    {
        if (_currentState is null)
            return;
        var state = _currentState;
        state.Exit();
        state.GameObject.SetActive(false);
        _currentState = null;
    }

    /// <summary>Serves a state's request; requests from a state that is not current are ignored.</summary>
    protected void OnTransitionRequested(State<TEnum> from, TEnum to)
    {
        if (!ReferenceEquals(from, _currentState))
            return;
        if (!_stateDictionary.TryGetValue(to, out var target))
            return;
        _currentState?.Exit();
        _currentState?.GameObject.SetActive(false);
        _currentState = target;
        target.GameObject.SetActive(true);
        target.Enter();
    }

    /// <summary>The registered state of a value; an unregistered value fails with the value's name.</summary>
    protected State<TEnum> GetState(TEnum value)
        => _stateDictionary.TryGetValue(value, out var state) ? state : throw new KeyNotFoundException(value.ToString());
}
