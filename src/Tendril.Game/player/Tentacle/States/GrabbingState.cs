using Tendril.Game.Economy.Stats;
using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Tentacle.States;

/// <summary>The drain: the tentacle holds and sways while the target's health runs down at the catch speed.</summary>
public sealed class GrabbingState : BaseTentacleState
{
    private PlayerInfo? _playerStats;
    private MobHealth? _health;
    private readonly Action _onTargetDead;

    public GrabbingState()
    {
        EState = TentacleState.Grabbing;
        _onTargetDead = OnTargetDead;
    }

    /// <summary>The source of the catch speed; the registry's player stats unless given.</summary>
    public PlayerInfo? PlayerStats
    {
        get => _playerStats;
        init => _playerStats = value;
    }

    protected override void Awake() => _playerStats ??= AssetGetter.Instance.GetPlayerInfo();

    public override void Enter()
    {
        EventBus.OnMobFleet += _onWithdraw;
        EventBus.OnPlayerDead += _onPlayerDead;
        var target = Target;
        _health = target?.Health;
        if (_health is not null)
            _health.OnDead += _onTargetDead;

        var wiggle = Brain.WiggleData;
        _speed = Rand.Range(wiggle.MinSpeed, wiggle.MaxSpeed);
        _magnitude = Rand.Range(wiggle.MinMagnitude, wiggle.MaxMagnitude);

        // Catch speed is health per second; only the speed of this moment counts.
        if (_health is not null)
            _health.DamageToZero(_health.CurrentValue / (_playerStats?.CurrentCatchSpeed ?? 0f));
    }

    public override void LateTick(float deltaTime)
    {
        if (Target is { } target && EngineObject.IsAlive(target) && Line is { } line)
            line.Wiggle(Root, (target.Anchor ?? target.Transform).Position, Brain.WiggleData, _speed, _magnitude, Brain.Quality);
    }

    public override void Exit()
    {
        if (Target is { } target && EngineObject.IsAlive(target))
            Brain.CurrentEndPos = target.Transform.Position;
        EventBus.OnMobFleet -= _onWithdraw;
        EventBus.OnPlayerDead -= _onPlayerDead;
        if (_health is not null)
            _health.OnDead -= _onTargetDead;
        _health = null;
    }

    private void OnTargetDead() => Transit(this, TentacleState.WaitForDevour);
}
