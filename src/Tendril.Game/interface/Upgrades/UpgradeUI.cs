using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Interface.Upgrades;

/// <summary>
/// The row of one stat upgrade: what the next level does, "Level {0}/{1}" over its level bar, and the buy
/// button with the next level's price in meat. Without the money a tap opens the not-enough popup; the last
/// level bought, the button is gone for good.
/// </summary>
public sealed class UpgradeUI : UpgradeUIBase
{
    public BaseUpgrade? Upgrade { get; init; }


    protected override Sprite? ItemIcon => Upgrade?.Icon;

    /// <summary>
    /// Pays the next level, its level-up running before the money goes. At the last level nothing is charged:
    /// the level-up would do nothing and the price would still be taken.
    /// </summary>
    public override void BuyUpgrade()
    {
        if (Upgrade is null || Currency is null || Upgrade.IsNextLevelOverMaxed())
            return;
        TrackingEventManager.Instance.OnStatUpgradeClick(Upgrade.Tag.ToString());
        if (Currency.TrySpend(Upgrade.Cost, Upgrade.Upgrade))
        {
            Log.Info($"Upgraded {Upgrade.Tag} to level {Upgrade.Level}: {StatText.Of(Upgrade.Value)}");
            UpdateContentUI();
            return;
        }

        PopupDontHaveEnough.Instance?.Show(0, false);
    }

    public override void UpdateContentUI()
    {
        if (Upgrade is null)
            return;
        if (Description is not null)
            Description.Text = Upgrade.Description();
        if (SliderText is not null)
            SliderText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Upgrade.Level, Upgrade.MaxLevel);
        if (Slider is not null)
            Slider.FillAmount = Upgrade.GetLevelRatio();
        CheckMaxLevel();
    }

    public override void UpdatePriceUI()
    {
        if (Upgrade is null)
            return;
        ShowPrice(Upgrade.Cost);
        CheckMaxLevel();
    }

    public override void CheckMaxLevel()
    {
        if (Upgrade is not null && Upgrade.IsNextLevelOverMaxed())
            ShowMaxed();
    }
}
