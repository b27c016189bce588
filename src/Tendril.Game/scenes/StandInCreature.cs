using System.Numerics;
using Constants;
using Core.Combat;
using Core.Stats;
using DontDestroy;
using Misc;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Physics;

namespace InGame;

/// <summary>
/// Walks the stand-in creature: WASD or the arrow keys, or a mouse drag (the drag's direction on screen is
/// the direction on the ground, full speed at <see cref="DragRadius"/> pixels), at the player's move speed.
/// A dead creature stands still. The real creature's controller replaces it.
/// </summary>
public sealed class StandInMover : Component
{
    private CharacterController? _controller;
    private PlayerHealth? _health;
    private PlayerInfo? _stats;
    private Animator? _animator;
    private Vector2 _dragStart;
    private bool _moving;

    /// <summary>Degrees a second the body turns toward where it walks.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Screen pixels of drag for full speed.</summary>
    public float DragRadius { get; set; } = 60f;

    /// <summary>The last walking direction on the ground, of length 0 to 1.</summary>
    public Vector3 Direction { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _health = GetComponent<PlayerHealth>();
        _stats = AssetGetter.Instance.GetPlayerInfo();
        _animator = GameObject.GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        var direction = _health is { } health && health.IsDead() ? Vector3.Zero : ReadDirection();
        Direction = direction;
        var step = direction * (_stats?.CurrentMoveSpeed ?? 0f) * Time.DeltaTime;
        if (_controller is not null)
            _controller.Move(step);
        else
            Transform.Position += step;

        var moving = direction.LengthSquared() > 1e-4f;
        if (moving)
        {
            var look = QuaternionEx.LookRotation(direction);
            Transform.Rotation = QuaternionEx.RotateTowards(Transform.Rotation, look, TurnSpeed * Time.DeltaTime);
        }
        if (moving != _moving && _animator is not null)
            _animator.CrossFade(moving ? AnimHash.Walk : AnimHash.Idle, 0.2f);
        _moving = moving;
    }

    private Vector3 ReadDirection()
    {
        var x = 0f;
        var z = 0f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up))
            z += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down))
            z -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right))
            x += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left))
            x -= 1f;
        var keys = new Vector3(x, 0f, z);
        if (keys.LengthSquared() > 0f)
            return Vector3.Normalize(keys);

        var input = Input.State;
        if (input.PointerPressedThisFrame)
            _dragStart = input.PointerPosition;
        if (!input.PointerHeld)
            return Vector3.Zero;
        // Screen y grows downward; up on the screen is forward on the ground.
        var drag = (input.PointerPosition - _dragStart) / MathF.Max(DragRadius, 1f);
        var direction = new Vector3(drag.X, 0f, -drag.Y);
        return direction.LengthSquared() > 1f ? Vector3.Normalize(direction) : direction;
    }
}

/// <summary>Brings the stand-in creature back after a death: after a delay it stands at the respawn point with full health.</summary>
public sealed class StandInRespawn : Component
{
    private PlayerHealth? _health;
    private readonly Action _onPlayerDead;
    private readonly Action _respawn;

    public StandInRespawn()
    {
        _onPlayerDead = OnPlayerDead;
        _respawn = Respawn;
    }

    /// <summary>Seconds from the death to the respawn.</summary>
    public float Delay { get; set; } = 3f;

    protected override void Awake() => _health = GetComponent<PlayerHealth>();

    protected override void OnEnable() => EventBus.OnPlayerDead += _onPlayerDead;

    protected override void OnDisable()
    {
        EventBus.OnPlayerDead -= _onPlayerDead;
        CancelInvoke(_respawn);
    }

    private void OnPlayerDead() => Invoke(_respawn, Delay);

    private void Respawn()
    {
        if (GameObject.FindWithTag(Tag.Respawn) is { } point)
            Transform.Position = point.Transform.Position;
        _health?.RestoreFull();
        EventBus.NotifyPlayerRespawn();
    }
}
