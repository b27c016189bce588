using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Radar;

/// <summary>
/// The creature's sense of reach: a capsule trigger as wide as the catch range collects the monsters inside it,
/// and every scan period the grabbable ones are published nearest first. A monster leaving the volume is
/// reported as getting away. Scanning stops on the player's death and resumes on the respawn.
/// </summary>
public sealed class PlayerRadar : InvokerBase
{
    public const float RadiusConvertRate = 0.2f;
    public const float DefaultStartTime = 0.1f;
    public const float DefaultScanRate = 0.1f;

    private static readonly ListenerList<List<MobStateMachine>?> s_onScannerInvoke = new();

    private CapsuleCollider? _collider;
    // Between a death and the respawn no scan runs, whatever focus or resume ask for.
    private bool _playerDead;
    private readonly HashSet<MobStateMachine> _targets = new();
    // Reused by every scan: the published list and the distances it is sorted by.
    private readonly List<MobStateMachine> _found = new();
    private readonly List<float> _distances = new();
    private readonly Action _scan;
    private readonly Action<MobStateMachine> _onMobGone;
    private readonly Action _onPlayerDead;
    private readonly Action _onPlayerRespawn;
    private readonly Action _resize;

    static PlayerRadar() => GameStatics.RegisterReset(static () => s_onScannerInvoke.Clear());

    public PlayerRadar()
    {
        _scan = Scan;
        _onMobGone = OnMobGone;
        _onPlayerDead = OnPlayerDead;
        _onPlayerRespawn = OnPlayerRespawn;
        _resize = Resize;
    }

    /// <summary>Each scan: the grabbable monsters in reach, nearest first, or none when there is nothing to hunt.</summary>
    /// <remarks>The list is reused by the next scan: listeners read it while handling the event.</remarks>
    public static event Action<List<MobStateMachine>?> OnScannerInvoke
    {
        add => s_onScannerInvoke.AddListener(value);
        remove => s_onScannerInvoke.RemoveListener(value);
    }

    /// <summary>Where target distances are measured from.</summary>
    public Transform? Origin { get; init; }

    /// <summary>The visible radar marker.</summary>
    public GameObject? Radar { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public PlayerStorage? Storage { get; init; }

    /// <summary>Seconds before the first scan; 0.1 unless authored.</summary>
    public ReadOnlyFloat? StartTime { get; init; }

    /// <summary>Seconds between scans; 0.1 unless authored.</summary>
    public ReadOnlyFloat? ScanRate { get; init; }

    /// <summary>The monsters inside the volume.</summary>
    public IReadOnlyCollection<MobStateMachine> Targets => _targets;

    public CapsuleCollider? Volume => _collider;

    protected override void Awake()
    {
        _collider = GetComponent<CapsuleCollider>();
        if (_collider is null)
            Log.Error($"The radar <color=red>{Name}</color> has no capsule trigger; it notices nothing");
        _targets.Clear();
    }

    protected override void Start()
    {
        Resize();
        Radar?.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventBus.OnMobDevourStart += _onMobGone;
        EventBus.OnMobDie += _onMobGone;
        EventBus.OnPlayerDead += _onPlayerDead;
        EventBus.OnPlayerRespawn += _onPlayerRespawn;
        if (PlayerStats is not null)
            PlayerStats.OnCatchRangeChange += _resize;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        EventBus.OnMobDevourStart -= _onMobGone;
        EventBus.OnMobDie -= _onMobGone;
        EventBus.OnPlayerDead -= _onPlayerDead;
        EventBus.OnPlayerRespawn -= _onPlayerRespawn;
        if (PlayerStats is not null)
            PlayerStats.OnCatchRangeChange -= _resize;
        _playerDead = false;
        // Switched off, the radar hears of no monster leaving; switched on again it must not offer one it no longer overlaps.
        _targets.Clear();
        base.OnDisable();
    }

    /// <summary>Schedules the scans unless they already are (focus and resume may both ask) or the player is dead.</summary>
    protected override void StartInvoking()
    {
        if (IsActiveAndEnabled && !_playerDead && !IsInvoking(_scan))
            InvokeRepeating(_scan, StartTime?.Value ?? DefaultStartTime, ScanRate?.Value ?? DefaultScanRate);
    }

    protected override void StopInvoking() => CancelInvoke(_scan);

    /// <summary>The volume's radius is the catch range; the marker follows it.</summary>
    public void Resize()
    {
        var radius = PlayerStats?.CurrentCatchRange ?? 0f;
        if (_collider is not null)
            _collider.Radius = radius;
        if (Radar is not null)
            Radar.Transform.LocalScale = new Vector3(radius * RadiusConvertRate);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BodyOf(other) is { } mob)
            _targets.Add(mob);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (BodyOf(other) is not { } mob)
            return;
        EventBus.NotifyMobFleet(mob);
        _targets.Remove(mob);
    }

    /// <summary>The monster whose body volume this is; a monster's other volumes (its detector) do not count.</summary>
    private static MobStateMachine? BodyOf(Collider other)
    {
        var mob = other.GetComponentInParent<MobStateMachine>();
        return mob is not null && mob.Collider == other ? mob : null;
    }

    private void OnMobGone(MobStateMachine mob)
    {
        if (mob is not null)
            _targets.Remove(mob);
    }

    private void OnPlayerDead()
    {
        _playerDead = true;
        Radar?.SetActive(false);
        StopInvoking();
    }

    private void OnPlayerRespawn()
    {
        _playerDead = false;
        StartInvoking();
    }

    private void Scan()
    {
        if (_targets.Count == 0 || Storage is null || Storage.IsFull())
        {
            Radar?.SetActive(false);
            s_onScannerInvoke.Invoke(null);
            return;
        }

        Radar?.SetActive(true);
        var origin = (Origin ?? Transform).Position;
        _found.Clear();
        _distances.Clear();
        foreach (var mob in _targets)
        {
            if (!mob.IsGrabbable)
                continue;
            // Insertion sort keeps equal distances in the order they were found.
            var distance = Vector3.Distance(origin, mob.Transform.Position);
            var at = _found.Count;
            while (at > 0 && _distances[at - 1] > distance)
                at--;
            _found.Insert(at, mob);
            _distances.Insert(at, distance);
        }

        s_onScannerInvoke.Invoke(_found);
    }
}
