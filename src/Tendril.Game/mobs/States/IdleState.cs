namespace Tendril.Game.Mobs.States;

/// <summary>The monster stands still for a random while, then roams; a player coming near sets it off at once.</summary>
public sealed class IdleState : BaseMobState
{
    private Timer _stopTimer = null!;
    private ReadOnlyFloat? _stopDelayMin;
    private ReadOnlyFloat? _stopDelayMax;
    private readonly Action _onStopDelayTimeOut;

    public IdleState()
    {
        _onStopDelayTimeOut = OnStopDelayTimeOut;
    }

    public Timer StopTimer
    {
        get => _stopTimer;
        init => _stopTimer = value;
    }

    /// <summary>Seconds of the shortest and the longest rest.</summary>
    public ReadOnlyFloat? StopDelayMin
    {
        get => _stopDelayMin;
        init => _stopDelayMin = value;
    }

    public ReadOnlyFloat? StopDelayMax
    {
        get => _stopDelayMax;
        init => _stopDelayMax = value;
    }

    public override void Enter()
    {
        base.Enter();
        CrossFade(AnimHash.Idle);
        DetectNearbyPlayer();
        _stopTimer.OnTimeOut.AddListener(_onStopDelayTimeOut);
        _stopTimer.Begin(Rand.Range(_stopDelayMin?.Value ?? 0f, _stopDelayMax?.Value ?? 0f));
        Stop();
        if (IsAggressive)
            UnPursuitPlayer();
    }

    /// <summary>A flying monster glides to a halt.</summary>
    public override void FixedTick(float fixedDeltaTime) => Move(fixedDeltaTime);

    public override void OnPlayerIsNear()
    {
        base.OnPlayerIsNear();
        if (IsCurrent)
            Transit(this, MobState.FreeRoam);
    }

    private void OnStopDelayTimeOut() => Transit(this, MobState.FreeRoam);

    public override void Exit()
    {
        base.Exit();
        _stopTimer.OnTimeOut.RemoveListener(_onStopDelayTimeOut);
        _stopTimer.Stop();
    }
}
