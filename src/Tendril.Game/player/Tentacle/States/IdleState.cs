/*
 * Clears the line on entry, then waits for the tentacle's own target lock and hands over to the
 * reach, restoring tip and points on the way out.
 */
namespace Tendril.Game.Player.Tentacle.States;

/// <summary>Folded away: no line, the tip at the root, waiting for a target.</summary>
public sealed class IdleState : BaseTentacleState
{
    private readonly Action<TentacleStateMachine> _onTargetLock;

    public IdleState()
    {
        EState = TentacleState.Idle;
        _onTargetLock = OnTargetLock;
    }

    public override void Enter()
    {
        Brain.OnTargetLock += _onTargetLock;
        if (Line is { PositionCount: > 0 } line)
            line.PositionCount = 0;
    }

    public override void Exit()
    {
        // The reach tests contact before it first draws, so the tip must already be at the root.
        Brain.ResetCurrentPos();
        // Grapple draws no more points than the strip holds; left at 0, nothing would show.
        if (Line is { } line)
            line.PositionCount = Brain.Quality;
        Brain.OnTargetLock -= _onTargetLock;
    }

    private void OnTargetLock(TentacleStateMachine tentacle) => Transit(this, TentacleState.StartGrab);
}
