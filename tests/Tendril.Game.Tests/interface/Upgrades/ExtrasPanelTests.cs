/*
 * Opens the upgrades popup on the extras' tab and checks the rows that sell levels together with
 * the panel that raises the star. ExtrasOpen sets the stars, levels and currencies before a test
 * begins; the tests then tap buttons or call the callbacks and compare the wallets, the player
 * info and the widgets. The two halves depend on each other: bought levels fill the evolve panel's
 * progress, and a new star raises the caps and unlocks rows. The last tests cover the ways into
 * the tab and the text of a duration.
 */
using Tendril.Engine.UI;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Upgrades;
using Tendril.Game.Tests.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Upgrades;

/// <summary>The extras' tab of the upgrades: the extras' rows and the evolve panel.</summary>
public class ExtrasPanelTests
{
    /// <summary>The game with its extras at a star and a level, some meat and cells, and the extras' tab open.</summary>
    private static PopupScene ExtrasOpen(int star, int level, decimal meat = 0m, decimal cells = 0m)
    {
        // Stars and levels are arranged as part of building the scene, while the currencies are
        // added afterwards and come on top of whatever the wallets hold.
        var s = new PopupScene(arrange: () => PopupScene.ExtrasAt(star, level));
        PopupScene.Wallet(CurrencyTag.Meat).Gain(meat);
        PopupScene.Wallet(CurrencyTag.Cell).Gain(cells);
        PopupUpgrades.Instance!.ShowExtras();
        s.Settle();
        return s;
    }

    /// <summary>
    /// The rows are looked up by tag, so their order in the tab does not matter here.
    /// </summary>
    private static ExtraUpgradeUI Row(ExtraTag tag) => PopupUpgrades.Instance!.ExtraRows.Single(r => r.Extra!.Tag == tag);

    private static ExtraEvolveUI Evolve => PopupUpgrades.Instance!.Evolve!;

    private static string Sprite(Button button) => button.GetComponent<Image>()!.SpriteId!;

    /// <summary>
    /// Icon and amount are joined into one string per cost, so one comparison checks the number of
    /// entries, their order and their contents.
    /// </summary>
    private static string[] Entries() => Evolve.Entries.Select(e => $"{e.Icon!.SpriteId} {e.ValueText!.Text}").ToArray();

    [Fact]
    public void A_locked_extra_shows_the_stars_it_needs_and_no_buy_button_and_an_unlocked_one_is_bought_with_cells()
    {
        using var s = ExtrasOpen(star: 1, level: 0, cells: 100m);
        Assert.Equal(PopupUpgrades.ExtrasTab, PopupUpgrades.Instance!.Tabs!.Selected);
        Assert.Equal(5, PopupUpgrades.Instance.ExtraRows.Count);

        var premium = Row(ExtraTag.Premium);
        Assert.False(premium.Extra!.IsUnlocked());
        Assert.True(premium.LockedPanel!.ActiveSelf);
        Assert.Equal(2, premium.StarsHolder!.LitCount);
        Assert.False(premium.Button!.GameObject.ActiveSelf);
        Assert.False(premium.ProgressionSlider!.ActiveSelf);
        Assert.Equal(premium.Extra.Description(), premium.Description!.Text);
        var cells = PopupScene.Wallet(CurrencyTag.Cell);
        // The locked row has no visible button, so the purchase is called directly. With 100 cells
        // in the wallet, only the lock can be what refuses it.
        premium.BuyUpgrade();
        Assert.Equal((0, 100m), (premium.Extra.Level, cells.Value));

        var power = Row(ExtraTag.Power);
        var extra = power.Extra!;
        // The price is taken before the purchase, since the cost may differ at the next level.
        var price = extra.Cost;
        Assert.False(power.LockedPanel!.ActiveSelf);
        Assert.True(power.ProgressionSlider!.ActiveSelf);
        Assert.Equal("Level 0/5", power.SliderText!.Text);
        Assert.Equal("currency/Cell", power.CurrencyImage!.SpriteId);
        Assert.Equal(Utils.GetDisplayFrom(price), power.NextCostText!.Text);
        Assert.True(power.IsAffordable);

        s.Tap(power.Button!);

        Assert.Equal(1, extra.Level);
        Assert.Equal(100m - price, cells.Value);
        Assert.Equal("Level 1/5", power.SliderText.Text);
        Assert.Equal(extra.Description(), power.Description!.Text);
        // The evolve panel follows a purchase made in a row: one level bought out of the 20 that
        // the first star allows in total.
        Assert.Equal("1 / 20", Evolve.ProgressionText!.Text);
    }

