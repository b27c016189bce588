/*
 * Plays the rewarded offer through a real game scene: the HUD button waits, shows an offer, and
 * opens a popup where the player watches an ad or pays a ticket. Scene prepares variant, tutorial
 * state and level before play starts, and NextOffer moves the scene's time to the following offer.
 * Rewards are known by id: 0 meat, 1 cells, 2 gems. The ad networks are scripted, so a test
 * decides whether an ad shows, earns and closes, then checks the wallet, the popups and the
 * analytics events. Button and Offer look up the current scene's objects, so a scene has to exist
 * before either is read.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using Tendril.Game.Tests.Interface.Popups;

namespace Tendril.Game.Tests.Ads;

/// <summary>
/// The rewarded-ad offer in the game scene: its cycle on the HUD, the rewards it takes turns with or draws under
/// the variant B3, and its popup, which hands the reward on only for an ad watched to its end or a ticket paid.
/// </summary>
public class RewardedOfferTests
{
    private static RewardedOffer Offer => GameBoot.Context!.Database.Get<RewardedOffer>(RewardedOffer.AssetName)!;

    /// <summary>
    /// Each test gets its own scene. B3 is written into the remote values through the platform
    /// callback, so that it is there when the game reads its configuration, while the level is set
    /// by the arrange callback once AssetGetter can be used.
    /// </summary>
    private static PopupScene Scene(bool b3 = false, bool tutorialDone = true, int level = 1) => new(
        tutorialDone: tutorialDone,
        platform: g => ((MemoryRemoteConfig)g.Services.RemoteConfig).Remote[CloudServicesManager.TestB3Key] = RemoteValue.Of(b3),
        arrange: () => SetLevel(level));

    /// <summary>
    /// Sets the level by loading a record, as a saved game would, instead of earning experience.
    /// The rest of the record keeps its reset values.
    /// </summary>
    private static void SetLevel(int level)
    {
        var record = new GameData();
        record.ResetToDefault();
        record.Level = level;
        AssetGetter.Instance.GetLevelInfo()!.LoadGame(record);
    }

    private static RewardAdButton Button => RewardAdButton.Instance!;

    /// <summary>Plays on until the next offer shows (past the one showing, if any); returns its reward id.</summary>
    private static int NextOffer(PopupScene s)
    {
        // Waiting for the current offer to go first keeps the second wait from ending on that same
        // offer. Both limits are the button's own durations plus a second of slack.
        s.G.RunUntil(() => !Button.IsOfferShown, Button.time + 1f, "the offer stayed");
        s.G.RunUntil(() => Button.IsOfferShown, Button.timeAction + 1f, "no offer showed");
        return Button.ID;
    }

    /// <summary>
    /// The two levels lie on either side of level 2, the limit that the B3 draw uses. Without B3
    /// the order has to be the same for both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Offers_wait_show_for_their_time_and_take_turns_meat_cells_gems_whatever_the_level(int level)
    {
        using var s = Scene(level: level);
        var registry = AssetGetter.Instance;
        Assert.Equal(level, registry.GetLevelInfo()!.Level);
        var (wait, time) = (Button.timeAction, Button.time);
        Assert.Equal((Offer.WaitSeconds, Offer.OfferSeconds), (wait, time));

        // Brackets the end of the wait: half a second before it nothing shows, and half a second
        // after it the offer is up.
        s.G.RunFor(wait - 0.5f);
        Assert.False(Button.IsOfferShown);
        s.G.RunFor(1f);
        Assert.True(Button.IsOfferShown);
        Assert.Equal((0, registry.GetMeatRecipe() * Offer.MeatRecipes, "Meat_RV_Click"), (Button.ID, Button.ValueL, Button.EventTracking));
        Assert.Equal(Utils.GetDisplayFrom(Button.ValueL), Button.ValueTxt!.Text);
        Assert.Equal("currency/Meat", Button.Icon!.SpriteId);

        // Half-way through its time the bar is half full and the label rounds the seconds left up.
        s.G.RunFor(time * 0.5f - 0.5f);
        // The offer was up for about half a second before the last run, which makes about half its
        // time in all. The range allows for the length of a frame. With a time of 15 seconds, 7.5
        // would be left and the label would read 8s.
        Assert.InRange(Button.RewardAdSlider!.Value, 0.45f, 0.55f);
        Assert.Equal($"{(int)MathF.Ceiling(time * 0.5f)}s", Button.TimeTxt!.Text);
        s.G.RunFor(time * 0.5f + 0.1f);
        Assert.False(Button.IsOfferShown);
        Assert.Equal(0f, Button.RewardAdSlider.Value);
        // The next wait starts by itself when an offer runs out untouched.
        Assert.True(Button.IsWaiting);

        Assert.Equal(1, NextOffer(s));
        Assert.Equal((registry.GetCellRecipe() * Offer.CellRecipes, "Cell_RV_Click"), (Button.ValueL, Button.EventTracking));
        Assert.Equal(2, NextOffer(s));
        Assert.Equal((Offer.Gems, "Gems_RV_Click"), (Button.ValueL, Button.EventTracking));
        // The fourth offer is meat again, which closes the cycle of three.
        Assert.Equal(0, NextOffer(s));
        Assert.Empty(s.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Before_the_tutorial_is_done_no_offer_shows_until_its_end_starts_the_wait()
    {
        using var s = Scene(tutorialDone: false);
        // More than a whole wait passes, so an offer started by the scene itself would have shown
        // by now.
        s.G.RunFor(Button.timeAction + 1f);
        Assert.False(Button.IsOfferShown);

        Button.ShowRewardAd();

        // The wait counts from the call above, not from the start of the scene.
        s.G.RunFor(Button.timeAction - 0.5f);
        Assert.False(Button.IsOfferShown);
        s.G.RunFor(1f);
        Assert.True(Button.IsOfferShown);
    }

    [Fact]
    public void A_tutorial_ending_while_the_HUD_gives_way_to_a_camera_sequence_starts_the_wait_when_the_HUD_comes_back()
    {
        using var s = Scene(tutorialDone: false);
        var hud = s.G.Host.FindObjectOfType<Tendril.Game.Interface.Hud.LocalUIManager>()!;
        hud.InGameCanvas!.SetActive(false);

        // The tutorial's end: its flag, then the offer's start.
        AssetGetter.Instance.GetGameInfo()!.CompleteTutorial();
        Button.ShowRewardAd();
        // Longer than a whole wait goes by while the canvas is inactive. If that time counted, the
        // offer would be up as soon as the HUD returns.
        s.G.RunFor(Button.timeAction + 1f);
        hud.InGameCanvas.SetActive(true);

        Assert.DoesNotContain(s.G.Log.Lines(LogLevel.Warning), l => l.Contains("Coroutine", StringComparison.Ordinal));
        Assert.False(Button.IsOfferShown);
        // A full wait after the HUD's return brings the offer, so the start requested while it was
        // hidden was not lost.
        s.G.RunFor(Button.timeAction + 0.5f);
        Assert.True(Button.IsOfferShown);
    }

    /// <summary>
    /// The columns are level, previous id (-1 for none), how many times it came in a row, the
    /// random number and the expected id. The allowed rewards lie along 0 to 1 in id order, each as
    /// wide as its weight. After one gems at level 1, gems weigh double, so meat ends at one third:
    /// 0.32 gives meat and 0.35 gives gems. Past level 2 the history has no effect, so meat may
    /// come a third time.
    /// </summary>
    [Theory]
    // Past level 2 every reward, evenly.
    [InlineData(3, -1, 0, 0.30f, 0)]
    [InlineData(3, -1, 0, 0.40f, 1)]
    [InlineData(3, -1, 0, 0.70f, 2)]
    [InlineData(3, 0, 2, 0.10f, 0)]
    // Up to level 2 meat or gems, evenly at first.
    [InlineData(2, -1, 0, 0.49f, 0)]
    [InlineData(2, -1, 0, 0.51f, 2)]
    // After one meat, meat weighs double: two thirds of the draws.
    [InlineData(1, 0, 1, 0.65f, 0)]
    [InlineData(1, 0, 1, 0.68f, 2)]
    [InlineData(1, 2, 1, 0.32f, 0)]
    [InlineData(1, 2, 1, 0.35f, 2)]
    // After two in a row the other one is certain.
    [InlineData(1, 0, 2, 0f, 2)]
    [InlineData(2, 0, 2, 0.999f, 2)]
    [InlineData(1, 2, 2, 0.999f, 0)]
    public void The_B3_draw_weighs_the_rewards_by_level_and_by_the_last_ones(int level, int previous, int inARow, float r, int expected)
    {
        using var s = Scene(b3: true, level: level);
        // Sets the history by hand, so the result depends on the row alone and not on earlier
        // draws.
        Button.previousID = previous;
        Button.consecutiveCount = inARow;

        var chosen = Button.RandomResources(r);

        Assert.Equal(expected, chosen);
        // The draw also records itself: the same id again raises the count, another id restarts it
        // at 1. The row with level 3 and two meats in a row ends at (0, 3).
        Assert.Equal((expected, expected == previous ? inARow + 1 : 1), (Button.previousID, Button.consecutiveCount));
    }

    [Fact]
    public void Under_B3_at_the_first_levels_the_offers_are_never_cells_and_never_the_same_three_times_in_a_row()
    {
        // Level 2 is the last level at which cells are left out.
        using var s = Scene(b3: true, level: 2);
        var ids = new List<int>();
        for (var i = 0; i < 400; i++)
        {
            // Draws directly instead of playing through wait and offer, which makes 400 draws
            // cheap. Each draw builds on the history left by the one before.
            Button.HanlderLevelShow();
            ids.Add(Button.ID);
        }

        Assert.DoesNotContain(1, ids);
        Assert.Contains(0, ids);
        Assert.Contains(2, ids);
        for (var i = 2; i < ids.Count; i++)
            Assert.False(ids[i] == ids[i - 1] && ids[i] == ids[i - 2], $"offer {i} is the third {ids[i]} in a row");
        // The offer's amount follows the drawn reward.
        Assert.Equal(ids[^1] == 0 ? AssetGetter.Instance.GetMeatRecipe() * Offer.MeatRecipes : Offer.Gems, Button.ValueL);
    }

    /// <summary>
    /// What the scripted networks do after the player chooses to watch.
    /// </summary>
    public enum AdOutcome
    {
        /// <summary>
        /// The ad shows, earns and is then closed.
        /// </summary>
        WatchedToTheEnd,
        /// <summary>
        /// The ad shows but is closed without having earned.
        /// </summary>
        ClosedEarly,
        /// <summary>
        /// Both networks refuse to show a rewarded ad, the one case here in which an interstitial
        /// is requested.
        /// </summary>
        BothNetworksFail,
        /// <summary>
        /// The primary network has no rewarded ad ready and the backup's settings are left alone.
        /// No reward follows, and no interstitial either.
        /// </summary>
        NoFill,
    }

    [Theory]
    [InlineData(AdOutcome.WatchedToTheEnd)]
    [InlineData(AdOutcome.ClosedEarly)]
    [InlineData(AdOutcome.BothNetworksFail)]
    [InlineData(AdOutcome.NoFill)]
    public void Watching_restarts_the_cycle_at_once_and_only_an_ad_watched_to_its_end_hands_on_the_reward(AdOutcome outcome)
    {
        using var s = Scene();
        var primary = (ScriptedMediationAdNetwork)s.G.Services.AdMediation;
        var backup = (ScriptedBackupAdNetwork)s.G.Services.AdBackup;
        NextOffer(s);
        // Amount and wallet are noted before the ad, because the button moves on to its next cycle
        // as soon as watching is chosen.
        var value = Button.ValueL;
        var meat = PopupScene.Wallet(CurrencyTag.Meat).Value;
        s.Tap(Button.RewardButton!);
        s.Settle();
        var popup = PopupAdOffer.Instance!;
        Assert.True(popup.IsShowed);
        // The popup takes over the offer's id and amount, but its event ends in Done where the
        // button's ends in Click.
        Assert.Equal((0, value, "Meat_RV_Done"), (popup.ID, popup.ValueL, popup.EventTracking));
        Assert.Contains(s.G.Analytics.Events, e => e.Name == "Meat_RV_Click");
        switch (outcome)
        {
            case AdOutcome.BothNetworksFail:
                primary.FailShows = true;
                backup.FailShows = true;
                break;
            case AdOutcome.NoFill:
                primary.IsRewardedAvailable = false;
                break;
        }
        // Counted just before the tap, so that only an interstitial caused by this tap makes a
        // difference.
        var interstitials = primary.InterstitialShows;

        s.Tap(popup.BtnWatchAd!);

        // Whatever the ad does, the offer has gone and the wait for the next one runs.
        Assert.False(Button.IsOfferShown);
        Assert.True(Button.IsWaiting);
        // Only the two outcomes with a working primary network have an ad on screen, and only
        // those can be closed below.
        Assert.Equal(outcome is AdOutcome.WatchedToTheEnd or AdOutcome.ClosedEarly ? ShownAd.Rewarded : ShownAd.None, primary.Showing);
        // Earning comes before closing, the order in which an ad watched to its end reports.
        if (outcome == AdOutcome.WatchedToTheEnd)
            primary.Earn();
        if (outcome is AdOutcome.WatchedToTheEnd or AdOutcome.ClosedEarly)
            primary.Close();
        s.Settle();

        var earned = outcome == AdOutcome.WatchedToTheEnd;
        Assert.Equal(earned, PopupReward.HasInstance && PopupReward.Instance!.IsShowed);
        Assert.Equal(earned, s.G.Analytics.Events.Any(e => e.Name == "Meat_RV_Done"));
        // The offer gives way to the reward; an ad that earned nothing leaves it open to try again.
        Assert.Equal(!earned, PopupAdOffer.HasInstance && PopupAdOffer.Instance!.IsShowed);
        // Both networks failing: an interstitial is asked for instead.
        Assert.Equal(outcome == AdOutcome.BothNetworksFail, primary.InterstitialShows > interstitials);
        if (earned)
        {
            Assert.Equal((0, value), (PopupReward.Instance!.ID, PopupReward.Instance.ValueL));
            s.Tap(PopupReward.Instance.CollectButton!);
            // Collecting does not have to credit the wallet at once, so the scene plays on until
            // the amount arrives, for at most 5 seconds.
            s.G.RunUntil(() => PopupScene.Wallet(CurrencyTag.Meat).Value == meat + value, 5f, "the reward never reached the meat");
        }
        // Two more seconds would reveal a reward paid twice, or one paid without being earned.
        s.G.RunFor(2f);
        Assert.Equal(earned ? meat + value : meat, PopupScene.Wallet(CurrencyTag.Meat).Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_ticket_pays_for_the_reward_instead_of_the_ad_and_without_one_the_shop_opens(int tickets)
    {
        using var s = Scene();
        PopupScene.Wallet(CurrencyTag.SkipTicket).Gain(tickets);
        // Two steps reach the cells offer. Its id 1 differs from the default 0, so a popup that
        // failed to take over the id would be noticed.
        NextOffer(s);
        NextOffer(s);
        Assert.Equal(1, Button.ID);
        var value = Button.ValueL;
        s.Tap(Button.RewardButton!);
        s.Settle();

        s.Tap(PopupAdOffer.Instance!.BtnUseTicket!);
        s.Settle();

        Assert.False(PopupAdOffer.HasInstance);
        var paid = tickets > 0;
        // With 2 tickets the price is taken once. With none the wallet stays at 0 instead of going
        // below it.
        Assert.Equal(paid ? tickets - Offer.TicketPrice : 0m, PopupScene.Wallet(CurrencyTag.SkipTicket).Value);
        Assert.Equal(paid, PopupReward.HasInstance && PopupReward.Instance!.IsShowed);
        Assert.Equal(!paid, PopupShop.HasInstance && PopupShop.Instance!.IsShowed);
        if (paid)
            Assert.Equal((1, value), (PopupReward.Instance!.ID, PopupReward.Instance.ValueL));
        // Choosing a ticket keeps the offer on its course: no ad was chosen.
        Assert.True(Button.IsOfferShown);
        Assert.Equal(0, ((ScriptedMediationAdNetwork)s.G.Services.AdMediation).RewardedShows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_internet_the_watch_button_gives_way_to_the_no_internet_one(bool online)
    {
        using var s = Scene();
        ((FixedNetworkReachability)s.G.Services.Network).IsReachable = online;
        // Reachability is already set when the popup opens, and the popup picks its button from
        // it.
        NextOffer(s);

        s.Tap(Button.RewardButton!);
        s.Settle();

        var popup = PopupAdOffer.Instance!;
        // One of the two buttons is active and the other hidden, in both cases.
        Assert.Equal((online, !online), (popup.BtnWatchAd!.GameObject.ActiveSelf, popup.BtnNoInternet!.GameObject.ActiveSelf));
        Assert.Contains($"isConnected: {online}", s.G.Log.Lines(LogLevel.Info));
        if (online)
            return;
        // Tapping the replacement button neither shows an ad nor ends the offer.
        s.Tap(popup.BtnNoInternet);
        Assert.Equal(0, ((ScriptedMediationAdNetwork)s.G.Services.AdMediation).RewardedShows);
        Assert.True(Button.IsOfferShown);
    }
}
