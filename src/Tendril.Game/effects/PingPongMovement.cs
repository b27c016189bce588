
namespace Tendril.Game.Effects;

/// <summary>
/// Bobs its node along its own up direction: out by the amplitude over half the duration, back over the
/// other half, for ever (decoration).
/// </summary>
public sealed class PingPongMovement : Component
{
    private float _amplitude = 1f;
    private float _duration = 1f;
    private Ease _ease = Ease.OutCubic;

    /// <summary>World units from the start position to the far end.</summary>
    public float Amplitude
    {
        get => _amplitude;
        init => _amplitude = value;
    }

    /// <summary>Seconds of one full out-and-back cycle.</summary>
    public float Duration
    {
        get => _duration;
        init => _duration = value;
    }

    public Ease Ease
    {
        get => _ease;
        init => _ease = value;
    }

    protected override void Start()
    {
        var start = Transform.Position;
        var up = Transform.Up;
        up = up.LengthSquared() > 0f ? Vector3.Normalize(up) : Vector3.Zero;
        var half = _duration * 0.5f;
        // Linked to the node: the loop dies with it.
        Sequence.Create()
            .Append(Transform.TweenPosition(start + up * _amplitude, half).From(start).SetEase(_ease))
            .Append(Transform.TweenPosition(start, half).SetEase(_ease))
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }
}
