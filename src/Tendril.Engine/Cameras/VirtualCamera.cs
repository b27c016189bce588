using System.Numerics;

namespace Tendril.Engine.Cameras;

/// <summary>
/// A view the camera brain can show. With a follow target the camera sits at the target's position plus
/// <see cref="FollowOffset"/> (in world axes, or the target's axes with <see cref="OffsetInTargetSpace"/>);
/// without one it stays where its own object is. With a look-at target it turns toward that target;
/// without one it keeps its object's rotation. The live camera is the enabled one with the highest
/// priority; among equals the one enabled or re-prioritised last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; }

    public bool OffsetInTargetSpace { get; set; }

    /// <summary>Point looked at, relative to the look-at target, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value)
                return;
            _priority = value;
            Brain?.Touch(this);
        }
    }

    /// <summary>Order of the last enable or priority change, for breaking priority ties.</summary>
    internal long Stamp { get; set; }

    private CameraBrain? Brain => GameObject is null ? null : Host.FindSystem<CameraBrain>();

    /// <summary>Clears both targets (the camera then holds its object's placement).</summary>
    public void ClearTargets()
    {
        Follow = null;
        LookAt = null;
    }

    /// <summary>The view this camera asks for now. A destroyed target counts as none.</summary>
    public CameraState ComputeState()
    {
        var position = Transform.Position;
        var follow = Follow;
        if (follow is not null && !follow.GameObject.IsDestroyed)
        {
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            position = follow.Position + offset;
        }

        var rotation = Transform.Rotation;
        var lookAt = LookAt;
        if (lookAt is not null && !lookAt.GameObject.IsDestroyed)
        {
            var direction = lookAt.Position + LookAtOffset - position;
            if (direction.LengthSquared() > 1e-10f)
                rotation = QuaternionEx.LookRotation(direction, Vector3.UnitY);
        }
        return new CameraState(position, rotation, FieldOfView);
    }

    protected override void OnEnable() => Host.GetSystem<CameraBrain>().Register(this);

    protected override void OnDisable() => Host.GetSystem<CameraBrain>().Unregister(this);
}
