using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Persistence;

namespace Tendril.Game.Mobs;

/// <summary>
/// Where one troop of one monster kind lives. It creates the troop when the saved game is loaded, counts the
/// troop's deaths, brings the dead back one at a time, one spawn delay apart and in the order they died, at
/// random points of the zone, and saves how many are alive and how far the respawn clock has run, so that a
/// troop comes back after an absence as if the clock had kept running.
/// </summary>
public sealed class TroopZone : Component, ISaveable
{
    private MobTemplate _mob = null!;
    private Transform? _mobParent;
    private Timer _respawnTimer = null!;
    private ReadOnlyFloat? _flyHeight;
    private GameInfo? _gameInfo;
    private bool _firstInteract;
    private MobStateMachine[] _mobsInTroop = Array.Empty<MobStateMachine>();
    private Queue<MobStateMachine> _waitForRespawnQueue = new();
    private readonly ListenerList _onNoActiveLeft = new();
    private readonly Action<MobStateMachine> _onMobDie;
    private readonly Action _onRespawnTimeOut;

    public TroopZone()
    {
        _onMobDie = OnMobDie;
        _onRespawnTimeOut = OnRespawnTimeOut;
    }

    /// <summary>The template every member is a copy of.</summary>
    public MobTemplate Mob
    {
        get => _mob;
        init => _mob = value;
    }

    /// <summary>Parent of the members; the zone itself when not given.</summary>
    public Transform? MobParent
    {
        get => _mobParent;
        init => _mobParent = value;
    }

    /// <summary>Counts down the next respawn.</summary>
    public Timer RespawnTimer
    {
        get => _respawnTimer;
        init => _respawnTimer = value;
    }

    /// <summary>Height of every point picked for a flying kind.</summary>
    public ReadOnlyFloat? FlyHeight
    {
        get => _flyHeight;
        init => _flyHeight = value;
    }

    /// <summary>The progress record that tells how long the game was away; the registry's unless given.</summary>
    public GameInfo? GameInfo
    {
        get => _gameInfo;
        init => _gameInfo = value;
    }

    /// <summary>The zone's kind.</summary>
    public MobInfo MobData => _mob.Data;

    /// <summary>The troop's members, alive or despawned.</summary>
    public IReadOnlyList<MobStateMachine> Members => _mobsInTroop;

    /// <summary>Members waiting for their respawn, oldest death first.</summary>
    public int WaitingCount => _waitForRespawnQueue.Count;

    /// <summary>A monster of this zone has died at least once.</summary>
    public bool FirstInteract => _firstInteract;

    /// <summary>Every member of the troop is dead.</summary>
    public event Action OnNoActiveLeft
    {
        add => _onNoActiveLeft.AddListener(value);
        remove => _onNoActiveLeft.RemoveListener(value);
    }

    protected override void OnEnable()
    {
        EventBus.OnMobDie += _onMobDie;
        _respawnTimer?.OnTimeOut.AddListener(_onRespawnTimeOut);
    }

    protected override void OnDisable()
    {
        EventBus.OnMobDie -= _onMobDie;
        _respawnTimer?.OnTimeOut.RemoveListener(_onRespawnTimeOut);
    }

    /// <summary>The zone's position plus a random point of the sphere of this radius, at the flying height or on the ground.</summary>
    public Vector3 GetRandomPositionByType(float radius)
    {
        var position = Transform.Position + Utils.GetRandomDirection() * radius;
        position.Y = MobData.Type == MobType.Flying ? _flyHeight?.Value ?? 0f : 0f;
        return position;
    }

    public bool IsOutOfRange(Vector3 position) => Vector3.Distance(position, Transform.Position) > MobData.RangeRadius;

    // ---- troop ---------------------------------------------------------------------------------------

    private MobStateMachine GetRandomSpawn()
    {
        var position = GetRandomPositionByType(MobData.RangeRadius);
        var rotation = Transform.RandomRotation(Axis.Y);
        return _mob.Prefab.Instantiate(position, rotation, _mobParent ?? Transform);
    }

    private void SpawnAndRegisterAll()
    {
        for (var i = 0; i < _mobsInTroop.Length; i++)
        {
            var member = GetRandomSpawn();
            _mobsInTroop[i] = member;
            member.CacheTransform();
        }
        GetComponent<ITroopTracker>()?.RegisterTrackableObjects();
    }

