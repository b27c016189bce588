using Tendril.Game.Effects.Audio;

namespace Tendril.Game.Interface.Flying;

/// <summary>
/// One flying icon on the screen layer: it pops out of the creature to a point nearby, waits its turn, then flies to
/// its counter, where it punches the counter, plays the pickup sound, credits its share and goes back to its pool.
/// Positions are screen pixels; the icon moves in its parent's space, so its parent covers the screen.
/// </summary>
public sealed class PoolableAnimatedResource : Component, IPooler<PoolableAnimatedResource>
{
    private Image? _icon;
    private RectTransform? _rect;
    private Sequence? _scatter;
    private Tween? _flight;
    private Action? _onComplete;
    private bool _busy;

    public event Action<PoolableAnimatedResource>? OnReleased;

    /// <summary>Seconds of the final flight to the counter.</summary>
    public float MoveDuration { get; init; } = 0.1f;

    /// <summary>How far the counter swells when an icon lands on it.</summary>
    public Vector3 TargetScale { get; init; } = new(0.25f, 0.25f, 0f);

    public float ScalePunchDuration { get; init; } = 0.2f;

    /// <summary>The scale the icon pops out at; it grows to its own size during the scatter.</summary>
    public float StartScale { get; init; } = 0.4f;

    /// <summary>In the air, between being sent and landing (or being cut short).</summary>
    public bool IsFlying => _busy;

    public Sprite? Sprite => _icon?.Sprite;

    protected override void Awake()
    {
        _icon = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
    }

    /// <summary>Flies from <paramref name="start"/> (screen pixels, the creature) by way of <paramref name="scatter"/> to the element <paramref name="target"/>, read when the final flight begins.</summary>
    public void SendItemToScreenTransform(Vector2 start, Vector2 scatter, RectTransform target, Sprite? sprite, float moveDelay, float startDelay, Action? onComplete = null)
        => Send(start, scatter, target, default, sprite, moveDelay, startDelay, onComplete);

    /// <summary>As <see cref="SendItemToScreenTransform"/>, to where <paramref name="target"/> shows on the screen at this call.</summary>
    public void SendItemToWorldTransform(Vector2 start, Vector2 scatter, Transform target, Sprite? sprite, float moveDelay, float startDelay, Action? onComplete = null)
    {
        var point = RectTransformUtility.WorldToScreenPoint(target.Position);
        Send(start, scatter, null, new Vector2(point.X, point.Y), sprite, moveDelay, startDelay, onComplete);
    }

    /// <summary>Stops the flight where it is and goes back to the pool without landing; its share is the pool's to settle.</summary>
    public void Abort()
    {
        _scatter?.Kill();
        _flight?.Kill();
        Finish();
    }

    private void Send(Vector2 start, Vector2 scatter, RectTransform? target, Vector2 fixedEnd, Sprite? sprite, float moveDelay, float startDelay, Action? onComplete)
    {
        if (_rect is null)
        {
            onComplete?.Invoke();
            return;
        }
        _busy = true;
        _onComplete = onComplete;
        if (_icon is not null)
            _icon.Sprite = sprite;
        _rect.AnchoredPosition = InParent(start);
        Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);
        _scatter = Sequence.Create()
            .Append(_rect.TweenAnchoredPosition(InParent(scatter), startDelay).SetEase(Ease.OutCubic))
            .Join(Transform.TweenScale(Vector3.One, startDelay).SetEase(Ease.OutBack))
            .AppendInterval(moveDelay)
            .AppendCallback(() => FlyTo(target, fixedEnd))
            .SetLink(GameObject);
    }

    private void FlyTo(RectTransform? target, Vector2 fixedEnd)
    {
        _scatter = null;
        var end = target is not null ? target.ScreenPosition : fixedEnd;
        _flight = _rect!.TweenAnchoredPosition(InParent(end), MoveDuration)
            .SetEase(Ease.InOutCubic)
            .OnComplete(() => Arrive(target))
            .SetLink(GameObject);
    }

    private void Arrive(RectTransform? target)
    {
        _flight = null;
        if (target is not null && !target.Transform.IsTweening())
            target.Transform.TweenPunchScale(TargetScale, ScalePunchDuration, vibrato: 1, elasticity: 1f).SetLink(target.GameObject);
        if (AudioManager.HasInstance)
            AudioManager.Instance.PlayItemPickupSound();
        var credit = _onComplete;
        _onComplete = null;
        credit?.Invoke();
        Finish();
    }

    /// <summary>Back to the pool once, however the flight ended (a credit can cut the flights short while it lands).</summary>
    private void Finish()
    {
        if (!_busy)
            return;
        _busy = false;
        _onComplete = null;
        OnReleased?.Invoke(this);
    }

    private Vector2 InParent(Vector2 screen)
    {
        var parent = _rect!.ParentRect;
        return parent is not null && parent.ScreenToLocal(screen, out var local) ? local : screen;
    }
}
