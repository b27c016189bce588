using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Effects;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Movement;
using Tendril.Game.Player.Radar;
using Tendril.Game.Player.Tentacle;

namespace Tendril.Game.Player.Controller;

/// <summary>The level-up text shown over the creature; the interface provides it.</summary>
public interface ILevelUpTextPopup
{
    /// <summary>Shows the text at <paramref name="position"/>, as a child of <paramref name="parent"/>.</summary>
    void Show(Transform parent, Vector3 position);
}

/// <summary>
/// The creature's root: it owns the tentacles and hands free ones to the monsters the radar offers, decides at
/// the capture point whether a caught monster is devoured or let go, drives the movement and its animation from
/// the joystick's shared values, and runs death and respawn. Its placement is saved with the game.
/// </summary>
public sealed class PlayerController : Component, ISaveable
{
    public const float FadeTime = 0.2f;

    private Transform? _respawnPoint;
    private readonly Queue<TentacleStateMachine> _tentacles = new();
    private readonly Queue<MobStateMachine> _caughtMobs = new();
    private readonly List<TentacleStateMachine> _made = new();

    private readonly Action _addTentacle;
    private readonly Action _restoreFromMeat;
    private readonly Action _onLevelUp;
    private readonly Action _respawn;
    private readonly Action<List<MobStateMachine>?> _assign;
    private readonly Action<MobStateMachine> _onMobCaught;
    private readonly Action _onPlayerDead;
    private readonly Action<TentacleStateMachine> _onTargetRelease;

    public PlayerController()
    {
        _addTentacle = AddTentacle;
        _restoreFromMeat = RestoreFromMeat;
        _onLevelUp = OnLevelUp;
        _respawn = Respawn;
        _assign = AssignTentacles;
        _onMobCaught = OnMobCaught;
        _onPlayerDead = OnPlayerDead;
        _onTargetRelease = OnTargetRelease;
    }

    /// <summary>Where new tentacles and the level-up text appear.</summary>
    public Transform? Anchor { get; init; }

    /// <summary>Every tentacle is a copy of it.</summary>
    public Prefab<TentacleStateMachine>? TentacleTemplate { get; init; }

    /// <summary>The parent of the tentacles, below the creature.</summary>
    public Transform? TentacleHolder { get; init; }

    /// <summary>Played once, as a child of the creature, on every level-up.</summary>
    public Prefab<ParticleEmitter>? LevelUpEffect { get; init; }

    public ILevelUpTextPopup? LevelUpTextPopup { get; set; }

    public AnimationPlayer? AnimPlayer { get; init; }

    public CharacterMover? CharacterMover { get; init; }

    /// <summary>The delay between a death and the respawn.</summary>
    public Timer? RespawnTimer { get; init; }

    public PlayerHealth? Health { get; init; }

    public SharedVector3? InputVector { get; init; }

    public SharedFloat? MoveMagnitude { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public PlayerStorage? Storage { get; init; }

    public LevelInfo? LevelInfo { get; init; }

    /// <summary>The tentacles waiting for a monster, front first.</summary>
    public IReadOnlyCollection<TentacleStateMachine> FreeTentacles => _tentacles;

    /// <summary>Every tentacle made, in the order made.</summary>
    public IReadOnlyList<TentacleStateMachine> Tentacles => _made;

    public Transform? RespawnPoint => _respawnPoint;

    protected override void Awake()
    {
        _tentacles.Clear();
        _caughtMobs.Clear();
        _respawnPoint = GameObject.FindWithTag(Tag.Respawn)?.Transform;
        if (_respawnPoint is null)
            Log.Warning("No object is tagged <color=yellow>Respawn</color>; the creature comes back where it fell");
    }

    protected override void Start()
    {
        var count = PlayerStats?.CurrentMaxTentacle ?? 0;
        for (var i = 0; i < count; i++)
            AddTentacle();
    }

    protected override void OnEnable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnMaxTentacleChange += _addTentacle;
        if (Storage is not null)
            Storage.OnRestoreFromMeat += _restoreFromMeat;
        if (LevelInfo is not null)
            LevelInfo.OnLevelUp += _onLevelUp;
        RespawnTimer?.OnTimeOut.AddListener(_respawn);
        PlayerRadar.OnScannerInvoke += _assign;
        EventBus.OnMobCaught += _onMobCaught;
        EventBus.OnPlayerDead += _onPlayerDead;
    }

