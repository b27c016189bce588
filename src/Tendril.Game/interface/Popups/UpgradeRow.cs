using System.Globalization;
using Tendril.Engine.UI;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// One upgrade in the upgrades popup: its level and level bar, its value now and after the next level, and a buy
/// button with the next level's price (its look says whether the price can be paid). Buying pays through the
/// currency, with the upgrade's level-up as the step before the money goes; without the money the not-enough
/// popup opens. At the last level the button gives way to a "max" badge.
/// </summary>
public sealed class UpgradeRow : Component
{
    private readonly Action _buy;
    private readonly Action _refresh;

    public UpgradeRow()
    {
        _buy = BuyUpgrade;
        _refresh = UpdateContentUI;
    }

    public BaseUpgrade? Upgrade { get; init; }

    /// <summary>The currency that pays.</summary>
    public Currency? Currency { get; init; }

    public Button? BuyButton { get; init; }

    /// <summary>The buy button's price display.</summary>
    public PriceTag? Price { get; init; }

    public Label? LevelText { get; init; }

    public Image? LevelFill { get; init; }

    /// <summary>"12 → 13", or the value alone at the last level.</summary>
    public Label? ValueText { get; init; }

    /// <summary>Shown instead of the buy button at the last level.</summary>
    public GameObject? MaxBadge { get; init; }

    /// <summary>"Level {0}/{1}".</summary>
    public string LevelFormat { get; init; } = "Level {0}/{1}";

    /// <summary>The value now and after the next level ({0} and {1}).</summary>
    public string ValueFormat { get; init; } = "{0} → <color=#2E9C3A>{1}</color>";

    protected override void OnEnable()
    {
        BuyButton?.OnClick.AddListener(_buy);
        if (Upgrade is not null)
            Upgrade.OnValueChange += _refresh;
        UpdateContentUI();
    }

    protected override void OnDisable()
    {
        BuyButton?.OnClick.RemoveListener(_buy);
        if (Upgrade is not null)
            Upgrade.OnValueChange -= _refresh;
    }

    /// <summary>The buy button: the next level when it can be paid, the not-enough popup when not.</summary>
    public void BuyUpgrade()
    {
        if (Upgrade is null || Currency is null || Upgrade.IsMaxLevel())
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

    public void UpdateContentUI()
    {
        if (Upgrade is null)
            return;
        if (LevelText is not null)
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Upgrade.Level, Upgrade.MaxLevel);
        if (LevelFill is not null)
            LevelFill.FillAmount = Upgrade.GetLevelRatio();
        var maxed = Upgrade.IsNextLevelOverMaxed();
        if (ValueText is not null)
            ValueText.Text = maxed ? StatText.Of(Upgrade.Value) : string.Format(CultureInfo.InvariantCulture, ValueFormat, StatText.Of(Upgrade.Value), StatText.Of(Upgrade.GetNextValue()));
        BuyButton?.GameObject.SetActive(!maxed);
        MaxBadge?.SetActive(maxed);
        Price?.Refresh();
    }
}
