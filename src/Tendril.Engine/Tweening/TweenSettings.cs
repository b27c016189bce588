namespace Tendril.Engine.Tweening;

/// <summary>Fluent settings and callbacks; each returns the tween so that calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = MathF.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Total number of loops (-1 for ever) and how they play.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Advance on real time (true) or game time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// The object that <see cref="TweenSystem.KillTweensOf"/> finds the tween by. A game object, component
    /// or transform given here also becomes the link, unless one is set.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        tween.Link ??= target switch
        {
            Transform t => t.GameObject,
            EngineObject e => e,
            _ => null,
        };
        return tween;
    }

    /// <summary>The tween dies silently with this object.</summary>
    public static T SetLink<T>(this T tween, EngineObject link) where T : Tween
    {
        tween.Link = link;
        return tween;
    }

    /// <summary>The end value is the start value plus the given one.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true) where TValue : struct
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the delay ends.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue value) where TValue : struct
    {
        tween.SetFrom(value);
        return tween;
    }

    /// <summary>When the delay is over, before the first change.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    /// <summary>After every change.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback += callback;
        return tween;
    }

    /// <summary>At the end of the last loop (never for an endless tween unless it is completed by hand).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>When killed by hand or after completing; not when its linked object is destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }
}