    private void SpawnWithInactive(int activeCount, float remainTime)
    {
        for (var i = 0; i < _mobsInTroop.Length; i++)
        {
            var member = GetRandomSpawn();
            member.CacheTransform();
            if (i >= activeCount)
            {
                member.Despawn();
                _waitForRespawnQueue.Enqueue(member);
            }
            _mobsInTroop[i] = member;
        }
        GetComponent<ITroopTracker>()?.RegisterTrackableObjects();
        if (_waitForRespawnQueue.Count > 0)
            _respawnTimer.Begin(remainTime);
        if (activeCount < 1)
            GetComponentInChildren<IRespawnCountdown>(includeInactive: true)?.Show();
    }

    private void OnMobDie(MobStateMachine mob)
    {
        // Another zone of the same kind counts its own members.
        if (!mob.HasTheSameDataAs(MobData) || !ReferenceEquals(mob.Zone, this))
            return;
        if (!_firstInteract)
        {
            _firstInteract = true;
            TrackingEventManager.Instance.OnTroopInteractFirst(MobData.ID.ToString());
        }
        if (_waitForRespawnQueue.Contains(mob))
            return;
        _waitForRespawnQueue.Enqueue(mob);
        if (_waitForRespawnQueue.Count == _mobsInTroop.Length)
            _onNoActiveLeft.Invoke();
        if (_respawnTimer.IsStopped)
            _respawnTimer.Begin(MobData.SpawnDelay);
    }

    private void OnRespawnTimeOut()
    {
        if (!_waitForRespawnQueue.TryDequeue(out var mob))
            return;
        mob.Spawn(GetRandomPositionByType(MobData.RangeRadius), Transform.RandomRotation(Axis.Y));
        if (_waitForRespawnQueue.Count > 0)
            _respawnTimer.Begin(MobData.SpawnDelay);
    }

    // ---- saving --------------------------------------------------------------------------------------

    public void SaveGame(GameData data)
    {
        var active = 0;
        foreach (var member in _mobsInTroop)
        {
            if (member is not null && !member.IsInactive)
                active++;
        }
        data.SetTroop(MobData.ID, new SerializableTroop { ActiveCount = active, SecondsLeft = _respawnTimer.SecondsLeft });
        data.SetTroopInteract(MobData.ID, _firstInteract);
    }

    /// <summary>Creates the troop: whole, or with the members that are still dead after the time the game was away.</summary>
    public void LoadGame(GameData data)
    {
        var amount = MobData.Amount;
        _waitForRespawnQueue = new Queue<MobStateMachine>(amount);
        _mobsInTroop = new MobStateMachine[amount];
        _firstInteract = data.GetTroopInteractBy(MobData.ID);

        var saved = data.GetTroopById(MobData.ID);
        var delay = (long)MobData.SpawnDelay;
        if (saved is not null)
        {
            // A countdown never holds more than one spawn delay.
            saved.ActiveCount = SaveRange.Hold($"mob_troops_map.{MobData.ID}.active_count", saved.ActiveCount, 0, amount);
            saved.SecondsLeft = SaveRange.Hold($"mob_troops_map.{MobData.ID}.seconds_left", saved.SecondsLeft, 0, (int)Math.Clamp(delay, 0L, int.MaxValue));
        }

        if (saved is null || saved.ActiveCount >= amount)
        {
            SpawnAndRegisterAll();
            return;
        }

        var away = (long)((_gameInfo ?? AssetGetter.Instance.GetGameInfo())?.SecondsFromLastTime ?? 0);
        var missing = amount - saved.ActiveCount;
        if (away >= delay * missing)
        {
            SpawnAndRegisterAll();
            return;
        }

        var elapsed = delay - saved.SecondsLeft + away;
        if (MobData.SpawnDelay > elapsed)
        {
            SpawnWithInactive(saved.ActiveCount, MobData.SpawnDelay - elapsed);
            return;
        }

        var back = elapsed / delay;
        var active = (int)Math.Clamp(saved.ActiveCount + back, 0L, amount);
        SpawnWithInactive(active, delay - elapsed % delay);
    }
}
