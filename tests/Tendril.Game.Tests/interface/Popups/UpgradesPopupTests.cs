/*
 * Buys upgrades through the rows of the open popup and checks wallet, level, row display, log and
 * analytics against each other. UpgradesOpen fills the meat wallet and shows the popup; Row and
 * Sprite then find a stat's row and the sprite that tells payable from unpayable. The tests cover
 * a normal purchase, a price out of reach, the last level and the tutorial step that closing
 * completes. Rows react to wallet changes without a frame passing, which several checks rely on.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Upgrades;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>The upgrades popup: its rows buy levels through the meat, and say at a glance what can be paid.</summary>
public class UpgradesPopupTests
{
    /// <summary>
    /// Meat goes in before Show, so the rows open with the right affordability. The caller disposes
    /// the scene.
    /// </summary>
    private static PopupScene UpgradesOpen(decimal meat, bool tutorialDone = true)
    {
        var s = new PopupScene(tutorialDone: tutorialDone);
        PopupScene.Wallet(CurrencyTag.Meat).Gain(meat);
        PopupUpgrades.Instance!.Show();
        s.Settle();
        return s;
    }

    /// <summary>
    /// Looks in the current popup instance, so it must be open; Single throws unless exactly one
    /// row has the tag.
    /// </summary>
    private static UpgradeUI Row(UpgradeTag tag) => PopupUpgrades.Instance!.Rows.Single(r => r.Upgrade!.Tag == tag);

    private static string Sprite(UpgradeUI row) => row.Button!.GetComponent<Image>()!.SpriteId!;

    [Fact]
    public void A_tap_on_a_row_s_buy_button_pays_its_price_and_the_creature_s_stat_grows()
    {
        using var s = UpgradesOpen(100m);
        var row = Row(UpgradeTag.CatchSpeed);
        var upgrade = row.Upgrade!;
        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        var speed = stats.CurrentCatchSpeed;
        // Saved before the tap because Cost is read again for the next level afterwards. At 5
        // meat, the 100 held become 95.
        var price = upgrade.Cost;
        Assert.Equal(5m, price);
        Assert.Equal(6, PopupUpgrades.Instance!.Rows.Count);
        Assert.Equal("Level 1/40", row.SliderText!.Text);
        Assert.Equal(upgrade.Description(), row.Description!.Text);
        Assert.Equal("currency/Meat", row.CurrencyImage!.SpriteId);
        Assert.Equal("upgrade/CatchSpeed", row.SkillImage!.SpriteId);
        Assert.True(row.IsAffordable);
        Assert.Equal("button/PurchaseActive", Sprite(row));

        s.Tap(row.Button!);

        Assert.Equal(2, upgrade.Level);
        Assert.Equal(100m - price, PopupScene.Wallet(CurrencyTag.Meat).Value);
        // Nothing was spent earlier in this scene, so the running total equals this one price.
        Assert.Equal(price, PopupScene.Wallet(CurrencyTag.Meat).TotalSpent);
        Assert.True(stats.CurrentCatchSpeed > speed, $"catch speed stayed {stats.CurrentCatchSpeed}");
        Assert.Equal("Level 2/40", row.SliderText.Text);
        // Compared to four decimals, as the fill is a computed ratio.
        Assert.Equal(upgrade.GetLevelRatio(), row.Slider!.FillAmount, 4);
        Assert.Equal(Utils.GetDisplayFrom(upgrade.Cost), row.NextCostText!.Text);
        Assert.Equal(upgrade.Description(), row.Description.Text);
        Assert.Contains($"Upgraded CatchSpeed to level 2: {StatText.Of(upgrade.Value)}", s.G.Log.Lines(LogLevel.Info));
        Assert.Contains(s.G.Analytics.Events, e => e.Name == "Stat_Upgrade_Click" && e.Parameters["name_id"] == "CatchSpeed");
        // A successful purchase leaves the popup open for the next one, unlike a failed one.
        Assert.True(PopupUpgrades.Instance!.IsShowed);
    }

    [Fact]
    public void A_price_out_of_reach_shows_grey_and_red_and_its_tap_opens_the_not_enough_popup_and_changes_nothing()
    {
        using var s = UpgradesOpen(0m);
        var dear = Row(UpgradeTag.CatchingTentacles);
        var meat = PopupScene.Wallet(CurrencyTag.Meat);
        // 90 meat for a price of 100, as the price stands.
        meat.Gain(dear.Upgrade!.Cost - 10m);
        Assert.False(dear.IsAffordable);
        Assert.Equal("button/PurchaseDisabled", Sprite(dear));
        Assert.Equal(dear.NotEnoughColor, dear.NextCostText!.Color);

        // Meat gained while the popup is open: the row turns affordable at once, and back.
        meat.Gain(10m);
        // No frame runs between the gain and this check, so the row must follow the wallet's
        // change directly.
        Assert.True(dear.IsAffordable);
        Assert.Equal("button/PurchaseActive", Sprite(dear));
        Assert.Equal(dear.AffordableColor, dear.NextCostText.Color);
        meat.TrySpend(10m);
        Assert.False(dear.IsAffordable);

        // Taken after the TrySpend above, which already added 10 to TotalSpent; an earlier reading
        // would make the comparison fail.
        var held = meat.Value;
        var spent = meat.TotalSpent;
        var upgrades = PopupUpgrades.Instance!;
        s.Tap(dear.Button!);

        Assert.Equal(1, dear.Upgrade.Level);
        Assert.Equal(held, meat.Value);
        Assert.Equal(spent, meat.TotalSpent);
        // Only the tap's two frames have run, so the destroy is checked as requested and not as
        // done.
        Assert.True(upgrades.GameObject.IsDestroyRequested);
        var notEnough = PopupDontHaveEnough.Instance!;
        Assert.True(notEnough.IsShowed);
        // Id 0 selects meat, and the second value is false here, where the gem exchange passes
        // true.
        Assert.Equal((0, false), (notEnough.Id, notEnough.IsCheck));
        Assert.Equal("currency/Meat", notEnough.Icon!.SpriteId);
        Assert.Equal("Not enough meat!", notEnough.Text!.Text);
    }

    [Fact]
    public void Buying_the_last_level_hides_the_buy_button_for_good_and_charges_nothing_more()
    {
        using var s = UpgradesOpen(0m);
        var row = Row(UpgradeTag.CatchingTentacles);
        var upgrade = row.Upgrade!;
        var meat = PopupScene.Wallet(CurrencyTag.Meat);
        meat.Gain(10_000_000m);
        // Stops one level short so that the last one is bought by a real tap: with a MaxLevel of 5
        // it would end at 4. Each call must succeed, or the loop would not end, hence the large
        // sum of meat.
        while (upgrade.Level < upgrade.MaxLevel - 1)
            row.BuyUpgrade();
        Assert.True(row.Button!.GameObject.ActiveSelf);

        s.Tap(row.Button!);

        Assert.Equal(upgrade.MaxLevel, upgrade.Level);
        Assert.False(row.Button.GameObject.ActiveSelf);
        Assert.True(row.MaxBadge!.ActiveSelf);
        Assert.Equal(upgrade.Description(), row.Description!.Text);
        var left = meat.Value;
        // Called directly because the hidden button can no longer be tapped. Neither this, a
        // wallet change nor a forced refresh may charge meat or bring the button back, so just the
        // 1 gained is added.
        row.BuyUpgrade();
        meat.Gain(1m);
        row.UpdateContentUI();
        Assert.Equal(left + 1m, meat.Value);
        Assert.False(row.Button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_upgrades_during_the_tutorial_completes_its_upgrade_step_however_it_is_closed(bool tutorialDone)
    {
        using var s = UpgradesOpen(0m, tutorialDone);
        Assert.Equal(tutorialDone, AssetGetter.Instance.GetGameInfo()!.HasDoneTutorial);
        var steps = 0;
        // Subscribed while the popup is already open, so the count covers the two closings that
        // follow.
        PopupUpgrades.OnUpgradeFirstClick += () => steps++;
        Assert.Single(s.G.Analytics.Events, e => e.Name == "Open_Upgrade");

        // The first closing uses Esc and the second the close button. During the tutorial each
        // counts, giving 2, so neither the route nor an earlier closing suppresses the step; with
        // the tutorial done the count stays 0.
        s.Press(Key.Escape);
        s.Settle();
        PopupUpgrades.Instance!.Show();
        s.Settle();
        s.Tap(PopupUpgrades.Instance!.CloseBtn!);

        Assert.Equal(tutorialDone ? 0 : 2, steps);
        Assert.Equal(tutorialDone ? 0 : 2, s.G.Analytics.Events.Count(e => e.Name == "Upgrade_Tut_Done"));
    }
}
