namespace Tendril.Game.Player.Tentacle.States;

/// <summary>The reach: the tip travels from the root to the target's anchor in the reach duration and grabs on contact.</summary>
public sealed class StartGrabState : BaseTentacleState
{
    private float _time;

    public StartGrabState() => EState = TentacleState.StartGrab;

    public float ElapsedTime => _time;

    public override void Enter()
    {
        EventBus.OnMobFleet += _onWithdraw;
        EventBus.OnPlayerDead += _onPlayerDead;
        _time = 0f;
    }

    public override void Tick(float deltaTime)
    {
        _time += deltaTime;
        var target = Target;
        if (!EngineObject.IsAlive(target))
        {
            // The monster vanished on the way: nothing to grab.
            Transit(this, TentacleState.EndGrab);
            return;
        }

        // The tip as the previous frame left it.
        if (target!.Collider is { } volume && volume.Bounds.Contains(Brain.CurrentEndPos))
        {
            EventBus.NotifyMobContact(Brain, target);
            Transit(this, TentacleState.Grabbing);
        }
    }

    public override void LateTick(float deltaTime)
    {
        if (Target is { } target && EngineObject.IsAlive(target))
            Grapple(Brain.GrabData, Root, Root, (target.Anchor ?? target.Transform).Position, _time);
    }

    public override void Exit()
    {
        EventBus.OnMobFleet -= _onWithdraw;
        EventBus.OnPlayerDead -= _onPlayerDead;
    }
}
