using Tendril.Game.Economy.Stats;

namespace Tendril.Game.Player.Movement;

/// <summary>
/// Moves the creature on the ground plane: the input vector (x screen right, y screen up) times the move speed
/// is the velocity aimed at, reached by critically damped smoothing; the model faces along the motion and keeps
/// its facing when the input stops.
/// </summary>
public sealed class CharacterMover : Component
{
    public const float DefaultSmoothTime = 0.25f;

    private Vector3 _velocity;
    private Vector3 _refVelocity;
    private float _maxSpeed;
    private readonly Action _onMoveSpeedChange;

    public CharacterMover() => _onMoveSpeedChange = OnMoveSpeedChange;

    public CharacterController? CharacterController { get; init; }

    /// <summary>The creature's model, turned to face the motion.</summary>
    public Transform? Render { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    /// <summary>Velocity smoothing time in seconds; authored, 0.25 by default.</summary>
    public ReadOnlyFloat? SmoothTime { get; init; }

    /// <summary>
    /// Speed per unit of input vector length; authored. The joystick's full deflection is half its ring's width
    /// over 1080, so this factor makes full deflection move at the move-speed stat in world units a second.
    /// </summary>
    public ReadOnlyFloat? InputScale { get; init; }

    public Vector3 Velocity => _velocity;

    public float MaxSpeed => _maxSpeed;

    protected override void OnEnable()
    {
        OnMoveSpeedChange();
        if (PlayerStats is not null)
            PlayerStats.OnMoveSpeedChange += _onMoveSpeedChange;
    }

    protected override void OnDisable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnMoveSpeedChange -= _onMoveSpeedChange;
    }

    /// <summary>One frame of movement toward the velocity the input asks for.</summary>
    public void Move(Vector3 moveVector)
    {
        var dt = Time.DeltaTime;
        var speed = _maxSpeed * (InputScale?.Value ?? 1f);
        var target = new Vector3(moveVector.X * speed, 0f, moveVector.Y * speed);
        _velocity = VectorEx.SmoothDamp(_velocity, target, ref _refVelocity, SmoothTime?.Value ?? DefaultSmoothTime, dt);
        var displacement = _velocity * dt;
        CharacterController?.Move(displacement);
        if (moveVector.LengthSquared() < 1e-10f)
            return;
        var length = displacement.Length();
        if (length <= 0.00001f || Render is null)
            return;
        Render.Rotation = QuaternionEx.LookRotation(displacement / length);
    }

    private void OnMoveSpeedChange() => _maxSpeed = PlayerStats?.CurrentMoveSpeed ?? 0f;
}
