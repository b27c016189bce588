using System.Numerics;

namespace Tendril.Engine.Tweening;

/// <summary>A tween from a start value (read when its delay is over) to an end value.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private T _endGiven;
    private T _start;
    private T _end;
    private T _from;
    private bool _hasFrom;

    protected Tweener(T end, float duration)
    {
        Aim(end, duration);
    }

    internal override bool TakesDefaultEase => true;

    /// <summary>The end is the start plus the given value.</summary>
    public bool IsRelative { get; internal set; }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Plays again toward the same end (see <see cref="Tween.ReplayTween"/>).</summary>
    public void Replay() => ReplayTween();

    /// <summary>Plays again toward <paramref name="end"/> over <paramref name="duration"/> seconds (see <see cref="Tween.ReplayTween"/>).</summary>
    public void Replay(T end, float duration)
    {
        Aim(end, duration);
        ReplayTween();
    }

    /// <summary>A spare tween taken again toward <paramref name="end"/>: every setting back to a new tween's.</summary>
    internal void ResetForReuse(T end, float duration)
    {
        ResetForReuse();
        Aim(end, duration);
        _hasFrom = false;
        IsRelative = false;
    }

    /// <summary>The end given (relative ends are added to the start once it is read) and the seconds of one loop.</summary>
    private void Aim(T end, float duration)
    {
        _endGiven = end;
        _end = end;
        Duration = MathF.Max(duration, 0f);
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value (set when the delay ends).</summary>
    internal void SetFrom(T value)
    {
        _from = value;
        _hasFrom = true;
    }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Interpolate(T a, T b, float t);

    protected virtual T Add(T a, T b) => throw new NotSupportedException($"{GetType().Name} has no relative form.");

    /// <summary>Lets a kind of tween adjust its end once the start is known (shortest way round for angles).</summary>
    protected virtual T AdjustEnd(T start, T end) => end;

    protected override void Startup()
    {
        _start = _hasFrom ? _from : Read();
        _end = AdjustEnd(_start, IsRelative ? Add(_start, _endGiven) : _endGiven);
    }

    protected internal override void Render(int loop, float progress, bool backward)
    {
        var p = backward ? 1f - progress : progress;
        Write(p >= 1f ? _end : Interpolate(_start, _end, Easing.Evaluate(Ease, p)));
    }
}

/// <summary>A tween of any value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tweener<T> where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
        : base(end, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _add = add;
    }

    protected override T Read() => _getter();

    protected override void Write(T value) => _setter(value);

    protected override T Interpolate(T a, T b, float t) => _lerp(a, b, t);

    protected override T Add(T a, T b) => _add is null ? base.Add(a, b) : _add(a, b);
}

public enum TransformChannel
{
    Position = 0,
    LocalPosition = 1,
    Scale = 2,
}

/// <summary>Tweens a transform's world position, local position or local scale.</summary>
public sealed class TransformTween : Tweener<Vector3>
{
    private Transform _transform;

    internal TransformTween(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(end, duration)
    {
        _transform = transform;
        Channel = channel;
    }

    public TransformChannel Channel { get; private set; }

    /// <summary>A spare tween taken again for another change (see <see cref="TweenSystem"/>'s spare tweens).</summary>
    internal void Reuse(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        ResetForReuse(end, duration);
        _transform = transform;
        Channel = channel;
    }

    protected override Vector3 Read() => Channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    protected override void Write(Vector3 value)
    {
        switch (Channel)
        {
            case TransformChannel.Position: _transform.Position = value; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

/// <summary>How an Euler-angle tween turns.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the shorter way round (at most 180 degrees).</summary>
    Fast = 0,

    /// <summary>The angles run literally from the start values to the given ones, so a turn may pass 360 degrees.</summary>
    FastBeyond360 = 1,
}

/// <summary>Tweens a transform's Euler angles (degrees), world or local.</summary>
public sealed class EulerTween : Tweener<Vector3>
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;

    internal EulerTween(Transform transform, bool local, Vector3 end, float duration, RotateMode mode)
        : base(end, duration)
    {
        _transform = transform;
        _local = local;
        _mode = mode;
    }

    protected override Vector3 Read() => _local ? _transform.LocalEulerAngles : _transform.EulerAngles;

    protected override void Write(Vector3 value)
    {
        if (_local)
            _transform.LocalEulerAngles = value;
        else
            _transform.EulerAngles = value;
    }

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 AdjustEnd(Vector3 start, Vector3 end)
    {
        if (_mode != RotateMode.Fast || IsRelative)
            return end;
        return new Vector3(
            start.X + Mathf.DeltaAngle(start.X, end.X),
            start.Y + Mathf.DeltaAngle(start.Y, end.Y),
            start.Z + Mathf.DeltaAngle(start.Z, end.Z));
    }
}

/// <summary>Tweens a transform's rotation along the shorter arc, world or local.</summary>
public sealed class RotationTween : Tweener<Quaternion>
{
    private readonly Transform _transform;
    private readonly bool _local;

    internal RotationTween(Transform transform, bool local, Quaternion end, float duration)
        : base(end, duration)
    {
        _transform = transform;
        _local = local;
    }

    protected override Quaternion Read() => _local ? _transform.LocalRotation : _transform.Rotation;

    protected override void Write(Quaternion value)
    {
        if (_local)
            _transform.LocalRotation = value;
        else
            _transform.Rotation = value;
    }

    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    protected override Quaternion Add(Quaternion a, Quaternion b) => b * a;
}

/// <summary>Tweens the colour of a colour-bearing target.</summary>
public sealed class ColorTween : Tweener<Color>
{
    private readonly IColorTarget _target;

    internal ColorTween(IColorTarget target, Color end, float duration)
        : base(end, duration)
    {
        _target = target;
    }

    protected override Color Read() => _target.Color;

    protected override void Write(Color value) => _target.Color = value;

    protected override Color Interpolate(Color a, Color b, float t) => ColorMath.LerpUnclamped(a, b, t);

    protected override Color Add(Color a, Color b) => ColorMath.Add(a, b);
}

/// <summary>Tweens the opacity of a target (only the alpha; the colour stays).</summary>
public sealed class AlphaTween : Tweener<float>
{
    private readonly IAlphaTarget _target;

    internal AlphaTween(IAlphaTarget target, float end, float duration)
        : base(end, duration)
    {
        _target = target;
    }

    protected override float Read() => _target.Alpha;

    protected override void Write(float value) => _target.Alpha = value;

    protected override float Interpolate(float a, float b, float t) => a + (b - a) * t;

    protected override float Add(float a, float b) => a + b;
}

internal static class ColorMath
{
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
