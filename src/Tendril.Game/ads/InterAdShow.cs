using System.Collections;
using System.Globalization;
using Tendril.Engine.UI;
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
    private Coroutine? _countdown;

    public InterAdShow() => _onShow = ShowAdInter;

    /// <summary>The countdown's text.</summary>
    public Label? TxtTime { get; init; }

    /// <summary>The countdown panel, shown only while it counts.</summary>
    public GameObject? Panel { get; init; }

    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>Seconds counted down before the interstitial is asked for.</summary>
    public float CountdownTime { get; init; } = 3f;

    public bool IsCounting => _countdown is { IsDone: false };

    protected override void Awake()
    {
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
        Panel?.SetActive(false);
    }

    protected override void OnEnable() => ActionEvent.OnShowInterAd += _onShow;

    protected override void OnDisable()
    {
        ActionEvent.OnShowInterAd -= _onShow;
        _countdown = null;
        Panel?.SetActive(false);
    }

    public void ShowAdInter()
    {
        if (_gameInfo is not { HasDoneTutorial: true })
            return;
        StopCoroutine(_countdown);
        Panel?.SetActive(true);
        _countdown = StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        var remaining = CountdownTime;
        ShowRemaining(remaining);
        while (remaining > 0f)
        {
            yield return null;
            remaining -= Time.DeltaTime;
            ShowRemaining(remaining);
        }
        Panel?.SetActive(false);
        _countdown = null;
        AdsManager.Instance.ShowInterFromPrimary(s_nothing);
    }

    private void ShowRemaining(float remaining)
    {
        if (TxtTime is not null)
            TxtTime.Text = string.Format(CultureInfo.InvariantCulture, "Ads Show {0}s", (int)MathF.Ceiling(MathF.Max(remaining, 0f)));
    }
}
