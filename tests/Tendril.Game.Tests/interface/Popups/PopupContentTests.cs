/*
 * Compares the texts and icons of three popups with the game data behind them. The settings test
 * sets remote flags before loading and reads the version line; the stats test raises one stat,
 * then follows a tap from its line in PopupStats to PopupOneStats and back. Expected values are
 * mostly computed from the live stats, so changes in balance do not break them.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Ads;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>What the settings, the stats and the one-stat popups say.</summary>
public class PopupContentTests
{
    /// <summary>
    /// The last row settles precedence: with both flags on, B3 wins over B1.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Base")]
    [InlineData(true, false, "B1")]
    [InlineData(false, true, "B3")]
    [InlineData(true, true, "B3")]
    public void The_settings_name_the_version_and_the_balance_variant_in_force(bool b1, bool b3, string tag)
    {
        // The platform callback runs before the data and the scene load, so the flags are already
        // in place when the game reads them.
        using var s = new PopupScene(platform: g =>
        {
            var remote = (MemoryRemoteConfig)g.Services.RemoteConfig;
            remote.Remote[CloudServicesManager.TestB1Key] = RemoteValue.Of(b1);
            remote.Remote[CloudServicesManager.TestB3Key] = RemoteValue.Of(b3);
        });
        Assert.Equal((b1, b3), (CloudServicesManager.IsTestB1, CloudServicesManager.IsTestB3));

        PopupSettings.Instance!.Show();

        var settings = PopupSettings.Instance!;
        Assert.Equal(tag, settings.Test);
        // The tag follows the version after a dot, so version 1.2.3 with B3 reads "version:
        // 1.2.3.B3".
        Assert.Equal("version: " + settings.AppVersion + "." + tag, settings.TxtVersion!.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+$", settings.AppVersion);
    }

    [Fact]
    public void The_stats_show_the_creature_s_stats_now_and_a_stat_s_tap_opens_its_own_popup()
    {
        using var s = new PopupScene();
        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        var capacity = stats.Upgrades.Single(u => u.Tag == UpgradeTag.Capacity);
        // One upgrade takes Capacity from level 1 to 2, so a popup showing the starting values
        // would fail below.
        capacity.Upgrade();
        PopupStats.Instance!.Show();
        s.Settle();
        var popup = PopupStats.Instance!;

        // Ordering both sides ignores the line order but still catches a missing or doubled stat.
        Assert.Equal(Enum.GetValues<UpgradeTag>().Order(), popup.Lines.Select(l => l.Stat).Order());
        var line = popup.Lines.Single(l => l.Stat == UpgradeTag.Capacity);
        Assert.Equal(stats.CurrentCapacity.ToString(System.Globalization.CultureInfo.InvariantCulture), line.ValueText!.Text);
        // Stays at 1 although Capacity is at 2, so this is not the upgrade's level.
        Assert.Equal("Level 1", popup.LevelText!.Text);
        Assert.Equal("+0%", popup.MeatBonusText!.Text);
        Assert.Equal(stats.ExtraStar, popup.Stars!.LitCount);

        s.Tap(line.Button!);
        s.Settle();

        var one = PopupOneStats.Instance!;
        Assert.Same(one, s.Manager.TopPopup);
        Assert.Equal(UpgradeTag.Capacity, one.Stat);
        Assert.Equal("Capacity", one.NameText!.Text);
        Assert.Equal("upgrade/Capacity", one.Icon!.SpriteId);
        Assert.Equal(line.ValueText.Text, one.ValueText!.Text);
        Assert.Equal(capacity.Description(), one.UpgradeText!.Text);
        Assert.Equal($"Upgrade level 2/{capacity.MaxLevel}", one.LevelText!.Text);
        Assert.False(string.IsNullOrWhiteSpace(one.AboutText!.Text));
        // Enter closes the one-stat popup, and the stats beneath it become the top again.
        s.Press(Tendril.Engine.Key.Enter);
        s.Settle();
        Assert.Same(popup, s.Manager.TopPopup);
    }
}
