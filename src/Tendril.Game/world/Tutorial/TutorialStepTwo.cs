using Tendril.Game.Ads;
using Tendril.Game.Mobs;
using Tendril.Game.Quests.Tracking;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// Catching: catch the practice monsters. They are marked from the start of the tutorial; the step counts the
/// deaths of their kind only, and when enough have died the gate out of the meadow opens.
/// </summary>
public sealed class TutorialStepTwo : TutorialStep
{
    public const string TroopName = "T2_RatTroop";

    private static readonly ListenerList s_onFirstMobCaught = new();
    private static readonly ListenerList s_onAllMobCaught = new();

    private readonly Action<MobStateMachine> _onMobDie;
    private List<MobStateMachine> _rats = new();
    private int _ratCount;
    private bool _isFirstCaught;

    static TutorialStepTwo() => GameStatics.RegisterReset(static () =>
    {
        s_onFirstMobCaught.Clear();
        s_onAllMobCaught.Clear();
    });

    public TutorialStepTwo() => _onMobDie = OnMobDie;

    /// <summary>The first practice monster died (the HUD shows the resource counters).</summary>
    public static event Action OnFirstMobCaught
    {
        add => s_onFirstMobCaught.AddListener(value);
        remove => s_onFirstMobCaught.RemoveListener(value);
    }

    /// <summary>All the practice monsters the step asks for died (the tutorial gate opens).</summary>
    public static event Action OnAllMobCaught
    {
        add => s_onAllMobCaught.AddListener(value);
        remove => s_onAllMobCaught.RemoveListener(value);
    }

    /// <summary>The practice monster kind.</summary>
    public MobInfo? Rat { get; init; }

    public int TotalRats { get; init; } = 3;

    public int RatCount => _ratCount;

    public IReadOnlyList<MobStateMachine> Rats => _rats;

    protected override void Awake()
    {
        _rats = Host.FindObjectsOfType<MobStateMachine>(includeInactive: true).Where(m => Rat is not null && ReferenceEquals(m.Data, Rat)).ToList();
        foreach (var rat in _rats)
            rat.GetComponentInChildren<TrackableObject>(includeInactive: true)?.TrackOn();
    }

    protected override void OnEnable()
    {
        EventBus.OnMobDie += _onMobDie;
        _ratCount = 0;
        if (Host.Find(TroopName) is { } troop)
            DrawTrailTo(troop.Transform.Position);
    }

    protected override void OnDisable() => EventBus.OnMobDie -= _onMobDie;

    private void OnMobDie(MobStateMachine mob)
    {
        if (!IsRunning || Rat is null || !ReferenceEquals(mob.Data, Rat))
            return;
        if (!_isFirstCaught)
        {
            _isFirstCaught = true;
            s_onFirstMobCaught.Invoke();
        }
        _ratCount++;
        if (_ratCount < TotalRats)
            return;
        foreach (var rat in _rats)
        {
            if (EngineObject.IsAlive(rat))
                rat.GetComponentInChildren<TrackableObject>(includeInactive: true)?.TrackOff();
        }
        DestroyTrail();
        NotifyCompleted();
        s_onAllMobCaught.Invoke();
        TrackingEventManager.Instance.OnCatchingTutDone();
    }
}
