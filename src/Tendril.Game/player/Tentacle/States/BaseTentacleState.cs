using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Tentacle.States;

/// <summary>
/// Base of the five tentacle states: the owning tentacle, the sway of the current grab, and the two ways a
/// hunt is cut short (the target gets away, or the player dies), both of which retract the tentacle.
/// </summary>
public abstract class BaseTentacleState : State<TentacleState>
{
    private TentacleStateMachine? _brain;

    protected float _speed;
    protected float _magnitude;

    // Where the goal of the pull or retract stood when the tip was last placed or carried.
    private Vector3 _goalAtTip;

    // Handlers made once, so subscribing on every hunt allocates nothing.
    protected readonly Action<MobStateMachine> _onWithdraw;
    protected readonly Action _onPlayerDead;

    protected BaseTentacleState()
    {
        _onWithdraw = OnWithdraw;
        _onPlayerDead = OnPlayerDead;
    }

    /// <summary>The tentacle this state belongs to; given with the template, else the machine above it.</summary>
    public TentacleStateMachine Brain
    {
        get => _brain ??= GetComponentInParent<TentacleStateMachine>()!;
        init => _brain = value;
    }

    /// <summary>The tentacle's root, a world position.</summary>
    protected Vector3 Root => Brain.Transform.Position;

    protected MobStateMachine? Target => Brain.Target;

    protected LineStrip? Line => Brain.Line;

    /// <summary>Retract when the monster getting away is the target.</summary>
    protected virtual void OnWithdraw(MobStateMachine mob)
    {
        if (mob is not null && mob == Brain.Target)
            Transit(this, TentacleState.EndGrab);
    }

    /// <summary>Retract at once when the player dies.</summary>
    protected virtual void OnPlayerDead() => Transit(this, TentacleState.EndGrab);

    /// <summary>From now on the tip rides along with <paramref name="goal"/> (see <see cref="CarryTip"/>).</summary>
    protected void FollowGoal(Vector3 goal) => _goalAtTip = goal;

    /// <summary>
    /// Moves the tip by as much as its goal (the root or the capture point, both riding with the creature) moved
    /// since the tip was placed. The creature may move between the tip's placement and the arrival test, so
    /// without this a walking creature would leave the tip one frame's walk behind, and at speed that gap is
    /// wider than the arrival distance: the tentacle would never get home nor the prey to the mouth. Carried,
    /// the gap is only what the pull or retract has left to close, whatever the creature's speed and the frame
    /// rate.
    /// </summary>
    protected void CarryTip(Vector3 goal)
    {
        Brain.CurrentEndPos += goal - _goalAtTip;
        _goalAtTip = goal;
    }

    /// <summary>One step of the pull or retract: the tip closes its share of the gap to <paramref name="goal"/> and then rides along with it.</summary>
    protected void CloseOn(TentacleGrappleData data, Vector3 origin, Vector3 goal, float time)
    {
        Grapple(data, origin, Brain.CurrentEndPos, goal, time);
        FollowGoal(goal);
    }

    /// <summary>One grapple step of the line from <paramref name="origin"/>, moving the tip toward <paramref name="target"/>.</summary>
    protected void Grapple(TentacleGrappleData data, Vector3 origin, Vector3 start, Vector3 target, float time)
    {
        var tip = Brain.CurrentEndPos;
        if (Line is { } line)
            line.Grapple(origin, start, ref tip, target, data, time, Brain.Quality);
        else
            tip = start + (target - start) * Mathf.Clamp01(time / data.Duration);
        Brain.CurrentEndPos = tip;
    }
}
