using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Tentacle;

/// <summary>
/// One tentacle of the creature, drawn as a line strip from its root (its own object). Given a monster it
/// reaches out, grabs on contact, holds while the monster is drained, pulls the caught monster to the capture
/// point, waits for the devour and retracts; one state per <see cref="TentacleState"/>. The monster side hears
/// of each step through the event bus and follows <see cref="CurrentEndPos"/>, the tip.
/// </summary>
public class TentacleStateMachine : StateMachine<TentacleState>, ITentacleTip
{
    private ReadOnlyInt? _quality;
    private readonly ListenerList<TentacleStateMachine> _onTargetLock = new();
    private readonly ListenerList<TentacleStateMachine> _onTargetRelease = new();

    /// <summary>The curve of the reach.</summary>
    public TentacleGrappleData GrabData { get; init; } = new();

    /// <summary>The curve of the pull and of the retract.</summary>
    public TentacleGrappleData PullData { get; init; } = new();

    /// <summary>The sway while holding.</summary>
    public TentacleWiggleData WiggleData { get; init; } = new();

    /// <summary>Points of the line strip; authored.</summary>
    public ReadOnlyInt? QualityValue
    {
        get => _quality;
        init => _quality = value;
    }

    /// <summary>Number of points of the line strip (at least 2).</summary>
    public int Quality => Math.Max(_quality?.Value ?? 2, 2);

    /// <summary>The tip of the tentacle, a world position.</summary>
    public Vector3 CurrentEndPos { get; set; }

    /// <summary>The line strip on the tentacle's own object.</summary>
    public LineStrip? Line { get; private set; }

    /// <summary>The monster this tentacle hunts, or none.</summary>
    public MobStateMachine? Target { get; set; }

    /// <summary>A target was assigned.</summary>
    public event Action<TentacleStateMachine> OnTargetLock
    {
        add => _onTargetLock.AddListener(value);
        remove => _onTargetLock.RemoveListener(value);
    }

    /// <summary>The hunt is over: the tentacle is free.</summary>
    public event Action<TentacleStateMachine> OnTargetRelease
    {
        add => _onTargetRelease.AddListener(value);
        remove => _onTargetRelease.RemoveListener(value);
    }

    /// <summary>The tentacle's current state, or none before the first frame.</summary>
    public TentacleState? State => _currentState?.EState;

    /// <summary>Puts the tip back at the root.</summary>
    public void ResetCurrentPos() => CurrentEndPos = Transform.Position;

    protected override void Awake()
    {
        base.Awake();
        Line = GetComponent<LineStrip>();
        if (Line is null)
            Log.Error($"The tentacle <color=red>{Name}</color> has no line strip; it cannot be drawn");
        // Every tentacle starts idle.
        _initialState ??= _stateDictionary.GetValueOrDefault(TentacleState.Idle);
        ResetCurrentPos();
    }

    protected override void OnEnable()
    {
        EventBus.OnHuntEnter += OnHuntEnter;
        EventBus.OnHuntExit += OnHuntExit;
        EventBus.OnMobDie += OnMobDie;
    }

    protected override void OnDisable()
    {
        EventBus.OnHuntEnter -= OnHuntEnter;
        EventBus.OnHuntExit -= OnHuntExit;
        EventBus.OnMobDie -= OnMobDie;
    }

    private void OnHuntEnter(TentacleStateMachine tentacle, MobStateMachine mob)
    {
        if (tentacle != this)
            return;
        Target = mob;
        _onTargetLock.Invoke(this);
    }

    private void OnHuntExit(TentacleStateMachine tentacle, MobStateMachine? mob)
    {
        if (tentacle != this)
            return;
        Target = null;
        _onTargetRelease.Invoke(this);
    }

    private void OnMobDie(MobStateMachine mob)
    {
        if (mob is not null && mob == Target)
            Target = null;
    }
}
