using System.Globalization;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>What the one-stat popup says about a stat: its name, what it does and its icon.</summary>
public sealed record StatInfo(UpgradeTag Stat, string Name, string About, string Icon);

/// <summary>
/// One stat up close: its icon and name, what it does, the creature's value of it now, and the upgrade behind it
/// (its level and what the next level gives).
/// </summary>
public sealed class PopupOneStats : SingletonPopup<PopupOneStats>
{
    private PlayerInfo? _stats;

    public PlayerInfo? PlayerStats { get => _stats; init => _stats = value; }

    public IReadOnlyList<StatInfo> Infos { get; init; } = Array.Empty<StatInfo>();

    public Image? Icon { get; init; }

    public Label? NameText { get; init; }

    public Label? AboutText { get; init; }

    public Label? ValueText { get; init; }

    public Label? LevelText { get; init; }

    public Image? LevelFill { get; init; }

    /// <summary>The upgrade's own text: what its next level gives.</summary>
    public Label? UpgradeText { get; init; }

    public string LevelFormat { get; init; } = "Level {0}/{1}";

    /// <summary>The stat shown.</summary>
    public UpgradeTag Stat { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _stats ??= AssetGetter.Instance.GetPlayerInfo();
    }

    protected override void Start()
    {
        DefaultButton?.OnClick.AddListener(Close);
    }

    public void Show(UpgradeTag stat)
    {
        Stat = stat;
        var info = Infos.FirstOrDefault(i => i.Stat == stat);
        if (NameText is not null)
            NameText.Text = info?.Name ?? stat.ToString();
        if (AboutText is not null)
            AboutText.Text = info?.About ?? "";
        if (Icon is not null)
            Icon.SpriteId = info?.Icon;
        if (ValueText is not null && _stats is not null)
            ValueText.Text = StatText.Of(StatLine.CurrentValue(_stats, stat));
        var upgrade = _stats?.Upgrades.FirstOrDefault(u => u.Tag == stat);
        if (upgrade is not null)
        {
            if (LevelText is not null)
                LevelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, upgrade.Level, upgrade.MaxLevel);
            if (LevelFill is not null)
                LevelFill.FillAmount = upgrade.GetLevelRatio();
            if (UpgradeText is not null)
                UpgradeText.Text = upgrade.Description();
        }
        base.Show();
    }
}
