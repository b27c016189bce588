using System.Globalization;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Upgrades;

/// <summary>
/// The row of one extra. Unlocked, it shows its level over the level bar and the buy button with the next
/// level's price; locked, the locked panel with the stars it needs takes the bar's place and there is no buy
/// button. At the cap of the current star (or the last cap) the button gives way to the max badge until an
/// evolution raises the cap. The row follows the evolutions while it is shown.
/// </summary>
public sealed class ExtraUpgradeUI : UpgradeUIBase
{
    private readonly Action _updateAll;
    private PlayerInfo? _playerStats;

    public ExtraUpgradeUI() => _updateAll = UpdateAll;

    public BaseExtra? Extra { get; init; }

    /// <summary>The stats aggregate (its evolutions); the registry's unless given.</summary>
    public PlayerInfo? PlayerStats { get => _playerStats; init => _playerStats = value; }

    /// <summary>Shown instead of the level bar while the extra is locked.</summary>
    public GameObject? LockedPanel { get; init; }

    /// <summary>The stars the locked extra needs.</summary>
    public StarsHolder? StarsHolder { get; init; }

    /// <summary>The level bar with its text.</summary>
    public GameObject? ProgressionSlider { get; init; }


    protected override Sprite? ItemIcon => Extra?.Icon;

    protected override void Awake() => _playerStats ??= AssetGetter.Instance.GetPlayerInfo();

    protected override void OnEnable()
    {
        if (_playerStats is not null)
            _playerStats.OnEvolve += _updateAll;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_playerStats is not null)
            _playerStats.OnEvolve -= _updateAll;
        base.OnDisable();
    }

    public void UpdateAll()
    {
        UpdateContentUI();
        UpdatePriceUI();
    }

    /// <summary>Pays the next level, its level-up running before the money goes; nothing is charged at the cap or while locked.</summary>
    public override void BuyUpgrade()
    {
        if (Extra is null || Currency is null || !Extra.IsUnlocked() || IsMaxed(Extra))
            return;
        if (Currency.TrySpend(Extra.Cost, Extra.Upgrade))
        {
            Log.Info($"Upgraded extra {Extra.Tag} to level {Extra.Level}");
            UpdateContentUI();
        }
    }

    public override void UpdateContentUI()
    {
        if (Extra is null)
            return;
        if (Description is not null)
            Description.Text = Extra.Description();
        var unlocked = Extra.IsUnlocked();
        ProgressionSlider?.SetActive(unlocked);
        LockedPanel?.SetActive(!unlocked);
        if (unlocked)
        {
            if (SliderText is not null)
                SliderText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Extra.Level, Extra.CurrentMaxLevel);
            if (Slider is not null)
                Slider.FillAmount = Extra.GetLevelRatio();
        }
        else
        {
            StarsHolder?.Show(Extra.StarRequiredToUnlock);
        }

        CheckMaxLevel();
    }

    public override void UpdatePriceUI()
    {
        if (Extra is null)
            return;
        // An evolution may have raised the cap: the badge goes until the check below finds the row maxed again.
        HideMaxBadge();
        ShowBuyButton(Extra.IsUnlocked());
        if (Extra.IsUnlocked())
            ShowPrice(Extra.Cost);
        CheckMaxLevel();
    }

    public override void CheckMaxLevel()
    {
        if (Extra is not null && Extra.IsUnlocked() && IsMaxed(Extra))
            ShowMaxed();
    }

    private static bool IsMaxed(BaseExtra extra) => extra.IsCurrentLevelMaxed() || extra.IsLevelMaxed();
}
