
namespace Tendril.Game.Mobs;

/// <summary>
/// How a monster gets about. A walker follows paths of its navigation agent; a flier moves its physics body
/// itself, easing its speed toward the one asked for and turning toward where it flies. The states say where
/// to and how fast; this knows which of the two does it. The agent of a flier is off while the monster is
/// active, and every agent is off while it is not.
/// </summary>
public sealed class MobLocomotion : Component
{
    /// <summary>A flier has arrived when it is this close to its point.</summary>
    public const float DistanceThreshold = 0.1f;

    /// <summary>Turn rate factor of a flier: the share of the turn toward its direction made per second.</summary>
    public const float RotationSpeed = 10f;

    /// <summary>Seconds a flier takes, roughly, to change its speed.</summary>
    public const float SmoothTime = 0.3f;

    private const float NoLength = 1e-5f;
    private const float NoStepSquared = 1e-10f;

    private float _refSpeed;
    private float _currentSpeed;
    private float _desiredSpeed;
    private Vector3 _desiredDirection;
    private Vector3 _desiredPosition;
    private bool _aimsAtPoint;

    public NavAgent? Agent { get; init; }

    /// <summary>The body a flier moves; without one it moves its object.</summary>
    public KinematicBody? Body { get; init; }

    public bool Flies { get; init; }

    /// <summary>A flier's speed aimed at, and the current eased one.</summary>
    public float DesiredSpeed => _desiredSpeed;

    public float CurrentSpeed => _currentSpeed;

    /// <summary>Where a flier flies; its length scales the speed (a random flight is shorter than 1).</summary>
    public Vector3 DesiredDirection => _desiredDirection;

    /// <summary>The last point a flier was sent to.</summary>
    public Vector3 DesiredPosition => _desiredPosition;

    protected override void OnEnable()
    {
        if (Flies)
            DisableAgent();
        else
            EnableAgent();
    }

    protected override void OnDisable() => DisableAgent();

    // ---- either way ----------------------------------------------------------------------------------

    /// <summary>The speed to move at: a flier's speed aimed at, a walker's agent speed.</summary>
    public void SetSpeed(float speed)
    {
        if (Flies)
            _desiredSpeed = speed;
        else
            SetAgentSpeed(speed);
    }

    public void Stop() => SetSpeed(0f);

    /// <summary>Sends the monster to a point: a flier straight there, a walker along a path, coming to rest <paramref name="stoppingDistance"/> before it.</summary>
    public void GoTo(Vector3 point, float stoppingDistance = 0f)
    {
        if (Flies)
            FlyTo(point);
        else
            SetAgentDestination(point, stoppingDistance);
    }

    /// <summary>A flier is within <see cref="DistanceThreshold"/> of its point; a walker's agent has stopped.</summary>
    public bool HasArrived => Flies ? Vector3.Distance(Transform.Position, _desiredPosition) <= DistanceThreshold : HasAgentStopped;

    /// <summary>One physics step: a flier flies; a walker's agent walks by itself.</summary>
    public void Step(float deltaTime)
    {
        if (Flies)
            Fly(deltaTime);
    }

    /// <summary>The animation of moving on: a flier flies, a walker runs or walks.</summary>
    public int MoveAnimation(bool running) => Flies ? AnimHash.Fly : running ? AnimHash.Run : AnimHash.Walk;

    /// <summary>The animation of a change of pace; none for a flier, which looks the same at every speed.</summary>
    public int? PaceAnimation(bool running) => Flies ? null : MoveAnimation(running);

    // ---- flying --------------------------------------------------------------------------------------

    /// <summary>A flier heads that way from now on, aiming at no point; its length scales the speed.</summary>
    public void Head(Vector3 direction)
    {
        _desiredDirection = direction;
        _aimsAtPoint = false;
    }

    private void FlyTo(Vector3 point)
    {
        _desiredPosition = point;
        _aimsAtPoint = true;
        AimAtPoint();
    }

    private float AimAtPoint()
    {
        var toward = _desiredPosition - Transform.Position;
        var length = toward.Length();
        _desiredDirection = length > NoLength ? toward / length : Vector3.Zero;
        return length;
    }

    private void Fly(float deltaTime)
    {
        _currentSpeed = Mathf.SmoothDamp(_currentSpeed, _desiredSpeed, ref _refSpeed, SmoothTime, deltaTime);
        var stepLength = _currentSpeed * deltaTime;
        // A flier sent to a point aims at it anew at every step and stops on it: the states ask whether it has
        // arrived once a frame, and a long frame runs many steps, which would carry it past and away for good.
        if (_aimsAtPoint)
            stepLength = MathF.Min(stepLength, AimAtPoint());
        var displacement = _desiredDirection * stepLength;
        var target = Transform.Position + displacement;
        if (Body is { } body)
            body.MovePosition(target);
        else
            Transform.Position = target;
        if (displacement.LengthSquared() < NoStepSquared)
            return;
        var turned = Quaternion.Slerp(Transform.Rotation, QuaternionEx.LookRotation(_desiredDirection), RotationSpeed * deltaTime);
        if (Body is { } turning)
            turning.MoveRotation(turned);
        else
            Transform.Rotation = turned;
    }

    // ---- the agent -----------------------------------------------------------------------------------

    public void SetAgentSpeed(float speed)
    {
        if (Agent is { } agent)
            agent.Speed = speed;
    }

    /// <summary>Heads the agent for a point. A flier's agent is off: for it the request is only written to the log.</summary>
    public void SetAgentDestination(Vector3 destination, float stoppingDistance = 0f)
    {
        if (Flies)
            Log.Info($"{Name} destination {destination}");
        if (Agent is not { } agent)
            return;
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(destination);
    }

    /// <summary>The agent has planned, come within its stopping distance and stands still (or has no path).</summary>
    public bool HasAgentStopped
    {
        get
        {
            if (Agent is not { } agent)
                return true;
            return !agent.PathPending
                && agent.RemainingDistance <= agent.StoppingDistance
                && (!agent.HasPath || agent.Velocity == Vector3.Zero);
        }
    }

    /// <summary>The agent forgets its path: without one it leaves the monster's height alone (a carried monster).</summary>
    public void ForgetPath() => Agent?.ResetPath();

    public void EnableAgent()
    {
        if (Agent is not null)
            Agent.Enabled = true;
    }

    public void DisableAgent()
    {
        if (Agent is not null)
            Agent.Enabled = false;
    }
}
