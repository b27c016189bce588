/*
 * Takes the house ads from load to close and checks what the game hears on the way. The mediation
 * network reports through events, which a helper turns into words in one shared list, so the tests
 * compare the order of the reports as well as their kind. The backup network answers through
 * callbacks and ad objects instead. Showing an ad puts a card on the host, and time passes for it
 * only when a test ticks the host.
 */
using System.Numerics;
using Tendril.Desktop.Platform;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Platform;

/// <summary>The desktop's stand-in networks on a headless host, the cards pressed with the pointer as the window does.</summary>
public sealed class HouseAdsTests : IDisposable
{
    /// <summary>
    /// The tests' numbers rest on these lengths: the countdown texts on the 5 seconds, and the full
    /// or partial watch on the 8.
    /// </summary>
    private static readonly HouseAdLook s_look = new() { InterstitialSeconds = 5f, RewardedSeconds = 8f, Tips = new[] { "Tip one", "Tip two" } };

    private readonly GameHost _host = new(PlatformServices.CreateInMemory()) { PropagateExceptions = true };
    private readonly List<string> _heard = new();

    /// <summary>
    /// The fixed points used below, such as (270, 480) for the middle of the screen, are measured
    /// on this size.
    /// </summary>
    public HouseAdsTests() => _host.Input.ScreenSize = new Vector2(540f, 960f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The handlers are attached before the network is returned, so a report raised during the load
    /// or show call itself is heard too.
    /// </summary>
    private HouseMediationNetwork Mediation(AdsMode mode)
    {
        var network = new HouseMediationNetwork(new HouseAds(mode, s_look));
        network.InterstitialReady += () => _heard.Add("ready");
        network.InterstitialLoadFailed += _ => _heard.Add("load failed");
        network.InterstitialClosed += () => _heard.Add("closed");
        network.InterstitialShowFailed += _ => _heard.Add("show failed");
        network.RewardedEarned += _ => _heard.Add("earned");
        network.RewardedClosed += () => _heard.Add("rewarded closed");
        network.RewardedShowFailed += _ => _heard.Add("rewarded show failed");
        network.ImpressionDataReady += i => _heard.Add("impression " + i.AdUnit);
        return network;
    }

    private void Run(float seconds)
    {
        // The small margin absorbs the rounding that adds up in t; without it a sum just under the
        // target could cost one tick too many. Run(3f) makes 30 ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
            _host.Tick(0.1f);
    }

    /// <summary>A click where the card's button is drawn: press in one frame, release in the next.</summary>
    private void PressButton()
    {
        // Used only if no draw command belongs to the button; otherwise the last matching command
        // gives the point.
        var at = new Vector2(270f, 900f);
        foreach (var c in _host.GetSystem<UiSystem>().DrawList.Commands)
        {
            if (c.Source?.Name == HouseAdCard.ButtonName)
                at = c.Rect.Center;
        }
        _host.Input.SetPointer(at, held: true);
        _host.Tick(1f / 60f);
        _host.Input.SetPointer(at, held: false);
        _host.Tick(1f / 60f);
    }

    /// <summary>
    /// Searched for again at each use, so null means that the card has gone from the host.
    /// </summary>
    private HouseAdCard? Card => _host.FindObjectOfType<HouseAdCard>();

    [Fact]
    public void An_interstitial_card_counts_down_over_the_game_and_only_then_closes_on_its_button()
    {
        var network = Mediation(AdsMode.House);
        network.LoadInterstitial();
        Assert.True(network.IsInterstitialReady);

        network.ShowInterstitial();
        _host.Tick(0.1f);
        var card = Card!;
        Assert.Equal("Close in 5s", card.CountdownText);
        Assert.False(card.CanClose);
        // The card covers the game on its interface layer, so a press on it never reaches the joystick.
        var hits = new List<GameObject>();
        _host.UiHitTester!.HitTest(new Vector2(270f, 480f), hits);
        Assert.Equal(s_look.InterfaceLayer, hits[0].Layer);

        // This early press must do nothing. It takes two frames of 1/60 s, so with the 0.1 s
        // before it and the 3 s after it about 3.13 of the 5 seconds have passed, and the text
        // reads 2s.
        PressButton();
        Run(3f);
        Assert.NotNull(Card);
        Assert.Equal("Close in 2s", card.CountdownText);

        // Brings the time to about 5.13 s, just past the end of the countdown.
        Run(2f);
        Assert.True(card.CanClose);
        PressButton();

        Assert.Null(Card);
        Assert.Equal(new[] { "ready", "impression interstitial", "closed" }, _heard);
        // Showing uses the loaded ad up, so another one needs a new load.
        Assert.False(network.IsInterstitialReady);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(3f, false)]
    public void A_rewarded_card_earns_only_when_watched_to_the_end_and_can_be_skipped_before(float watched, bool earned)
    {
        var network = Mediation(AdsMode.House);

        // No load comes first: this network offers rewarded ads without one.
        network.ShowRewarded();
        Run(watched);
        // True after 3 seconds as well as after 8. Unlike the interstitial, this card can be
        // closed early, and the price is the reward.
        Assert.True(Card!.CanClose);
        PressButton();
        // Time goes on well past the card's full length, to show that a skipped card does not pay
        // out later and that nothing is reported twice.
        Run(10f);

        Assert.Null(Card);
        Assert.Equal(earned ? new[] { "impression rewarded_video", "earned", "rewarded closed" } : new[] { "impression rewarded_video", "rewarded closed" }, _heard);
    }

    [Theory]
    [InlineData(AdsMode.Off, false, false, false, false)]
    [InlineData(AdsMode.House, true, true, true, true)]
    [InlineData(AdsMode.Fail, true, false, true, false)]
    public void The_mode_decides_what_fills_and_what_shows(AdsMode mode, bool mediationReady, bool mediationShows, bool backupInterstitial, bool backupRewarded)
    {
        // Fail is the mode that sets the networks apart. Mediation loads an interstitial but
        // cannot show it, while the backup hands out an interstitial and no rewarded ad.
        var mediation = Mediation(mode);
        var backup = new HouseBackupNetwork(new HouseAds(mode, s_look));

        mediation.LoadInterstitial();
        Assert.Equal(mediationReady, mediation.IsInterstitialReady);
        Assert.Equal(mode != AdsMode.Off, mediation.IsRewardedAvailable);
        // Called even when nothing is ready: in the Off mode that has to end in a show failure,
        // not in silence.
        mediation.ShowInterstitial();
        Assert.Equal(mediationShows, _heard.Contains("impression interstitial"));
        Assert.Equal(!mediationShows, _heard.Contains("show failed"));

        IInterstitialAd? interstitial = null;
        IRewardedAd? rewarded = null;
        backup.Initialize(() => _heard.Add("backup ready"));
        backup.LoadInterstitial("unit", (ad, _) => interstitial = ad);
        backup.LoadRewarded("unit", (ad, _) => rewarded = ad);
        Assert.Equal(mode != AdsMode.Off, _heard.Contains("backup ready"));
        // No tick has passed since the load calls, so the backup's answers must have come before
        // those calls returned.
        Assert.Equal((backupInterstitial, backupRewarded), (interstitial is not null, rewarded is not null));
    }

    [Fact]
    public void A_backup_card_earns_and_closes_once_and_says_which_network_it_stands_in_for()
    {
        var backup = new HouseBackupNetwork(new HouseAds(AdsMode.House, s_look));
        IRewardedAd? rewarded = null;
        backup.LoadRewarded("unit", (ad, _) => rewarded = ad);
        var closes = 0;
        var rewards = new List<AdReward>();
        rewarded!.Closed += () => closes++;

        rewarded.Show(rewards.Add);
        // The card has to be drawn once before its text can be found in the draw list.
        _host.Tick(0.1f);
        Assert.Contains(_host.GetSystem<UiSystem>().DrawList.Commands.ToArray(), c => c.Text?.Contains("backup network", StringComparison.Ordinal) == true);
        // Together with the tick above this makes 8.1 s, enough for the full watch of 8.
        Run(8f);
        PressButton();

        Assert.Equal((1, 1), (rewards.Count, closes));
        Assert.False(rewarded.CanShowAd());
    }
}
