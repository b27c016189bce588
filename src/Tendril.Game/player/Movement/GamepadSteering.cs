namespace Tendril.Game.Player.Movement;

/// <summary>
/// Lets a gamepad's left stick steer like the joystick: past the dead zone the stick's push, stretched to fill 0..1
/// from the edge of the dead zone, becomes the move magnitude, and its direction times that push the input vector
/// (at most the joystick's longest). Back inside the dead zone it lets go as the joystick does. A drag or the keys win
/// over the stick.
/// </summary>
public sealed class GamepadSteering : JoystickLikeSteering
{
    public KeyboardSteering? Keys { get; init; }

    /// <summary>How far the stick moves before it steers (0..1 of its travel).</summary>
    public ReadOnlyFloat? DeadZone { get; init; }

    protected override void Update()
    {
        if (Joystick is { IsSteering: true } || Keys is { IsSteering: true })
        {
            GiveWay();
            return;
        }

        var stick = Input.LeftStick;
        var push = MathF.Min(stick.Length(), 1f);
        var deadZone = Math.Clamp(DeadZone?.Value ?? 0f, 0f, 0.95f);
        if (push <= deadZone)
        {
            LetGo();
            return;
        }

        var magnitude = Math.Clamp((push - deadZone) / (1f - deadZone), 0f, 1f);
        var direction = stick / stick.Length();
        Steer(new Vector3(direction.X, direction.Y, 0f), magnitude);
    }
}
