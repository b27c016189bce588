using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// A body moved by the game, never by forces. <see cref="MovePosition"/> and <see cref="MoveRotation"/> take
/// effect in the next physics step, before triggers are evaluated; the last call before a step wins (a value the
/// transform would refuse is refused at the call and leaves the pending move as it was). The volumes on its
/// object and below it move with it and never report one another.
/// </summary>
public sealed class KinematicBody : Component
{
    private PhysicsWorld? _world;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _hasTargetPosition;
    private bool _hasTargetRotation;
    private Vector3 _velocity;
    private int _velocityStep = -1;

    internal bool Queued;

    internal override bool GroupsVolumes => true;

    /// <summary>World position of the body (setting it moves the object at once).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body (setting it turns the object at once).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Velocity of the move applied in the latest physics step; zero when that step moved nothing.</summary>
    public Vector3 Velocity => _world is not null && _world.StepCount == _velocityStep ? _velocity : Vector3.Zero;

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (at once while the body is inactive).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Transform.AcceptPosition(position, "body move to"))
            return;
        if (!IsActiveAndEnabled || _world is null)
        {
            Position = position;
            return;
        }
        _targetPosition = position;
        _hasTargetPosition = true;
        _world.QueueBody(this);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step (at once while the body is inactive).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Transform.AcceptRotation(rotation, "body turn to"))
            return;
        if (!IsActiveAndEnabled || _world is null)
        {
            Rotation = rotation;
            return;
        }
        _targetRotation = rotation;
        _hasTargetRotation = true;
        _world.QueueBody(this);
    }

    internal void ApplyPendingMove(int step, float deltaTime)
    {
        Queued = false;
        if (!IsActiveAndEnabled)
        {
            _hasTargetPosition = _hasTargetRotation = false;
            return;
        }
        if (_hasTargetPosition)
        {
            var from = Transform.Position;
            Transform.Position = _targetPosition;
            _velocity = deltaTime > 0f ? (_targetPosition - from) / deltaTime : Vector3.Zero;
            _velocityStep = step;
        }
        if (_hasTargetRotation)
            Transform.Rotation = _targetRotation;
        _hasTargetPosition = _hasTargetRotation = false;
    }

    protected override void OnEnable()
    {
        _world = Host.GetSystem<PhysicsWorld>();
        _world.MarkSubtreeDirty(GameObject);
    }

    protected override void OnDisable()
    {
        _hasTargetPosition = _hasTargetRotation = false;
    }

    protected override void OnDestroy()
    {
        // The volumes below no longer belong to a body once it is gone.
        _world?.MarkSubtreeDirty(GameObject);
    }
}
