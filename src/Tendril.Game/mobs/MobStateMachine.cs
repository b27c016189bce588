using Tendril.Game.Ads;
using Tendril.Game.Effects;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Mobs.States;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Quests;

namespace Tendril.Game.Mobs;

/// <summary>
/// A monster's brain: one state per <see cref="MobState"/>, on the state children of its object. It holds
/// the monster's parts, its kind, the drops it carries now, whether the radar may offer it and which tentacle
/// hunts it. It answers the hunt events while it is active, keeps its quest item in step with the quests even
/// while it waits for its respawn, and is spawned and despawned by its troop zone.
/// </summary>
public class MobStateMachine : StateMachine<MobState>
{
    /// <summary>Speed a boss gains at each time-out of its speed bonus timer.</summary>
    public const float BossSpeedStep = 0.1f;

    private ReadOnlyFloat? _moveRadius;
    private ReadOnlyFloat? _playerDetectRange;
    private ReadOnlyLayerMask? _playerLayer;
    private Vector3 _originalScale = Vector3.One;
    private bool _followsQuests;

    private readonly ListenerList<IDroppable> _onDropAdd = new();
    private readonly ListenerList<IDroppable> _onDropRemove = new();

    private readonly Action<Quest, QuestState> _onQuestStateChange;

    public MobStateMachine()
    {
        _onQuestStateChange = OnQuestStateChange;
    }

    // ---- authored parts ------------------------------------------------------------------------------

    /// <summary>Ground movement; switched off for flying monsters.</summary>
    public NavAgent Agent { get; set; } = null!;

    /// <summary>Walks the monster through <see cref="Agent"/> or flies it by moving <see cref="Body"/>.</summary>
    public MobLocomotion Locomotion { get; set; } = null!;

    /// <summary>A point on the body: tentacles aim at it and obstacle rays start from it.</summary>
    public Transform Anchor { get; set; } = null!;

    /// <summary>The visible model; shrunk to nothing when devoured, its scale restored on spawn.</summary>
    public Transform Render { get; set; } = null!;

    /// <summary>The body volume: the tentacle's contact test uses its bounds and the radar notices it.</summary>
    public Collider Collider { get; set; } = null!;

    public AnimationPlayer? AnimPlayer { get; set; }

    /// <summary>Shown only while the monster is held.</summary>
    public GameObject? CatchEffect { get; set; }

    /// <summary>The quest marker over the monster, when there is one.</summary>
    public ITrackableMarker? TrackableObject { get; set; }

    public MobHealth Health { get; set; } = null!;

    /// <summary>A sphere trigger around the monster that notices the player.</summary>
    public TargetDetector? Detector { get; set; }

    /// <summary>The monster's kind.</summary>
    public MobInfo Data { get; set; } = null!;

    /// <summary>Radius of roaming destinations around the zone's centre (authored value).</summary>
    public ReadOnlyFloat? MoveRadiusSource
    {
        get => _moveRadius;
        init => _moveRadius = value;
    }

    /// <summary>Radius of the detector and of the player search of every form but the attacker (authored value).</summary>
    public ReadOnlyFloat? PlayerDetectRangeSource
    {
        get => _playerDetectRange;
        init => _playerDetectRange = value;
    }

    /// <summary>The physics layers searched for the player (authored value).</summary>
    public ReadOnlyLayerMask? PlayerLayerSource
    {
        get => _playerLayer;
        init => _playerLayer = value;
    }

    /// <summary>Length of one leg of a chase.</summary>
    public Timer? PlayerPursuitTimer { get; set; }

    /// <summary>How long an aggressive monster backs off after a hit.</summary>
    public Timer? AttackIntervalTimer { get; set; }

    /// <summary>Period of a boss's speed-ups during a chase.</summary>
    public Timer? SpeedBonusTimer { get; set; }

    /// <summary>The striking volume of an aggressive monster; its dealer is <see cref="Data"/>.</summary>
    public HitBox? HitBox { get; set; }

    public HitBoxToggle? HitBoxToggle { get; set; }

    /// <summary>The player the monster flees from and chases; without one the player counts as dead.</summary>
    public IMobTarget? Player { get; set; }

    /// <summary>The quest registry asked whether the kind's quest item may drop; none means no quest is running.</summary>
    public IQuestItemActivity? QuestActivity { get; set; }