    [Fact]
    public void An_extra_out_of_reach_shows_grey_and_red_and_its_tap_changes_nothing()
    {
        using var s = ExtrasOpen(star: 1, level: 0, cells: 2m);
        var power = Row(ExtraTag.Power);
        // Guards the setup: if the extra ever became cheap enough for 2 cells, the test would fail
        // here and not mislead below.
        Assert.True(power.Extra!.Cost > 2m);
        Assert.False(power.IsAffordable);
        Assert.Equal("button/PurchaseDisabled", Sprite(power.Button!));
        Assert.Equal(power.NotEnoughColor, power.NextCostText!.Color);

        s.Tap(power.Button!);

        Assert.Equal(0, power.Extra.Level);
        Assert.Equal(2m, PopupScene.Wallet(CurrencyTag.Cell).Value);
        Assert.True(PopupUpgrades.Instance!.IsShowed);
        // The refused tap stays silent: the upgrades remain open and no popup about missing
        // currency appears.
        Assert.False(PopupDontHaveEnough.HasInstance);
    }

    /// <summary>
    /// At star 1 one of the five extras is locked, so level 3 counts four times: 12 of 20. At star
    /// 2 all five count: 5 x 4 = 20 of 44. At star 5 the asked level 100 ends at the caps, 116 of
    /// 116, and there is no further star.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "12 / 20")]
    [InlineData(2, 4, "20 / 44")]
    [InlineData(5, 100, "116 / 116")]
    public void While_an_extra_is_below_its_cap_or_at_the_last_star_there_is_nothing_to_evolve_but_the_progress_reads_on(int star, int level, string progress)
    {
        // A million of each currency rules out money as the reason for the missing button.
        using var s = ExtrasOpen(star, level, meat: 1_000_000m, cells: 1_000_000m);
        Assert.Equal(progress, Evolve.ProgressionText!.Text);
        Assert.False(Evolve.EvolveButton!.GameObject.ActiveSelf);
        Assert.False(Evolve.RequirementHolder!.GameObject.ActiveSelf);
        Assert.True(Evolve.Hint!.GameObject.ActiveSelf);
        Assert.Equal(star, Evolve.StarsHolder!.LitCount);

        // Tapped anyway (the button is hidden, but nothing stops a call): nothing is paid, the star stays.
        Evolve.EvolveCallback();
        Assert.Equal(star, AssetGetter.Instance.GetPlayerInfo()!.ExtraStar);
        Assert.Equal(1_000_000m, PopupScene.Wallet(CurrencyTag.Meat).Value);
        Assert.Equal(1_000_000m, PopupScene.Wallet(CurrencyTag.Cell).Value);
    }

    /// <summary>
    /// Walks through one whole evolution: too poor by one cell, then exactly rich enough, then the
    /// state after paying. The wallets end at exactly zero, which shows that both costs were taken
    /// once and in full.
    /// </summary>
    [Fact]
    public void With_every_extra_at_its_cap_the_next_star_s_costs_show_and_evolving_pays_them_and_raises_every_cap()
    {
        // Level 100 stands for "as high as allowed": at star 1 the row ends up at 5, as its text
        // shows after the evolution.
        using var s = ExtrasOpen(star: 1, level: 100, meat: 1500m, cells: 199m);
        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        var power = Row(ExtraTag.Power);
        Assert.False(power.Button!.GameObject.ActiveSelf);
        Assert.True(power.MaxBadge!.ActiveSelf);
        Assert.True(Evolve.EvolveButton!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "currency/Meat " + Utils.GetDisplayFrom(1500m), "currency/Cell 200", "misc/Clock 00:30:00" }, Entries());
        Assert.Equal("Increase catching speed by 10%", Evolve.BonusText!.Text);

