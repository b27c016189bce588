using Tendril.Game.Economy.Stats;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// One stat of the stats popup: the creature's current value of it (upgrades, extras and evolution together).
/// A tap opens the stat's own popup.
/// </summary>
public sealed class StatLine : Component
{
    private readonly Action _open;

    public StatLine() => _open = Open;

    public UpgradeTag Stat { get; init; }

    public Label? ValueText { get; init; }

    public Button? Button { get; init; }

    protected override void OnEnable()
    {
        Button?.OnClick.AddListener(_open);
        Refresh();
    }

    protected override void OnDisable() => Button?.OnClick.RemoveListener(_open);

    public void Refresh(PlayerInfo? stats = null)
    {
        stats ??= AssetGetter.Instance.GetPlayerInfo();
        if (ValueText is not null && stats is not null)
            ValueText.Text = StatText.Of(CurrentValue(stats, Stat));
    }

    /// <summary>The creature's current value of a stat.</summary>
    public static float CurrentValue(PlayerInfo stats, UpgradeTag stat) => stat switch
    {
        UpgradeTag.CatchSpeed => stats.CurrentCatchSpeed,
        UpgradeTag.CatchRange => stats.CurrentCatchRange,
        UpgradeTag.Capacity => stats.CurrentCapacity,
        UpgradeTag.MoveSpeed => stats.CurrentMoveSpeed,
        UpgradeTag.CatchingTentacles => stats.CurrentMaxTentacle,
        _ => stats.CurrentMaxHP,
    };

    private void Open() => PopupOneStats.Instance?.Show(Stat);
}
