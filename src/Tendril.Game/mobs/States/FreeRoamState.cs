namespace Tendril.Game.Mobs.States;

/// <summary>
/// The monster walks to random points of its zone and rests when it gets there; while the player is near it
/// runs from point to point. An aggressive monster chases the player in legs, backs off after a hit and
/// gives the chase up when a leg ends without the player in reach.
/// </summary>
public sealed class FreeRoamState : BaseMobState
{
    public override void Enter()
    {
        base.Enter();
        DetectNearbyPlayer();
        CrossFade(Locomotion.MoveAnimation(running: _isPlayerNear));
        SetSpeed(_isPlayerNear ? Data.PanicSpeed : Data.MoveSpeed);
        if (!ChasesOnFoot)
        {
            SetPositionInZone();
            return;
        }

        _brain.PlayerPursuitTimer?.OnTimeOut.AddListener(_onPlayerPursuitTimeOut);
        _brain.AttackIntervalTimer?.OnTimeOut.AddListener(_onAttackIntervalTimeOut);
        if (_brain.HitBox is { } hitBox)
            hitBox.OnHit += _onPlayerHit;
        EventBus.OnPlayerDead += _onPlayerDead;
        if (IsBoss)
            _brain.SpeedBonusTimer?.OnTimeOut.AddListener(_onSpeedUpTimeOut);
        if (_brain.AttackMode && !_brain.IsPlayerDead())
        {
            PursuitPlayer();
        }
        else
        {
            SetDestinationInZone();
            _brain.PlayerPursuitTimer?.Stop();
        }
    }

    public override void Tick(float deltaTime)
    {
        if (IsAggressive)
        {
            if (!_brain.AttackMode && HasStopped())
                Transit(this, MobState.Idle);
            return;
        }
        if (!HasStopped())
            return;
        if (!_isPlayerNear)
        {
            Transit(this, MobState.Idle);
            return;
        }
        SetPositionInZone();
    }

    public override void FixedTick(float fixedDeltaTime) => Move(fixedDeltaTime);

    public override void OnPlayerPursuitTimeOut() => ChaseOrGiveUp();

    public override void OnAttackIntervalTimeOut() => ChaseOrGiveUp();

    public override void Exit()
    {
        base.Exit();
        if (!ChasesOnFoot)
            return;
        // The timers keep running; only this state stops listening to them.
        _brain.PlayerPursuitTimer?.OnTimeOut.RemoveListener(_onPlayerPursuitTimeOut);
        _brain.AttackIntervalTimer?.OnTimeOut.RemoveListener(_onAttackIntervalTimeOut);
        if (_brain.HitBox is { } hitBox)
            hitBox.OnHit -= _onPlayerHit;
        EventBus.OnPlayerDead -= _onPlayerDead;
        if (IsBoss)
            _brain.SpeedBonusTimer?.OnTimeOut.RemoveListener(_onSpeedUpTimeOut);
    }

    /// <summary>A leg or a back-off is over: chase again if the player is in reach, else end the chase.</summary>
    private void ChaseOrGiveUp()
    {
        DetectNearbyPlayer();
        if (_isPlayerNear)
            PursuitPlayer();
        else
            OnPlayerDead();
    }
}