        // One cell short: grey, the caption in the warning colour, and a tap pays nothing.
        Assert.False(Evolve.IsAffordable);
        Assert.Equal("button/PurchaseDisabled", Sprite(Evolve.EvolveButton));
        Assert.Equal(Evolve.NotEnoughColor, Evolve.EvolveText!.Color);
        s.Tap(Evolve.EvolveButton);
        // The meat alone would suffice, so its unchanged 1500 shows that no cost is taken unless
        // all can be paid.
        Assert.Equal((1, 1500m), (stats.ExtraStar, PopupScene.Wallet(CurrencyTag.Meat).Value));

        // The missing cell arrives: the button turns green at once.
        PopupScene.Wallet(CurrencyTag.Cell).Gain(1m);
        Assert.True(Evolve.IsAffordable);
        Assert.Equal("button/PurchaseActive", Sprite(Evolve.EvolveButton));

        s.Tap(Evolve.EvolveButton);

        Assert.Equal(2, stats.ExtraStar);
        // 1500 - 1500 meat and 199 + 1 - 200 cells both leave nothing.
        Assert.Equal(0m, PopupScene.Wallet(CurrencyTag.Meat).Value);
        Assert.Equal(0m, PopupScene.Wallet(CurrencyTag.Cell).Value);
        Assert.Equal(2, Evolve.StarsHolder!.LitCount);
        Assert.Equal(3, Evolve.CurrentRequirement!.EvolveToStar);
        Assert.Equal(new[] { "currency/Meat " + Utils.GetDisplayFrom(8000m), "currency/Cell 900", "misc/Clock 01:00:00" }, Entries());
        Assert.Equal("Increase catching speed by 15%", Evolve.BonusText.Text);
        Assert.False(Evolve.EvolveButton.GameObject.ActiveSelf);
        // The levels are kept and only the caps grow: four extras at 5 and the newly unlocked one
        // at 0 make 20, now out of 44.
        Assert.Equal("20 / 44", Evolve.ProgressionText!.Text);
        // The caps rose: the rows sell again, and the extra that needed the second star is unlocked.
        Assert.True(power.Button.GameObject.ActiveSelf);
        Assert.False(power.MaxBadge.ActiveSelf);
        Assert.Equal("Level 5/10", power.SliderText!.Text);
        var premium = Row(ExtraTag.Premium);
        Assert.False(premium.LockedPanel!.ActiveSelf);
        Assert.True(premium.Button!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_black_market_s_extras_button_opens_the_upgrades_on_the_extras_and_the_hud_s_button_on_the_stats()
    {
        using var s = new PopupScene();
        PopupBlackMarket.Instance!.Show();
        s.Settle();
        s.Tap(PopupBlackMarket.Instance!.ExtrasButton!);
        s.Settle();
        var upgrades = PopupUpgrades.Instance!;
        Assert.Same(upgrades, s.Manager.TopPopup);
        Assert.Equal(PopupUpgrades.ExtrasTab, upgrades.Tabs!.Selected);
        Assert.True(upgrades.Evolve!.GameObject.ActiveInHierarchy);
        // Tabs hide their content through a parent, so visibility is read from ActiveInHierarchy;
        // the row's own flag would not tell.
        Assert.False(upgrades.Rows[0].GameObject.ActiveInHierarchy);

        s.Tap(upgrades.Tabs.Tabs[PopupUpgrades.StatsTab]);
        Assert.True(upgrades.Rows[0].GameObject.ActiveInHierarchy);
        Assert.False(upgrades.Evolve.GameObject.ActiveInHierarchy);
        Assert.Equal("button/QuestActive", upgrades.Tabs.Tabs[PopupUpgrades.StatsTab].GetComponent<Image>()!.SpriteId);
    }

    /// <summary>
    /// For 45296.9: 12 hours take 43200, 34 minutes take 2040, and 56.9 is left, whose fraction is
    /// dropped and not rounded up. 360000 gives 100 hours, so hours run on past 24 and may need
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(3600f, "01:00:00")]
    [InlineData(1800f, "00:30:00")]
    [InlineData(45296.9f, "12:34:56")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(0f, "00:00:00")]
    public void A_duration_reads_as_hours_minutes_and_whole_seconds(float seconds, string text)
        => Assert.Equal(text, ExtraEvolveUI.FormatDuration(seconds));
}
