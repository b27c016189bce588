
namespace Tendril.Game.Quests.Givers;

/// <summary>
/// Takes a giver to the next stop of its route: it walks there on the navigation grid (its agent must not turn
/// the giver's object; the visual turns toward the way it walks), then turns the visual to the stop's facing. Where no walk is possible (the giver is hidden, there is no grid, or the stop lies
/// beyond what is reachable, such as behind a closed gate) the giver is put there at once.
/// </summary>
public sealed class RouteWalker : Component
{
    private Vector3 _target;
    private Quaternion _facing = Quaternion.Identity;
    private bool _walking;
    private bool _turning;

    public NavAgent? Agent { get; init; }

    /// <summary>The giver's visual, which takes the stop's facing.</summary>
    public Transform? Render { get; init; }

    /// <summary>Plays "Walk" while walking and "Idle" at rest, when given.</summary>
    public Animator? Animator { get; init; }

    /// <summary>How close to the stop the walk counts as arrived, world units.</summary>
    public float ArriveDistance { get; init; } = 0.1f;

    /// <summary>Degrees per second the visual turns toward where it walks, and to the stop's facing on arrival.</summary>
    public float WalkTurnSpeed { get; init; } = 240f;

    public float ArriveTurnSpeed { get; init; } = 240f;

    /// <summary>Seconds of the blend between walking and standing.</summary>
    public float AnimationFade { get; init; } = 0.2f;

    /// <summary>On the way, or turning to the stop's facing.</summary>
    public bool IsMoving => _walking || _turning;

    public Vector3 Target => _target;

    /// <summary>Puts the giver at the stop now, facing its way.</summary>
    public void Place(Vector3 location, Quaternion facing)
    {
        _walking = false;
        _turning = false;
        if (Agent is { IsActiveAndEnabled: true } agent)
            agent.ResetPath();
        Transform.Position = location;

        _target = location;
        _facing = facing;
        if (Render is not null)
            Render.Rotation = facing;
        Animator?.CrossFade(AnimHash.Idle, AnimationFade);
    }

    /// <summary>Walks to the stop, then turns to its facing.</summary>
    public void WalkTo(Vector3 location, Quaternion facing)
    {
        _target = location;
        _facing = facing;
        if (Agent is not { IsActiveAndEnabled: true } agent || !agent.SetDestination(location))
        {
            Place(location, facing);
            return;
        }

        _walking = true;
        _turning = false;
        Animator?.CrossFade(AnimHash.Walk, AnimationFade);
    }

    protected override void LateUpdate()
    {
        if (_walking)
            Follow();
        else if (_turning)
            Turn();
    }

    private void Follow()
    {
        var agent = Agent!;
        if (agent.PathPending)
            return;
        if (agent.PathStatus != NavPathStatus.Complete)
        {
            Place(_target, _facing);
            return;
        }

        if (agent.RemainingDistance > Math.Max(ArriveDistance, agent.StoppingDistance))
        {
            // Only the visual turns: the giver's panel and marker keep facing the camera.
            var heading = agent.Velocity with { Y = 0f };
            if (Render is not null && heading.LengthSquared() > 1e-6f)
                Render.Rotation = QuaternionEx.RotateTowards(Render.Rotation, QuaternionEx.LookRotation(heading), WalkTurnSpeed * Host.Time.DeltaTime);
            return;
        }

        agent.ResetPath();
        _walking = false;
        _turning = Render is not null;
        Animator?.CrossFade(AnimHash.Idle, AnimationFade);
    }

    private void Turn()
    {
        var render = Render!;
        render.Rotation = QuaternionEx.RotateTowards(render.Rotation, _facing, ArriveTurnSpeed * Host.Time.DeltaTime);
        if (QuaternionEx.Angle(render.Rotation, _facing) < 0.01f)
        {
            render.Rotation = _facing;
            _turning = false;
        }
    }

    /// <summary>A giver hidden on its way arrives at once.</summary>
    protected override void OnDisable()
    {
        if (_walking || _turning)
            Place(_target, _facing);
    }
}
