
namespace Tendril.Game.Interface.Tutorial;

/// <summary>
/// The joystick hint: a finger tracing a figure of eight, asking the player to touch and drag. The first touch
/// (or the first push of the keys or a gamepad, which steer without touching) announces itself and the hint goes.
/// </summary>
public sealed class InfinityUI : Component
{
    private static readonly ListenerList s_onFirstTouch = new();

    private float _time;

    static InfinityUI() => GameStatics.RegisterReset(static () => s_onFirstTouch.Clear());

    /// <summary>The player first touched the screen (or steered).</summary>
    public static event Action OnFirstTouch
    {
        add => s_onFirstTouch.AddListener(value);
        remove => s_onFirstTouch.RemoveListener(value);
    }

    /// <summary>The joystick's output, which the keys and a gamepad also write.</summary>
    public SharedVector3? Steering { get; init; }

    /// <summary>The finger that traces the figure of eight, and the half width and half height of the figure.</summary>
    public RectTransform? Finger { get; init; }
    public Vector2 Reach { get; init; } = new(120f, 60f);

    /// <summary>Seconds of one round of the figure.</summary>
    public float LoopSeconds { get; init; } = 2f;

    protected override void Update()
    {
        if (Host.Input.TouchCount > 0 || Steering is { } steering && steering.Value.LengthSquared() > 0f)
        {
            s_onFirstTouch.Invoke();
            Destroy(GameObject);
            return;
        }
        if (Finger is null || !(LoopSeconds > 0f))
            return;
        _time = (_time + Host.Time.UnscaledDeltaTime) % LoopSeconds;
        var angle = _time / LoopSeconds * MathF.PI * 2f;
        // A lemniscate: across and back once while up and down twice.
        Finger.AnchoredPosition = new Vector2(MathF.Sin(angle) * Reach.X, MathF.Sin(angle * 2f) * Reach.Y);
    }
}
