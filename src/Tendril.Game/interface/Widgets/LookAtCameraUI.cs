
namespace Tendril.Game.Interface.Widgets;

/// <summary>How a camera-facing element turns.</summary>
public enum LookAtMode
{
    /// <summary>Its forward points at the camera.</summary>
    LookAt = 0,

    /// <summary>Its forward points away from the camera (text made to be read from its front reads right).</summary>
    LookAtInverted = 1,

    /// <summary>Its forward is the camera's forward.</summary>
    CameraForward = 2,

    CameraForwardInverted = 3,
}

/// <summary>Turns its node toward the camera after the frame's updates, the way its mode says.</summary>
public sealed class LookAtCameraUI : Component
{
    public LookAtMode Mode { get; init; } = LookAtMode.LookAt;

    protected override void LateUpdate()
    {
        var brain = Host.GetSystem<CameraBrain>();
        if (!brain.HasOutput)
            return;
        var camera = brain.Output;
        var position = Transform.Position;
        switch (Mode)
        {
            case LookAtMode.LookAt:
                Face(camera.Position - position);
                break;
            case LookAtMode.LookAtInverted:
                Face(position * 2f - camera.Position - position);
                break;
            case LookAtMode.CameraForward:
                Face(camera.Forward);
                break;
            case LookAtMode.CameraForwardInverted:
                Face(-camera.Forward);
                break;
        }
    }

    private void Face(Vector3 forward)
    {
        if (forward.LengthSquared() > 1e-8f)
            Transform.Rotation = QuaternionEx.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