    // ---- run-time state ------------------------------------------------------------------------------

    public float MoveRadius => _moveRadius?.Value ?? 0f;

    public float PlayerDetectRange => _playerDetectRange?.Value ?? 0f;

    public int PlayerLayer => _playerLayer?.Value ?? 0;

    /// <summary>The drops the monster carries now.</summary>
    public List<IDroppable> Drops { get; private set; } = new();

    /// <summary>The troop zone among the monster's ancestors.</summary>
    public TroopZone? Zone { get; private set; }

    /// <summary>The radar offers only grabbable monsters.</summary>
    public bool IsGrabbable { get; set; } = true;

    /// <summary>Despawned, waiting for its respawn.</summary>
    public bool IsInactive { get; set; }

    /// <summary>The tentacle that hunts it, or none.</summary>
    public TentacleStateMachine? Tentacle { get; set; }

    /// <summary>The monster's height as created.</summary>
    public float OriginalY { get; private set; }

    /// <summary>Moved directly for flying monsters; its height is reset on release.</summary>
    public KinematicBody? Body { get; private set; }

    /// <summary>An aggressive monster is chasing the player.</summary>
    public bool AttackMode { get; private set; }

    /// <summary>A boss's current chasing speed.</summary>
    public float PursuitSpeed { get; private set; }

    /// <summary>A quest item was added to <see cref="Drops"/>.</summary>
    public event Action<IDroppable> OnDropAdd
    {
        add => _onDropAdd.AddListener(value);
        remove => _onDropAdd.RemoveListener(value);
    }

    /// <summary>A quest item was removed from <see cref="Drops"/>.</summary>
    public event Action<IDroppable> OnDropRemove
    {
        add => _onDropRemove.AddListener(value);
        remove => _onDropRemove.RemoveListener(value);
    }

    // ---- lifecycle -----------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        Body = GetComponent<KinematicBody>();
        Zone = GetComponentInParent<TroopZone>();
        if (Detector is not null && Detector.GetComponent<SphereCollider>() is { } sphere)
            sphere.Radius = PlayerDetectRange;
        if (HitBox is not null && Data is not null)
            HitBox.Dealer ??= Data;

        // Followed from creation on, so that a member created despawned carries the right items at its respawn.
        EventBus.OnQuestStateChange += _onQuestStateChange;
        _followsQuests = true;

