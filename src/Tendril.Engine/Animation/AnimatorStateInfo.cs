namespace Tendril.Engine.Animation;

/// <summary>A snapshot of a state playing on one layer of an animator.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly double _time;

    internal AnimatorStateInfo(AnimatorStateDescription? state, double time)
    {
        State = state;
        _time = time;
    }

    /// <summary>The state's description; null for "no state" (an empty layer, or no previous state).</summary>
    public AnimatorStateDescription? State { get; }

    public bool IsValid => State is not null;

    public int Hash => State?.Hash ?? 0;

    public string Name => State?.Name ?? "";

    public float Length => State?.Length ?? 0f;

    public bool Loop => State?.Loop ?? false;

    /// <summary>Seconds of clip played since the state started (already scaled by the speeds).</summary>
    public float Time => (float)_time;

    /// <summary>Clip time over length; it keeps growing past 1 (a looping state at 2.25 is in its third cycle).</summary>
    public float NormalizedTime => (float)NormalizedTimeAsDouble;

    private double NormalizedTimeAsDouble => State is null ? 0.0 : State.Length <= 0f ? 1.0 : _time / State.Length;

    /// <summary>Where the pose is within the clip, in [0, 1]: wrapped for a looping state, held at 1 for a finished one.</summary>
    public float PoseTime
    {
        get
        {
            // Wrapped in double: after a long run the cycle count leaves a float no digits for the fraction.
            var n = NormalizedTimeAsDouble;
            if (State is null || !State.Loop)
                return Mathf.Clamp01((float)n);
            return (float)(n - Math.Floor(n));
        }
    }

    public bool IsName(string name) => State is not null && State.Name == name;
}

/// <summary>An event of a clip, as delivered to listeners.</summary>
public readonly record struct AnimationEvent(Animator Animator, int Layer, int StateHash, string Name, float NormalizedTime);

/// <summary>Components on an animator's object that receive the animator's clip events.</summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(AnimationEvent e);
}
