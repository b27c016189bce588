namespace Tendril.Engine.Rendering;

/// <summary>
/// A piecewise-linear curve over [0, 1] (0 = start of a line strip, 1 = its end), clamped outside its keys.
/// Used for the width of tapered tubes.
/// </summary>
public sealed class WidthCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys as (time, value) pairs; they are sorted by time. At least one key is needed.</summary>
    public WidthCurve(params (float Time, float Value)[] keys)
    {
        if (keys is null || keys.Length == 0)
            throw new ArgumentException("A width curve needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(static k => k.Time).ToArray();
        _times = sorted.Select(static k => k.Time).ToArray();
        _values = sorted.Select(static k => k.Value).ToArray();
    }

    public int KeyCount => _times.Length;

    public static WidthCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= _times[0])
            return _values[0];
        var last = _times.Length - 1;
        if (t >= _times[last])
            return _values[last];
        var i = 1;
        while (_times[i] < t)
            i++;
        var span = _times[i] - _times[i - 1];
        var u = span <= 0f ? 1f : (t - _times[i - 1]) / span;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }
}
