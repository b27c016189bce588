/*
 * Exercises how ad requests travel between the mediation network and the backup network, and what
 * the caller hears at the end. Each test builds an AdsRig, whose script can make a network lack
 * ads or fail to show them before the ad services start. It then asks for an ad through the ads
 * manager or a network's own manager, and plays the network's part by earning or closing the shown
 * ad. Results are read from callback counts, the networks' load and show counters, the stored ad
 * record, analytics and the log.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Foundation.Constants;

namespace Tendril.Game.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// Reads the settings from the loaded content, so the tests compare with the keys the game
    /// itself was given and need no copy of them.
    /// </summary>
    private static AdSettings Settings(AdsRig rig) => rig.Context.Database.Get<AdSettings>(AdSettings.AssetName)!;

    [Fact]
    public void The_networks_start_with_the_keys_of_the_settings_load_one_ad_of_each_kind_and_no_key_reaches_the_log()
    {
        using var rig = new AdsRig();
        var settings = Settings(rig);

        Assert.Equal(settings.AppKeyAndroid, rig.Primary.AppKey);
        Assert.Equal(new AdAudience(ChildDirected: false, UnderAgeOfConsent: false, MixedAudience: true), rig.Primary.Audience);
        Assert.True(rig.Primary.IntegrationValidated);
        Assert.Equal(1, rig.Primary.InterstitialLoads);
        Assert.True(rig.Backup.Initialized);
        Assert.Equal(new[] { settings.AndroidInterstitialID, settings.AndroidrewardID }, rig.Backup.LoadedUnits);

        // An ad is shown and closed before the log is searched, so the check covers the lines
        // written while showing as well as those of the start.
        rig.Ads.ShowInterFromPrimary(() => { });
        rig.Primary.Close();
        var secrets = new[] { settings.AppKeyAndroid, settings.AndroidInterstitialID, settings.AndroidrewardID };
        Assert.All(secrets, s => Assert.NotEqual("", s));
        Assert.DoesNotContain(rig.F.Log.Entries, e => secrets.Any(s => e.Message.Contains(s, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_interstitial_the_mediation_network_has_not_ready_calls_back_at_once_and_falls_back_to_nothing()
    {
        using var rig = new AdsRig(script: r => r.Primary.InterstitialFill = false);
        var calls = 0;

        // Having no ad loaded differs from failing to show one: here the caller is released at
        // once and the backup is left alone, whereas a failed show hands the request on to the
        // backup.
        rig.Ads.ShowInterFromPrimary(() => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(ShownAd.None, rig.Primary.Showing);
        Assert.Null(rig.Backup.Showing);
    }

    [Fact]
    public void An_interstitial_the_mediation_network_fails_to_show_comes_from_the_backup_which_calls_back_on_close_and_loads_the_next()
    {
        // The ad still loads; only showing it fails, which is the case that sends the request to
        // the backup.
        using var rig = new AdsRig(script: r => r.Primary.FailShows = true);
        var calls = 0;

        rig.Ads.ShowInterFromPrimary(() => calls++);

        var shown = rig.Backup.Showing;
        Assert.NotNull(shown);
        Assert.False(shown.IsRewarded);
        // The callback has to wait for the ad to close, since the caller would otherwise carry on
        // underneath it.
        Assert.Equal(0, calls);
        shown.Close();
        Assert.Equal(1, calls);
        // The first load belongs to the start and the second follows the close, so another
        // interstitial is ready for the next request.
        Assert.Equal(2, rig.Backup.InterstitialLoads);
        Assert.True(rig.BackupManager.HasInterstitial);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_request_neither_network_can_serve_ends_after_one_hop_each_way(string kind)
    {
        using var rig = new AdsRig(script: r =>
        {
            r.Primary.FailShows = true;
            r.Backup.InterstitialFill = false;
            r.Backup.RewardedFill = false;
        });
        var calls = 0;

        // The request starts at the backup, so the one permitted hop leads to the mediation
        // network; a hop back from there could bounce between the two without end.
        if (kind == "interstitial")
            rig.Ads.ShowInterFromBackup(() => calls++);
        else
            rig.Ads.ShowRewardedFromBackup(_ => calls++);

        // The backup has none, the mediation network fails to show, and the request ends there instead of going
        // back to the backup: an interstitial's caller is called back once, a rewarded ad is simply not earned.
        Assert.Equal(kind == "interstitial" ? 1 : 0, calls);
        // The show counters count attempts, including failed ones, so a 1 proves that the request
        // did reach the mediation network, and only for the kind that was asked for.
        Assert.Equal(kind == "interstitial" ? 1 : 0, rig.Primary.InterstitialShows);
        Assert.Equal(kind == "interstitial" ? 0 : 1, rig.Primary.RewardedShows);
        Assert.Null(rig.Backup.Showing);
        Assert.Equal(kind == "interstitial" ? 1 : 0, rig.F.Log.Lines(LogLevel.Error).Count(l => l == "Interstitial ad is not ready yet."));
    }

    public static TheoryData<string, bool> Outcomes => new()
    {
        { "primary", false }, { "primary", true }, { "backup", false }, { "backup", true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_rewarded_ad_tells_its_outcome_once_false_when_closed_before_it_was_earned(string network, bool earn)
    {
        using var rig = new AdsRig();
        var outcomes = new List<bool>();

        if (network == "primary")
        {
            // The network's manager is called directly, past the ads manager, so the outcome comes
            // from this network alone with no fallback involved.
            rig.PrimaryManager.ShowRewardedAd(outcomes.Add, null);
            if (earn)
                rig.Primary.Earn();
            rig.Primary.Close();
        }
        else
        {
            rig.BackupManager.ShowRewardedAd(outcomes.Add, null);
            var shown = rig.Backup.Showing!;
            // Earning comes before closing, as the reward has to be known by the time the close
            // settles the outcome.
            if (earn)
                shown.Earn();
            shown.Close();
            // One rewarded ad was loaded at the start and closing this one loads the next, whether
            // or not it was earned.
            Assert.Equal(2, rig.Backup.RewardedLoads);
        }

        // Comparing the whole list catches a missing, repeated or wrong outcome at once: an
        // unearned ad must give exactly one false.
        Assert.Equal(new[] { earn }, outcomes);
    }

    [Fact]
    public void A_rewarded_ad_the_mediation_network_fails_to_show_and_the_backup_shows_grants_its_reward_to_the_caller()
    {
        using var rig = new AdsRig(script: r => r.Primary.FailShows = true);
        var outcomes = new List<bool>();
        var restarts = new List<float>();
        ActionEvent.OnTimeAdInter += restarts.Add;

        rig.Ads.ShowRewardedFromPrimary(outcomes.Add);
        var shown = rig.Backup.Showing!;
        Assert.True(shown.IsRewarded);
        // The reward is granted by the backup, yet it must arrive at the callback first given to
        // the mediation network.
        shown.Earn();
        shown.Close();

        Assert.Equal(new[] { true }, outcomes);
        // The single 0 sent on this event sets the count of play minutes back, so an interstitial
        // does not follow soon after a rewarded ad.
        Assert.Equal(new[] { 0f }, restarts);
        // The record keeps both the tag that selects the interval after a reward and the flag that
        // a reward was seen, as when the mediation network serves the ad.
        Assert.Equal((InterstitialAdTag.SEE_REWARD, true), (rig.Record.InterTag, rig.Record.isCheckReward));
        Assert.Contains("Rewarded ad rewarded the user. Type: Reward, amount: 1.", rig.F.Log.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_no_network_can_show_is_replaced_by_an_interstitial_unless_the_remote_switch_removed_ads(bool removeAds)
    {
        using var rig = new AdsRig(AdsRig.Intervals(3, 3, 3, removeAds), script: r => r.Backup.RewardedFill = false);
        // Set once the rig is running, so the start and its first loads are not affected by the
        // failing shows.
        rig.Primary.IsRewardedAvailable = true;
        rig.Primary.FailShows = true;
        var outcomes = new List<bool>();

        rig.Ads.ShowRewardedFromPrimary(outcomes.Add);

        // The mediation network fails, the backup has no rewarded ad: an interstitial is asked for, which the
        // mediation network fails again and the backup then shows, unless ads are off remotely.
        Assert.Empty(outcomes);
        // The attempt is counted although it fails; with ads removed the count stays at 0 because
        // the replacement is never asked for.
        Assert.Equal(removeAds ? 0 : 1, rig.Primary.InterstitialShows);
        Assert.Equal(removeAds, rig.Backup.Showing is null);
        if (!removeAds)
            Assert.False(rig.Backup.Showing!.IsRewarded);
    }

    [Fact]
    public void With_ads_removed_remotely_no_interstitial_is_asked_for_and_no_callback_is_called()
    {
        using var rig = new AdsRig(AdsRig.Intervals(3, 3, 3, removeAds: true));
        var calls = 0;

        rig.Ads.ShowInterFromPrimary(() => calls++);
        rig.Ads.ShowInterFromBackup(() => calls++);

        // With ads removed the callback is dropped, not called at once, so it cannot be relied on
        // to tell that a request has ended.
        Assert.Equal(0, calls);
        Assert.Equal((0, ShownAd.None, (ScriptedBackupAd?)null), (rig.Primary.InterstitialShows, rig.Primary.Showing, rig.Backup.Showing));
    }

    [Fact]
    public void An_impression_with_a_serving_network_is_reported_to_analytics()
    {
        using var rig = new AdsRig();
        rig.Primary.PlatformName = "mediation";

        rig.Primary.ReportImpression(new AdImpression("network-a", "instance-1", "interstitial", 0.0125));
        rig.Primary.ReportImpression(new AdImpression(null, "instance-2", "interstitial", 1));

        // Two impressions were reported but only one event may exist: the one without a serving
        // network is left out. Its revenue is sent as text, with a decimal point.
        var impression = Assert.Single(rig.F.Analytics.Events, e => e.Name == "ad_impression");
        Assert.Equal(new Dictionary<string, string>
        {
            ["ad_platform"] = "mediation",
            ["ad_source"] = "network-a",
            ["ad_unit_name"] = "instance-1",
            ["ad_format"] = "interstitial",
            ["currency"] = "USD",
            ["value"] = "0.0125",
        }, impression.Parameters);
    }

    [Fact]
    public void A_mediation_network_without_an_application_key_says_so()
    {
        using var f = new GameFixture();

        // The component is added by hand because the rig would take the key from the settings. No
        // frame is run, so the error must be logged while the component is being added.
        new GameObject("Ads").AddComponent(new PrimaryAdNetworkManager { AppKeyAndroid = "" });

        Assert.Contains("Android App Key is null or empty!", f.Log.Lines(LogLevel.Error));
    }
}
