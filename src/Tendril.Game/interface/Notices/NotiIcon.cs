
namespace Tendril.Game.Interface.Notices;

/// <summary>
/// The badge that tells the player an upgrade is affordable: while shown it wobbles (swells, tilts left and right,
/// settles) and again at every time-out of its interval timer.
/// </summary>
public sealed class NotiIcon : Component
{
    private readonly Action _wobble;
    private Sequence? _sequence;

    public NotiIcon() => _wobble = Wobble;

    public Transform? Icon { get; init; }

    /// <summary>Replays the wobble at each time-out.</summary>
    public Timer? TweenIntervalTimer { get; init; }

    public float ScaleUp { get; init; } = 1.2f;

    public float ScaleDuration { get; init; } = 0.25f;

    public Vector3 LeftRotation { get; init; } = new(0f, 0f, 15f);

    public Vector3 RightRotation { get; init; } = new(0f, 0f, -15f);

    public float TiltDuration { get; init; } = 0.25f;

    public int TiltCount { get; init; } = 2;

    /// <summary>Seconds one wobble takes.</summary>
    public float WobbleLength => ScaleDuration * 2f + TiltDuration * (TiltCount * 2 + 1);

    protected override void OnEnable() => TweenIntervalTimer?.OnTimeOut.AddListener(_wobble);

    protected override void OnDisable() => TweenIntervalTimer?.OnTimeOut.RemoveListener(_wobble);

    /// <summary>Shows the badge; a badge already wobbling on its timer goes on as it was.</summary>
    public void Show()
    {
        Icon?.GameObject.SetActive(true);
        if (TweenIntervalTimer is null || !TweenIntervalTimer.IsStopped)
            return;
        Wobble();
        TweenIntervalTimer.Begin();
    }

    public void Hide()
    {
        TweenIntervalTimer?.Stop();
        ResetIcon();
        Icon?.GameObject.SetActive(false);
    }

    private void Wobble()
    {
        if (Icon is null)
            return;
        ResetIcon();
        var sequence = Sequence.Create().Append(Icon.TweenScale(new Vector3(ScaleUp, ScaleUp, 1f), ScaleDuration));
        for (var i = 0; i < TiltCount; i++)
        {
            sequence.Append(Icon.TweenLocalRotation(LeftRotation, TiltDuration));
            sequence.Append(Icon.TweenLocalRotation(RightRotation, TiltDuration));
        }
        sequence.Append(Icon.TweenLocalRotation(Vector3.Zero, TiltDuration))
            .Append(Icon.TweenScale(new Vector3(1f, 1f, 1f), ScaleDuration))
            .SetLink(Icon.GameObject);
        _sequence = sequence;
    }

    private void ResetIcon()
    {
        _sequence?.Kill();
        _sequence = null;
        if (Icon is null)
            return;
        Icon.KillTweens();
        Icon.LocalScale = new Vector3(1f, 1f, 1f);
        Icon.LocalRotation = Quaternion.Identity;
    }
}
