using Tendril.Game.Mobs;

namespace Tendril.Game.Interface.MobHud;

/// <summary>
/// The countdown over a troop zone whose whole troop is gone: it pops up when the last member dies and tells the
/// time to the next respawn ("Next Unit:" and hh:mm:ss), and shrinks away when that member is back.
/// </summary>
public sealed class MobRespawnTimeUI : Component, IRespawnCountdown
{
    public const string Heading = "Next Unit:";

    private readonly Action _onNoActiveLeft;
    private readonly Action _onTimeOut;
    private TransformTween? _showTween;
    private TransformTween? _hideTween;
    private bool _isTicking;
    private int _shownSeconds = -1;
    private readonly Dictionary<int, string> _counterTexts = new();

    public MobRespawnTimeUI()
    {
        _onNoActiveLeft = OnNoActiveLeft;
        _onTimeOut = OnTimeOut;
    }

    /// <summary>The counter's panel: scaled to 1 while it counts, to 0 otherwise.</summary>
    public Transform? CounterUI { get; init; }

    /// <summary>What is switched off while the counter is away (its world panel); the counter's own object when not given.</summary>
    public GameObject? Panel { get; init; }

    public Label? CounterText { get; init; }

    public TroopZone? Troop { get; init; }

    public Timer? RespawnTimer { get; init; }

    /// <summary>Seconds of the pop-up and of the shrink.</summary>
    public float Duration { get; init; } = 0.5f;

    public bool IsTicking => _isTicking;

    /// <summary>The counter is out (or on its way out or in).</summary>
    public bool IsShown => Shown is { ActiveSelf: true };

    private GameObject? Shown => Panel ?? CounterUI?.GameObject;

    /// <summary>The whole seconds to the next respawn, truncated, as the counter writes them: "01:02:05" for 3 725.</summary>
    public static string FormatTimeLeft(float seconds)
    {
        var whole = seconds > 0f ? (long)seconds : 0L;
        return TimeSpan.FromSeconds(whole).ToString("hh':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        if (CounterUI is null)
            return;
        CounterUI.LocalScale = new Vector3(0f, 0f, 1f);
        Shown?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Troop is not null)
            Troop.OnNoActiveLeft += _onNoActiveLeft;
        RespawnTimer?.OnTimeOut.AddListener(_onTimeOut);
    }

    protected override void OnDisable()
    {
        if (Troop is not null)
            Troop.OnNoActiveLeft -= _onNoActiveLeft;
        RespawnTimer?.OnTimeOut.RemoveListener(_onTimeOut);
    }

    // After the frame's updates, so that the text tells the time the respawn clock has counted to in this frame.
    protected override void LateUpdate()
    {
        if (RespawnTimer is null || RespawnTimer.IsStopped || CounterText is null || !IsShown)
            return;
        // Written when the whole second changes: one text a second while it counts, none in between.
        var left = RespawnTimer.TimeLeft;
        var seconds = (int)left;
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        CounterText.Text = CounterFor(seconds, left);
    }

    /// <summary>The counter's text for a whole number of seconds left, made once per number: a troop empties again and again.</summary>
    private string CounterFor(int seconds, float left)
    {
        if (!_counterTexts.TryGetValue(seconds, out var text))
        {
            text = Heading + "\n" + FormatTimeLeft(left);
            _counterTexts.Add(seconds, text);
        }
        return text;
    }

    public void Show()
    {
        _isTicking = true;
        ScaleTo(1f);
    }

    public void Hide()
    {
        _isTicking = false;
        ScaleTo(0f);
    }

    private void OnNoActiveLeft()
    {
        if (!_isTicking)
            Show();
    }

    private void OnTimeOut()
    {
        if (_isTicking)
            Hide();
    }

    private void ScaleTo(float scale)
    {
        if (CounterUI is null)
            return;
        var showing = scale > 0f;
        if (showing)
        {
            Shown?.SetActive(true);
            _shownSeconds = -1;
        }
        // One tween each way, made the first time and played again on every later show and hide: a troop
        // empties again and again while the creature hunts it.
        (showing ? _hideTween : _showTween)?.Kill();
        ref var tween = ref showing ? ref _showTween : ref _hideTween;
        var end = new Vector3(scale, scale, 1f);
        if (tween is null)
        {
            tween = CounterUI.TweenScale(end, Duration).SetEase(showing ? Ease.OutBack : Ease.InBack).SetLink(GameObject);
            if (!showing)
                tween.OnComplete(() => Shown?.SetActive(false));
        }
        else
        {
            tween.Replay(end, Duration);
        }
    }
}