    protected override void OnDisable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnMaxTentacleChange -= _addTentacle;
        if (Storage is not null)
            Storage.OnRestoreFromMeat -= _restoreFromMeat;
        if (LevelInfo is not null)
            LevelInfo.OnLevelUp -= _onLevelUp;
        RespawnTimer?.OnTimeOut.RemoveListener(_respawn);
        PlayerRadar.OnScannerInvoke -= _assign;
        EventBus.OnMobCaught -= _onMobCaught;
        EventBus.OnPlayerDead -= _onPlayerDead;
    }

    protected override void OnDestroy()
    {
        foreach (var tentacle in GameObject.GetComponentsInChildren<TentacleStateMachine>(includeInactive: true))
            tentacle.OnTargetRelease -= _onTargetRelease;
    }

    protected override void Update()
    {
        CharacterMover?.Move(InputVector?.Value ?? Vector3.Zero);
        AnimPlayer?.SetFloatParam(AnimHash.MoveMagnitude, MoveMagnitude?.Value ?? 0f);
    }

    // ---- tentacles ----------------------------------------------------------------------------------

    /// <summary>One more tentacle, at the back of the free ones. Tentacles are never removed.</summary>
    private void AddTentacle()
    {
        if (TentacleTemplate is null)
        {
            Log.Error("The creature has no tentacle template; it cannot grow a tentacle");
            return;
        }

        var at = (Anchor ?? Transform).Position;
        var tentacle = TentacleTemplate.Instantiate(at, Quaternion.Identity, TentacleHolder ?? Transform);
        tentacle.OnTargetRelease += _onTargetRelease;
        _made.Add(tentacle);
        _tentacles.Enqueue(tentacle);
    }

    private void OnTargetRelease(TentacleStateMachine tentacle)
    {
        if (!_tentacles.Contains(tentacle))
            _tentacles.Enqueue(tentacle);
    }

    /// <summary>Nearest first, each monster that still fits gets the next free tentacle.</summary>
    private void AssignTentacles(List<MobStateMachine>? mobs)
    {
        if (Health is null || Health.CurrentHP <= 0f || mobs is null || mobs.Count == 0 || _tentacles.Count == 0 || Storage is null || Storage.IsFull())
            return;
        for (var i = 0; i < mobs.Count && _tentacles.Count > 0; i++)
        {
            var mob = mobs[i];
            if (mob?.Data is null || !Storage.Fits(mob.Data.Size))
                continue;
            EventBus.NotifyHuntEnter(_tentacles.Dequeue(), mob);
        }
    }

    /// <summary>At the capture point: devoured while it fits, let go when it does not.</summary>
    private void OnMobCaught(MobStateMachine mob)
    {
        if (mob is null)
            return;
        if (!_caughtMobs.Contains(mob))
            _caughtMobs.Enqueue(mob);
        while (_caughtMobs.Count > 0)
        {
            var next = _caughtMobs.Dequeue();
            if (Storage is null || next.Data is null || !Storage.Fits(next.Data.Size))
            {
                EventBus.NotifyMobRelease(next);
                continue;
            }

            Storage.Insert(next);
            EventBus.NotifyMobDevourStart(next);
        }
    }

    // ---- death, respawn, level-up -------------------------------------------------------------------

    private void RestoreFromMeat() => Health?.RestoreFull();

    private void OnPlayerDead()
    {
        AnimPlayer?.CrossFade(AnimHash.Dead, FadeTime);
        RespawnTimer?.Begin();
    }

    private void Respawn()
    {
        if (_respawnPoint is not null)
            Transform.Position = _respawnPoint.Position;
        AnimPlayer?.CrossFade(AnimHash.Locomotion, FadeTime);
        Health?.RestoreFull();
        Log.Info($"Respawn at: {Transform.Position}");
        EventBus.NotifyPlayerRespawn();
    }

    private void OnLevelUp()
    {
        if (LevelUpEffect is not null)
        {
            var effect = LevelUpEffect.Instantiate(Transform);
            effect.Stopped += static e => EngineObject.Destroy(e.GameObject);
        }

        LevelUpTextPopup?.Show(Transform, (Anchor ?? Transform).Position);
    }

    // ---- saving -------------------------------------------------------------------------------------

    public void SaveGame(GameData data)
    {
        data.PlayerTransform = new SerializableTransform(Transform);
        data.IsNewGame = false;
    }

    /// <summary>
    /// Places the creature where it was saved. A new game (whose place was never saved, or whose tutorial is not
    /// done) keeps the scene's start instead: its placement was never saved and would put the creature at the
    /// world's origin. A saved position, rotation or scale outside the world keeps the scene's start for that
    /// part, with a warning.
    /// </summary>
    public void LoadGame(GameData data)
    {
        if (!data.HasDoneTutorial || data.IsNewGame)
            return;
        var placement = data.PlayerTransform;
        var position = Placed("player_transform.position", placement.Position.ToVector3(), WorldBounds.ContainsPosition, Transform.Position);
        var rotation = Placed("player_transform.rotation", placement.Rotation.ToQuaternion(), WorldBounds.ContainsRotation, Transform.Rotation);
        Transform.SetPositionAndRotation(position, rotation);
        Transform.LocalScale = Placed("player_transform.scale", placement.Scale.ToVector3(), WorldBounds.ContainsScale, Transform.LocalScale);
    }

    private static T Placed<T>(string member, T saved, Func<T, bool> inWorld, T start)
    {
        if (inWorld(saved))
            return saved;
        SaveRange.Warn(member, $"is {saved}, outside the world; the creature keeps its start");
        return start;
    }
}
