using System.Globalization;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Ads;

/// <summary>
/// Announces a due interstitial: a small panel counts down "Ads Show 3s" on game time, then the interstitial is
/// asked for from the mediation network. Nothing is announced before the tutorial is done.
/// </summary>
public sealed class InterAdShow : Component
{
    private static readonly Action s_nothing = static () => { };

    private readonly Action _onShow;
    private GameInfo? _gameInfo;
    private readonly Countdown _countdown;
    private string?[]? _texts;

    public InterAdShow()
    {
        _onShow = ShowAdInter;
        _countdown = new Countdown(this);
    }

    /// <summary>The countdown's text.</summary>
    public Label? TxtTime { get; init; }

    /// <summary>The countdown panel, shown only while it counts.</summary>
    public GameObject? Panel { get; init; }

    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>Seconds counted down before the interstitial is asked for.</summary>
    public float CountdownTime { get; init; } = 3f;

    public bool IsCounting => _countdown.IsRunning;

    protected override void Awake()
    {
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
        Panel?.SetActive(false);
    }

    protected override void OnEnable() => ActionEvent.OnShowInterAd += _onShow;

    protected override void OnDisable()
    {
        ActionEvent.OnShowInterAd -= _onShow;
        _countdown.Stop();
        Panel?.SetActive(false);
    }

    public void ShowAdInter()
    {
        if (_gameInfo is not { HasDoneTutorial: true })
            return;
        _countdown.Stop();
        Panel?.SetActive(true);
        _countdown.Start();
    }

    private void ShowRemaining(float remaining)
    {
        if (TxtTime is null)
            return;
        var seconds = (int)MathF.Ceiling(MathF.Max(remaining, 0f));
        // One text per whole second of the countdown, made once: the panel is redrawn every frame it counts.
        _texts ??= new string?[Math.Max((int)MathF.Ceiling(CountdownTime), 0) + 1];
        if (seconds >= _texts.Length)
        {
            TxtTime.Text = CountdownText(seconds);
            return;
        }
        TxtTime.Text = _texts[seconds] ??= CountdownText(seconds);
    }

    private static string CountdownText(int seconds) => string.Format(CultureInfo.InvariantCulture, "Ads Show {0}s", seconds);

    /// <summary>Shows the seconds left every frame; at 0 the panel goes and the interstitial is asked for.</summary>
    private sealed class Countdown : ReusableRoutine
    {
        private readonly InterAdShow _show;
        private float _remaining;
        private bool _started;

        public Countdown(InterAdShow show)
            : base(show) => _show = show;

        protected override void Rewind()
        {
            _remaining = _show.CountdownTime;
            _started = false;
        }

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (_started)
                _remaining -= Time.DeltaTime;
            _started = true;
            _show.ShowRemaining(_remaining);
            return _remaining > 0f;
        }

        protected override void End()
        {
            _show.Panel?.SetActive(false);
            AdsManager.Instance.ShowInterFromPrimary(s_nothing);
        }
    }
}
