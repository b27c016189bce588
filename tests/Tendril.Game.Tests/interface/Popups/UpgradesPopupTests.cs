using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>The upgrades popup: its rows buy levels through the meat, and say at a glance what can be paid.</summary>
public class UpgradesPopupTests
{
    private static PopupScene UpgradesOpen(decimal meat, bool tutorialDone = true)
    {
        var s = new PopupScene(tutorialDone: tutorialDone);
        PopupScene.Wallet(CurrencyTag.Meat).Gain(meat);
        PopupUpgrades.Instance!.Show();
        s.Settle();
        return s;
    }

    private static UpgradeRow Row(UpgradeTag tag) => PopupUpgrades.Instance!.Rows.Single(r => r.Upgrade!.Tag == tag);

    [Fact]
    public void A_tap_on_a_row_s_buy_button_pays_its_price_and_the_creature_s_stat_grows()
    {
        using var s = UpgradesOpen(100m);
        var row = Row(UpgradeTag.CatchSpeed);
        var upgrade = row.Upgrade!;
        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        var speed = stats.CurrentCatchSpeed;
        var price = upgrade.Cost;
        Assert.Equal(5m, price);
        Assert.Equal(6, PopupUpgrades.Instance!.Rows.Count);
        Assert.Equal("Lv 1/40", row.LevelText!.Text);
        Assert.True(row.Price!.IsAffordable);
        Assert.Equal("button/PurchaseActive", row.Price.ButtonImage!.SpriteId);

        s.Tap(row.BuyButton!);

        Assert.Equal(2, upgrade.Level);
        Assert.Equal(100m - price, PopupScene.Wallet(CurrencyTag.Meat).Value);
        Assert.Equal(price, PopupScene.Wallet(CurrencyTag.Meat).TotalSpent);
        Assert.True(stats.CurrentCatchSpeed > speed, $"catch speed stayed {stats.CurrentCatchSpeed}");
        Assert.Equal("Lv 2/40", row.LevelText.Text);
        Assert.Equal(Utils.GetDisplayFrom(upgrade.Cost), row.Price.PriceText!.Text);
        Assert.Equal(StatText.Of(upgrade.Value) + " → <color=#2E9C3A>" + StatText.Of(upgrade.GetNextValue()) + "</color>", row.ValueText!.Text);
        Assert.Contains($"Upgraded CatchSpeed to level 2: {StatText.Of(upgrade.Value)}", s.G.Log.Lines(LogLevel.Info));
        Assert.Contains(s.G.Analytics.Events, e => e.Name == "Stat_Upgrade_Click" && e.Parameters["name_id"] == "CatchSpeed");
        Assert.True(PopupUpgrades.Instance!.IsShowed);
    }

    [Fact]
    public void A_price_out_of_reach_shows_grey_and_red_and_its_tap_opens_the_not_enough_popup_in_the_upgrades_place()
    {
        using var s = UpgradesOpen(10m);
        var cheap = Row(UpgradeTag.CatchSpeed);
        var dear = Row(UpgradeTag.CatchingTentacles);
        Assert.True(cheap.Price!.IsAffordable);
        Assert.False(dear.Price!.IsAffordable);
        Assert.Equal("button/PurchaseDisabled", dear.Price.ButtonImage!.SpriteId);
        Assert.NotEqual(cheap.Price.PriceText!.Color, dear.Price.PriceText!.Color);
        Assert.Equal(dear.Price.NotEnoughColor, dear.Price.PriceText.Color);

        // Meat gained while the popup is open: the row turns affordable at once.
        PopupScene.Wallet(CurrencyTag.Meat).Gain(dear.Upgrade!.Cost);
        Assert.True(dear.Price.IsAffordable);
        Assert.Equal("button/PurchaseActive", dear.Price.ButtonImage.SpriteId);
        PopupScene.Wallet(CurrencyTag.Meat).TrySpend(dear.Upgrade.Cost);
        Assert.False(dear.Price.IsAffordable);

        var upgrades = PopupUpgrades.Instance!;
        s.Tap(dear.BuyButton!);

        Assert.Equal(1, dear.Upgrade.Level);
        Assert.Equal(10m, PopupScene.Wallet(CurrencyTag.Meat).Value);
        Assert.True(upgrades.GameObject.IsDestroyRequested);
        var notEnough = PopupDontHaveEnough.Instance!;
        Assert.True(notEnough.IsShowed);
        Assert.Equal((0, false), (notEnough.Id, notEnough.IsCheck));
        Assert.Equal("currency/Meat", notEnough.Icon!.SpriteId);
        Assert.Equal("Not enough meat!", notEnough.Text!.Text);
    }

    [Fact]
    public void At_the_last_level_the_buy_button_gives_way_to_the_max_badge()
    {
        using var s = UpgradesOpen(0m);
        var row = Row(UpgradeTag.CatchingTentacles);
        var upgrade = row.Upgrade!;
        PopupScene.Wallet(CurrencyTag.Meat).Gain(10_000_000m);
        while (upgrade.Level < upgrade.MaxLevel - 1)
            row.BuyUpgrade();
        Assert.True(row.BuyButton!.GameObject.ActiveSelf);

        s.Tap(row.BuyButton!);

        Assert.Equal(upgrade.MaxLevel, upgrade.Level);
        Assert.False(row.BuyButton.GameObject.ActiveSelf);
        Assert.True(row.MaxBadge!.ActiveSelf);
        Assert.Equal(StatText.Of(upgrade.Value), row.ValueText!.Text);
        var left = PopupScene.Wallet(CurrencyTag.Meat).Value;
        row.BuyUpgrade();
        Assert.Equal(left, PopupScene.Wallet(CurrencyTag.Meat).Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_upgrades_during_the_tutorial_completes_its_upgrade_step_however_it_is_closed(bool tutorialDone)
    {
        using var s = UpgradesOpen(0m, tutorialDone);
        Assert.Equal(tutorialDone, AssetGetter.Instance.GetGameInfo()!.HasDoneTutorial);
        var steps = 0;
        PopupUpgrades.OnUpgradeFirstClick += () => steps++;
        Assert.Single(s.G.Analytics.Events, e => e.Name == "Open_Upgrade");

        s.Press(Key.Escape);
        s.Settle();
        PopupUpgrades.Instance!.Show();
        s.Settle();
        s.Tap(PopupUpgrades.Instance!.CloseBtn!);

        Assert.Equal(tutorialDone ? 0 : 2, steps);
        Assert.Equal(tutorialDone ? 0 : 2, s.G.Analytics.Events.Count(e => e.Name == "Upgrade_Tut_Done"));
    }
}
