
namespace Tendril.Game.Interface.Flying;

/// <summary>
/// A short text in the world ("+12 exp"): it swells from nothing, fades away and goes back to its pool. It sits on a
/// world-space panel whose size is kept readable, so it is the text's own element that swells.
/// </summary>
public sealed class PoolablePopupText : Component, IPooler<PoolablePopupText>
{
    private CanvasGroup? _canvasGroup;
    private Sequence? _sequence;

    public event Action<PoolablePopupText>? OnReleased;

    public Label? Text { get; init; }

    /// <summary>The element that swells; the label's own unless given.</summary>
    public Transform? Swell { get; init; }

    public float ScaleDuration { get; init; } = 1f;

    public float FadeDuration { get; init; } = 0.5f;

    /// <summary>How far the text drifts up while it shows, in world units.</summary>
    public float Rise { get; init; }

    public bool IsShowing => _sequence is { IsActive: true };

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    public void Pop(string content)
    {
        var swell = Swell ?? Text?.Transform;
        if (swell is null || _canvasGroup is null)
        {
            OnReleased?.Invoke(this);
            return;
        }
        swell.LocalScale = new Vector3(0f, 0f, 1f);
        _canvasGroup.Alpha = 1f;
        if (Text is not null)
            Text.Text = content;
        // Made on the first show and played again on every later one: a pooled text shows again and again.
        if (_sequence is not null)
        {
            _sequence.Replay();
            return;
        }
        var sequence = Sequence.Create()
            .Append(swell.TweenScale(new Vector3(1f, 1f, 1f), ScaleDuration).SetEase(Ease.OutBack))
            .Append(_canvasGroup.TweenAlpha(0f, FadeDuration))
            .AppendCallback(() => OnReleased?.Invoke(this))
            .SetLink(GameObject);
        if (Rise != 0f)
            sequence.Insert(0f, Transform.TweenPosition(new Vector3(0f, Rise, 0f), ScaleDuration + FadeDuration).SetRelative());
        _sequence = sequence;
    }
}
