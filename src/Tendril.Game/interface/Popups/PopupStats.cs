using System.Globalization;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The creature's stats as they are now: its level, each of the six stats (a tap opens the stat's own popup), the
/// meat bonus and the evolution stars.
/// </summary>
public sealed class PopupStats : SingletonPopup<PopupStats>
{
    private PlayerInfo? _stats;
    private LevelInfo? _level;

    public PlayerInfo? PlayerStats { get => _stats; init => _stats = value; }

    public LevelInfo? LevelInfo { get => _level; init => _level = value; }

    public IReadOnlyList<StatLine> Lines { get; init; } = Array.Empty<StatLine>();

    public Label? LevelText { get; init; }

    /// <summary>"+{0}%" of the meat bonus over 1.</summary>
    public Label? MeatBonusText { get; init; }

    public StarsHolder? Stars { get; init; }

    public string LevelFormat { get; init; } = "Level {0}";

    public string MeatBonusFormat { get; init; } = "+{0}%";

    protected override void Awake()
    {
        base.Awake();
        _stats ??= AssetGetter.Instance.GetPlayerInfo();
        _level ??= AssetGetter.Instance.GetLevelInfo();
    }

    public void Show()
    {
        Refresh();
        base.Show();
    }

    public void Refresh()
    {
        foreach (var line in Lines)
            line.Refresh(_stats);
        if (LevelText is not null && _level is not null)
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, _level.Level);
        if (MeatBonusText is not null && _stats is not null)
            MeatBonusText.Text = string.Format(CultureInfo.InvariantCulture, MeatBonusFormat, StatText.Of((_stats.CurrentMeatBonus - 1f) * 100f));
        if (_stats is not null)
            Stars?.Show(_stats.ExtraStar);
    }
}
