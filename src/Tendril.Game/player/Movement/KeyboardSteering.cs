namespace Tendril.Game.Player.Movement;

/// <summary>
/// Lets the keys (WASD or the arrows) steer like the joystick: while a direction is held it writes the same
/// shared values as a full drag that way, and on release it lets go as the joystick does. A drag in progress
/// wins over the keys.
/// </summary>
public sealed class KeyboardSteering : JoystickLikeSteering
{
    protected override void Update()
    {
        if (Joystick is { IsSteering: true })
        {
            GiveWay();
            return;
        }

        var x = Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left);
        var y = Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down);
        if (x == 0f && y == 0f)
        {
            LetGo();
            return;
        }

        Steer(Vector3.Normalize(new Vector3(x, y, 0f)), 1f);
    }

    private static float Axis(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
