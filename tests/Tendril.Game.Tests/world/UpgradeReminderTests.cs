/*
 * Checks when the upgrade badge appears by changing the Meat wallet and reading whether the
 * badge's icon object is active. The first tests use the reminder and HUD that come with the popup
 * scene; the later ones add a LocalNotificationManager of their own with a separate badge, so that
 * the watched upgrades can be chosen. Wallet and upgrades belong to the scene's shared state, so
 * each test starts from a new PopupScene.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Notices;
using Tendril.Game.Persistence;
using Tendril.Game.Tests.Interface.Popups;
using Tendril.Game.World;

namespace Tendril.Game.Tests.World;

/// <summary>The upgrade button's reminder badge: shown while the meat pays some upgrade's next level, cleared at once when not.</summary>
public class UpgradeReminderTests
{
    private static LocalNotificationManager Reminder(PopupScene s) => s.G.Host.FindObjectOfType<LocalNotificationManager>()!;

    private static bool BadgeShown(NotiIcon badge) => badge.Icon!.GameObject.ActiveSelf;

    /// <summary>
    /// Read from the live upgrades, so the tests hold whatever the costs are.
    /// </summary>
    private static decimal Cheapest(PopupScene s) => s.G.Stats.Upgrades.Min(u => u.Cost);

    [Fact]
    public void The_badge_shows_while_the_meat_pays_an_upgrade_and_clears_as_soon_as_it_does_not()
    {
        using var s = new PopupScene();
        var badge = Reminder(s).UpgradeNotifier!;
        var meat = PopupScene.Wallet(CurrencyTag.Meat);
        Assert.Equal(0m, meat.Value);
        Assert.False(BadgeShown(badge));
        var cheapest = Cheapest(s);

        // One short of the price keeps the badge hidden, and the exact price shows it. No step
        // runs between a change and its check, so the badge has to follow the wallet immediately.
        meat.Gain(cheapest - 1m);
        Assert.False(BadgeShown(badge));
        meat.Gain(1m);
        Assert.True(BadgeShown(badge));

        Assert.True(meat.TrySpend(1m));
        Assert.False(BadgeShown(badge));
    }

    [Fact]
    public void Meat_banked_while_the_HUD_gives_way_to_a_camera_sequence_shows_the_badge_when_the_HUD_comes_back()
    {
        using var s = new PopupScene();
        var hud = s.G.Host.FindObjectOfType<LocalUIManager>()!;
        var badge = Reminder(s).UpgradeNotifier!;
        // The canvas is off while the meat arrives, so the badge has to be right once the canvas
        // is back, without another change in the wallet.
        hud.InGameCanvas!.SetActive(false);

        PopupScene.Wallet(CurrencyTag.Meat).Gain(Cheapest(s));
        hud.InGameCanvas.SetActive(true);
        s.G.Step();

        Assert.True(BadgeShown(badge));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_upgrade_at_its_last_level_has_nothing_to_buy_and_shows_no_badge(bool atLastLevel, bool shown)
    {
        using var s = new PopupScene();
        var upgrade = AssetGetter.Instance.GetUpgrade(UpgradeTag.CatchSpeed)!;
        var record = new GameData();
        record.ResetToDefault();
        // One level below the last is the closest case that still has something to buy, so the two
        // rows differ by a single level.
        record.SetUpgradeLevel(UpgradeTag.CatchSpeed, atLastLevel ? upgrade.MaxLevel : upgrade.MaxLevel - 1);
        upgrade.LoadGame(record);
        Assert.Equal(atLastLevel, upgrade.IsMaxLevel());
        var badge = Badge(s);
        // Ten times the cost rules out a lack of meat as the reason for a hidden badge. The gain
        // comes before the reminder exists, so the badge must result from its check at start, not
        // from a wallet change.
        PopupScene.Wallet(CurrencyTag.Meat).Gain(upgrade.Cost * 10m);

        var reminder = new GameObject("Reminder").AddComponent(new LocalNotificationManager { Upgrades = new[] { upgrade }, UpgradeNotifier = badge, Meat = PopupScene.Wallet(CurrencyTag.Meat) });
        s.G.Step();

        Assert.Equal(shown, BadgeShown(badge));
        // Asking again must not change the result.
        reminder.NotifyUpgradeCost();
        Assert.Equal(shown, BadgeShown(badge));
    }

    [Fact]
    public void With_no_upgrades_to_watch_the_badge_stays_hidden()
    {
        using var s = new PopupScene();
        var badge = Badge(s);
        // Shown beforehand, so that the hidden state checked below is something the reminder did
        // and not where the badge began.
        badge.Show();
        var meat = PopupScene.Wallet(CurrencyTag.Meat);
        new GameObject("Reminder").AddComponent(new LocalNotificationManager { UpgradeNotifier = badge, Meat = meat });
        s.G.Step();
        Assert.False(BadgeShown(badge));

        // With no upgrades there is no lowest price to meet, and even a large gain must leave the
        // badge hidden.
        meat.Gain(1_000_000m);
        Assert.False(BadgeShown(badge));
        Assert.Contains("Not enough Meat for any upgrades", s.G.Log.Lines(LogLevel.Debug));
    }

    /// <summary>
    /// The icon is a child of the holder, so hiding it leaves the object that carries the NotiIcon
    /// component active. It starts hidden, as a test expecting a badge needs.
    /// </summary>
    private static NotiIcon Badge(PopupScene s)
    {
        var root = new GameObject("Badge Holder");
        var icon = root.CreateChild("Badge");
        icon.SetActive(false);
        return root.AddComponent(new NotiIcon { Icon = icon.Transform });
    }
}
