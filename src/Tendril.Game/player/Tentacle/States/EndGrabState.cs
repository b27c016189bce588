namespace Tendril.Game.Player.Tentacle.States;

/// <summary>The retract: the tip closes on the root with the pull's approach; home, the tentacle is free again.</summary>
public sealed class EndGrabState : BaseTentacleState
{
    private ReadOnlyFloat? _distance;
    private float _time;

    public EndGrabState() => EState = TentacleState.EndGrab;

    /// <summary>How close to the root counts as home; authored.</summary>
    public ReadOnlyFloat? Distance { get => _distance; init => _distance = value; }

    public override void Enter()
    {
        _time = 0f;
        FollowGoal(Root);
    }

    public override void Tick(float deltaTime)
    {
        _time += deltaTime;
        CarryTip(Root);
        if (Vector3.Distance(Brain.CurrentEndPos, Root) <= (_distance?.Value ?? 0f))
            Transit(this, TentacleState.Idle);
    }

    public override void LateTick(float deltaTime)
    {
        var root = Root;
        CloseOn(Brain.PullData, root, root, _time);
    }

    /// <summary>Raised even when the target died meanwhile, so that the tentacle frees itself.</summary>
    public override void Exit() => EventBus.NotifyHuntExit(Brain, Target);
}
