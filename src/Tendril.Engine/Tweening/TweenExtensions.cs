using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tweening;

/// <summary>
/// Tweens that start from the things they change: <c>transform.TweenPosition(to, 0.5f).SetEase(Ease.OutCubic)</c>.
/// Each targets what it changes (for <see cref="TweenSystem.KillTweensOf"/>) and dies with its object.
/// </summary>
public static class TweenExtensions
{
    public static TransformTween TweenPosition(this Transform transform, Vector3 to, float duration)
        => Start(new TransformTween(transform, TransformChannel.Position, to, duration), transform);

    public static TransformTween TweenLocalPosition(this Transform transform, Vector3 to, float duration)
        => Start(new TransformTween(transform, TransformChannel.LocalPosition, to, duration), transform);

    public static TransformTween TweenScale(this Transform transform, Vector3 to, float duration)
        => Start(new TransformTween(transform, TransformChannel.Scale, to, duration), transform);

    public static TransformTween TweenScale(this Transform transform, float to, float duration)
        => transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Scales to <paramref name="to"/> over <paramref name="duration"/> seconds with the host's default ease, then
    /// calls <paramref name="onComplete"/>. Nothing is handed back, so the tween is one of the host's spare ones
    /// and goes back among them when it ends or is killed: a change made this way on every catch allocates
    /// nothing. It is found by its transform (<see cref="KillTweens"/>, <see cref="IsTweening"/>) like any other.
    /// </summary>
    public static void PlayScale(this Transform transform, Vector3 to, float duration, Action? onComplete = null)
    {
        var tween = transform.GameObject.Host.GetSystem<TweenSystem>().StartSpare(transform, TransformChannel.Scale, to, duration);
        tween.CompleteCallback = onComplete;
    }

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static EulerTween TweenRotation(this Transform transform, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Start(new EulerTween(transform, false, toEuler, duration, mode), transform);

    public static EulerTween TweenLocalRotation(this Transform transform, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Start(new EulerTween(transform, true, toEuler, duration, mode), transform);

    public static RotationTween TweenRotation(this Transform transform, Quaternion to, float duration)
        => Start(new RotationTween(transform, false, to, duration), transform);

    public static RotationTween TweenLocalRotation(this Transform transform, Quaternion to, float duration)
        => Start(new RotationTween(transform, true, to, duration), transform);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and settles back (see <see cref="PunchTween"/>).</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Start(new PunchTween(transform, false, punch, duration, vibrato, elasticity), transform);

    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Start(new PunchTween(transform, true, punch, duration, vibrato, elasticity), transform);

    public static ColorTween TweenColor(this IColorTarget target, Color to, float duration)
        => TweenSystem.Start(new ColorTween(target, to, duration), target as EngineObject, target);

    /// <summary>Fades the opacity to <paramref name="to"/>.</summary>
    public static AlphaTween TweenAlpha(this IAlphaTarget target, float to, float duration)
        => TweenSystem.Start(new AlphaTween(target, to, duration), target as EngineObject, target);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration)
        => TweenSystem.Start(
            new ValueTween<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b),
            rect, rect);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration)
        => TweenSystem.Start(
            new ValueTween<Vector2>(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b),
            rect, rect);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
        => transform.GameObject.Host.GetSystem<TweenSystem>().KillTweensOf(transform, complete);

    public static bool IsTweening(this Transform transform)
        => transform.GameObject.Host.FindSystem<TweenSystem>()?.IsTweening(transform) ?? false;

    private static T Start<T>(T tween, Transform transform) where T : Tween
        => TweenSystem.Start(tween, transform.GameObject, transform);
}
