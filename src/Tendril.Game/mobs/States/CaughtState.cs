using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Mobs.States;

/// <summary>
/// The monster has no health left and hangs at the tentacle's tip until it is devoured (it shrinks, grants its
/// experience and dies) or let go (it roams again).
/// </summary>
public sealed class CaughtState : BaseMobState
{
    private IGrappleDuration? _tentacleData;
    private LevelInfo? _levelInfo;
    private readonly Action<MobStateMachine> _onDevour;
    private readonly Action _onShrunk;

    public CaughtState()
    {
        _onDevour = OnDevour;
        _onShrunk = OnShrunk;
    }

    /// <summary>The tentacle's pull data: a devoured monster shrinks over half its duration.</summary>
    public IGrappleDuration? TentacleData
    {
        get => _tentacleData;
        init => _tentacleData = value;
    }

    /// <summary>The player's level, which takes the experience; the registry's unless given.</summary>
    public LevelInfo? LevelInfo
    {
        get => _levelInfo;
        init => _levelInfo = value;
    }

    public override void Enter()
    {
        CrossFade(AnimHash.Caught);
        EventBus.OnMobDevourFinish += _onDevour;
        EventBus.OnMobRelease += _onRelease;
        EventBus.OnPlayerDead += _onPlayerDead;
        EventBus.NotifyMobBeforeCaught(_brain);
        Stop();
        // The tentacle carries the monster now: without a path the agent leaves its height alone.
        Locomotion.ForgetPath();
        if (IsAggressive)
            UnPursuitPlayer();
    }

    public override void Tick(float deltaTime)
    {
        if (_brain.Tentacle is ITentacleTip tip)
            _brain.Transform.Position = tip.CurrentEndPos;
    }

    public override void Exit()
    {
        EventBus.OnMobDevourFinish -= _onDevour;
        EventBus.OnMobRelease -= _onRelease;
        EventBus.OnPlayerDead -= _onPlayerDead;
    }

    private void OnDevour(MobStateMachine mob)
    {
        if (!ReferenceEquals(mob, _brain))
            return;
        // Swallowed: its drops are stored and it dies when the shrink is over, so nothing lets it go any more
        // (a release now would send a shrinking monster roaming, healing on into its respawn).
        EventBus.OnMobRelease -= _onRelease;
        EventBus.OnPlayerDead -= _onPlayerDead;
        var duration = (_tentacleData?.Duration ?? 0f) * 0.5f;
        _brain.Render.PlayScale(Vector3.Zero, duration, _onShrunk);
    }

    /// <summary>The shrink is over: the experience goes to the player and the monster dies.</summary>
    private void OnShrunk()
    {
        (_levelInfo ?? AssetGetter.Instance.GetLevelInfo())?.IncreaseExp(Data.Exp);
        EventBus.NotifyMobDie(_brain);
    }
}
