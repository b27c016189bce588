
/*
 * Awake builds one endlessly looping punch tween on the icon, which Show plays and Hide pauses, so
 * repeated showings reuse the same tween.
 */
namespace Tendril.Game.Interface.Notices;

/// <summary>A badge that pulses without end while shown.</summary>
public sealed class NotifierUI : Component
{
    private PunchTween? _myTween;
    private Vector3 _originalScale = Vector3.One;

    public Transform? Icon { get; init; }

    /// <summary>How far each pulse swells the badge.</summary>
    public Vector3 ScaleFactor { get; init; } = new(0.15f, 0.15f, 0f);

    public float ScaleDuration { get; init; } = 0.1f;

    public LoopType LoopType { get; init; } = LoopType.Restart;

    public bool IsPulsing => _myTween is { IsPlaying: true };

    protected override void Awake()
    {
        _originalScale = Transform.LocalScale;
        if (Icon is null)
            return;
        _myTween = Icon.TweenPunchScale(ScaleFactor, ScaleDuration, vibrato: 1, elasticity: 1f).SetLoops(-1, LoopType).SetAutoKill(false);
        // Held paused from the start, so the badge pulses only once Show plays it.
        _myTween.Pause();
    }

    public void Show()
    {
        Icon?.GameObject.SetActive(true);
        // A repeated Show leaves a running pulse alone; with no Icon the tween is null, the
        // pattern fails and nothing plays.
        if (_myTween is { IsPlaying: false })
            _myTween.Play();
    }

    public void Hide()
    {
        _myTween?.Pause();
        Transform.LocalScale = _originalScale;
        Icon?.GameObject.SetActive(false);
    }
}
