namespace Tendril.Game.Player.Movement;

/// <summary>
/// What the keys and the gamepad share in steering like the joystick: they write the joystick's shared values
/// while they steer, and let go the way the joystick does (through it when there is one).
/// </summary>
public abstract class JoystickLikeSteering : Component
{
    private bool _steering;

    public MobileJoystick? Joystick { get; init; }

    public SharedVector3? InputVector { get; init; }

    public SharedFloat? MoveMagnitude { get; init; }

    public bool IsSteering => _steering;

    /// <summary>Steers in the unit <paramref name="direction"/> with a push of 0..1, as a drag that far would.</summary>
    protected void Steer(Vector3 direction, float magnitude)
    {
        if (!_steering)
            Joystick?.StopMagnitudeEasing();
        _steering = true;
        var length = Joystick?.MaxInputLength ?? 1f;
        InputVector?.Value = direction * magnitude * length;
        MoveMagnitude?.Value = magnitude;
    }

    /// <summary>Lets go of the shared values if this was steering.</summary>
    protected void LetGo()
    {
        if (!_steering)
            return;
        _steering = false;
        if (Joystick is not null)
        {
            Joystick.Hide();
            return;
        }
        InputVector?.Value = Vector3.Zero;
        MoveMagnitude?.Value = 0f;
    }

    /// <summary>Gives way to another steering (a drag in progress) without touching the values it writes.</summary>
    protected void GiveWay() => _steering = false;
}
