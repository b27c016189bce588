using System.Numerics;

namespace Tendril.Engine.Tweening;

/// <summary>
/// Kicks a transform's scale or local position by <see cref="Punch"/> and lets it settle back where it was.
/// The motion is <see cref="Vibrato"/> full oscillations: the first swing reaches the whole punch, the
/// following ones shrink linearly, and every swing back beyond the start is scaled by
/// <see cref="Elasticity"/> (0 never passes the start, 1 swings as far the other way). It ends exactly on
/// the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _position;
    private Vector3 _base;

    internal PunchTween(Transform transform, bool position, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _transform = transform;
        _position = position;
        Punch = punch;
        Duration = MathF.Max(duration, 0f);
        Vibrato = Math.Max(vibrato, 1);
        Elasticity = Mathf.Clamp01(elasticity);
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; private set; }

    /// <summary>Kicks again by <paramref name="punch"/> over <paramref name="duration"/> seconds from where the value is then (see <see cref="Tween.ReplayTween"/>).</summary>
    public void Replay(Vector3 punch, float duration)
    {
        Punch = punch;
        Duration = MathF.Max(duration, 0f);
        ReplayTween();
    }

    public int Vibrato { get; }

    public float Elasticity { get; }

    /// <summary>The share of the punch applied at progress t in [0, 1].</summary>
    public static float Curve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        var halfWaves = 2 * Math.Max(vibrato, 1);
        var x = t * halfWaves;
        var index = Math.Min((int)x, halfWaves - 1);
        var amplitude = (halfWaves - index) / (float)halfWaves;
        var swing = MathF.Sin(MathF.PI * (x - index));
        return (index & 1) == 0 ? amplitude * swing : -amplitude * Mathf.Clamp01(elasticity) * swing;
    }

    protected override void Startup() => _base = _position ? _transform.LocalPosition : _transform.LocalScale;

    protected internal override void Render(int loop, float progress, bool backward)
    {
        var p = backward ? 1f - progress : progress;
        var value = _base + Punch * Curve(Easing.Evaluate(Ease, p), Vibrato, Elasticity);
        if (_position)
            _transform.LocalPosition = value;
        else
            _transform.LocalScale = value;
    }
}