        Drops = new List<IDroppable>();
        if (Data is null)
        {
            Log.Error($"The monster <color=red>{Name}</color> has no kind; it carries nothing");
            return;
        }
        foreach (var drop in Data.ResourceDrops)
            Drops.Add(drop);
        if (Data.QuestItemDrop is { } item && QuestActivity?.HasQuestActiveFor(item) == true)
            InsertQuestItem();
    }

    protected override void Start()
    {
        if (Data is not null)
            Health?.ResetHealth(Data.MaxHP);
        CatchEffect?.SetActive(false);
        if (HitBox is not null && Data is not null && IsAggressiveForm())
            HitBox.SetDamage(Data.Damage);
        // A member created despawned starts its first frame after its respawn, which entered the state already.
        if (_currentState is null && !IsInactive)
            base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_followsQuests)
        {
            EventBus.OnQuestStateChange -= _onQuestStateChange;
            _followsQuests = false;
        }
    }

    // ---- operations ----------------------------------------------------------------------------------

    /// <summary>Brings a despawned monster back at full health and its created size, in its initial state.</summary>
    public void Spawn(Vector3 position, Quaternion rotation)
    {
        Health.ResetHealth(Data.MaxHP);
        Transform.SetPositionAndRotation(position, rotation);
        Tentacle = null;
        IsGrabbable = true;
        IsInactive = false;
        Render.LocalScale = _originalScale;
        CatchEffect?.SetActive(false);
        GameObject.SetActive(true);
        ValidateTracking();
        EnterInitState();
    }

    /// <summary>Takes the monster out of play until its respawn.</summary>
    public void Despawn()
    {
        Tentacle = null;
        IsGrabbable = false;
        IsInactive = true;
        ClearState();
        GameObject.SetActive(false);
    }

    /// <summary>Remembers the model's scale and the monster's height as created; the troop zone calls it for each new member.</summary>
    public void CacheTransform()
    {
        _originalScale = Render.LocalScale;
        OriginalY = Transform.Position.Y;
    }

    public void ValidateTracking()
    {
        if (TrackableObject is { IsTracking: true })
            TrackableObject.ShowTracker();
    }

    /// <summary>Switches the navigation agent on or off; the locomotion does it by itself when the monster is activated (off for a flier) and deactivated.</summary>
    public void EnableAgent() => Locomotion?.EnableAgent();

    public void DisableAgent() => Locomotion?.DisableAgent();

    public bool HasTheSameDataAs(MobInfo? data) => data is not null && ReferenceEquals(Data, data);

    /// <summary>True while the player's health is at 0 or below, and when there is no player at all.</summary>
    public bool IsPlayerDead() => LivePlayer is not { } player || player.IsDead();

    public bool IsAggressiveForm() => Data is not null && Data.Form is MobForm.Attacker or MobForm.Boss;

    public void ToggleAttackMode(bool isOn)
    {
        AttackMode = isOn;
        if (!isOn || Data.Form != MobForm.Boss)
            return;
        PursuitSpeed = Data.ActiveSpeed;
        SpeedBonusTimer?.Begin();
    }

    /// <summary>The player's transform; none while the player's health is at 0 or below.</summary>
    public Transform? GetOrFindPlayerRef() => LivePlayer is { } player && !player.IsDead() ? player.Transform : null;

    public void ResetBossSpeed() => PursuitSpeed = Data.ActiveSpeed;

    public void SpeedUp() => PursuitSpeed += BossSpeedStep;

    /// <summary>The current state's class, for the few callers that ask (tests, debug views).</summary>
    public MobState? CurrentMobState => _currentState?.EState;

    /// <summary>The player unless there is none or its object has been destroyed.</summary>
    private IMobTarget? LivePlayer => Player is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : Player;

    // ---- hunt handlers -------------------------------------------------------------------------------

    /// <summary>The bus hands this monster its own hunt and death notices while it is activated (a despawned monster ignores them).</summary>
    internal bool HearsHuntNotices => IsActiveAndEnabled;

    /// <summary>The state that hears a tentacle's touch now, if any.</summary>
    internal BaseMobState? ContactListener => _currentState is BaseMobState { ListensForContact: true } state ? state : null;

    internal void HearHuntEnter(TentacleStateMachine tentacle) => OnHuntEnter(tentacle, this);

    internal void HearHuntExit(TentacleStateMachine tentacle) => OnHuntExit(tentacle, this);

    internal void HearMobDie() => OnMobDie(this);

    private void OnHuntEnter(TentacleStateMachine tentacle, MobStateMachine mob)
    {
        if (!ReferenceEquals(mob, this))
            return;
        Tentacle = tentacle;
        IsGrabbable = false;
        if (Data is null)
            return;
        var gameInfo = AssetGetter.Instance.GetGameInfo();
        if (gameInfo is null || gameInfo.GetTroopGlideBy(Data.ID))
            return;
        gameInfo.SetTroopGlide(Data.ID, true);
        TrackingEventManager.Instance.OnTroopGlideFirst(Data.ID.ToString());
    }

    private void OnHuntExit(TentacleStateMachine tentacle, MobStateMachine? mob)
    {
        if (!ReferenceEquals(mob, this))
            return;
        Tentacle = null;
        IsGrabbable = Health is not null && Health.CurrentValue > 0f;
    }

    private void OnMobDie(MobStateMachine mob)
    {
        if (ReferenceEquals(mob, this))
            Despawn();
    }

    // ---- quest item ----------------------------------------------------------------------------------

    private void OnQuestStateChange(Quest quest, QuestState state)
    {
        var item = Data?.QuestItemDrop;
        if (item is null || !item.IsRelatedTo(quest.Info))
            return;
        if (state == QuestState.CanFinish)
            RemoveQuestItem();
        else if (state == QuestState.InProgress)
            InsertQuestItem();
    }

    private void InsertQuestItem()
    {
        var item = Data.QuestItemDrop!;
        if (Drops.Contains(item))
            return;
        Drops.Add(item);
        _onDropAdd.Invoke(item);
    }

    private void RemoveQuestItem()
    {
        var item = Data.QuestItemDrop!;
        if (!Drops.Remove(item))
            return;
        _onDropRemove.Invoke(item);
    }
}
