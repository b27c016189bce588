namespace Tendril.Game.Foundation.StateMachines;

/// <summary>
/// A machine of one state per enumeration value. The states are found once, when the machine is created,
/// on the active descendants of its object; exactly one of them runs at a time and receives the frame
/// calls. Derived machines extend the frame entries and call the base first.
/// </summary>
public class StateMachine<TEnum> : Component where TEnum : struct, Enum
{
    protected State<TEnum>? _initialState;
    // Set only by entering the initial state, clearing the state and serving a request: the frame calls follow it.
    protected State<TEnum>? _currentState;
    protected Dictionary<TEnum, State<TEnum>> _stateDictionary = new();
    private StateTickUse _ownEntries = StateTickUse.Fixed | StateTickUse.Frame | StateTickUse.Late;
    private StateTickUse? _followed;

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
    /// extends is left for good, and the others are called only while the current state extends theirs.
    /// </summary>
    private void LeavePhasesNoStateUses()
    {
        _ownEntries = StateTickUses.OfMachine(GetType(), typeof(StateMachine<TEnum>));
        var used = _initialState?.Uses ?? StateTickUse.None;
        foreach (var state in _stateDictionary.Values)
            used |= state.Uses;
        if ((used & StateTickUse.Fixed) == 0 && (_ownEntries & StateTickUse.Fixed) == 0)
            LeaveFramePhase(FramePhase.FixedUpdate);
        if ((used & StateTickUse.Frame) == 0 && (_ownEntries & StateTickUse.Frame) == 0)
            LeaveFramePhase(FramePhase.Update);
        if ((used & StateTickUse.Late) == 0 && (_ownEntries & StateTickUse.Late) == 0)
            LeaveFramePhase(FramePhase.LateUpdate);
        FollowCurrentState();
    }

    /// <summary>Pauses the frame entries the current state has nothing for (all of them without a current state).</summary>
    private void FollowCurrentState()
    {
        var uses = (_currentState?.Uses ?? StateTickUse.None) | _ownEntries;
        if (uses == _followed)
            return;
        _followed = uses;
        SetFramePhasePaused(FramePhase.FixedUpdate, (uses & StateTickUse.Fixed) == 0);
        SetFramePhasePaused(FramePhase.Update, (uses & StateTickUse.Frame) == 0);
        SetFramePhasePaused(FramePhase.LateUpdate, (uses & StateTickUse.Late) == 0);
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
        FollowCurrentState();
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
        FollowCurrentState();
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
        FollowCurrentState();
        target.GameObject.SetActive(true);
        target.Enter();
    }

    /// <summary>The registered state of a value; an unregistered value fails with the value's name.</summary>
    protected State<TEnum> GetState(TEnum value)
        => _stateDictionary.TryGetValue(value, out var state) ? state : throw new KeyNotFoundException(value.ToString());
}
