using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Upgrades;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The upgrades, on two tabs: one row per stat upgrade (paid in meat), and one row per extra (paid in cells) with
/// the evolve panel under them. Opened by the HUD's upgrade button and by the tutorial's upgrade step on the
/// stats, by the black market on the extras; closing it during the tutorial completes that step.
/// </summary>
public sealed class PopupUpgrades : SingletonPopup<PopupUpgrades>
{
    private static readonly ListenerList s_onUpgradeFirstClick = new();

    private GameInfo? _gameInfo;

    static PopupUpgrades() => GameStatics.RegisterReset(static () => s_onUpgradeFirstClick.Clear());

    /// <summary>The upgrades popup closed while the tutorial was not done (its upgrade step completes on it).</summary>
    public static event Action OnUpgradeFirstClick
    {
        add => s_onUpgradeFirstClick.AddListener(value);
        remove => s_onUpgradeFirstClick.RemoveListener(value);
    }

    /// <summary>The progress record (whether the tutorial is done); the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    public const int StatsTab = 0;
    public const int ExtrasTab = 1;

    /// <summary>The stat upgrades' rows, in the order they are shown.</summary>
    public IReadOnlyList<UpgradeUI> Rows { get; init; } = Array.Empty<UpgradeUI>();

    /// <summary>The extras' rows, in the order they are shown.</summary>
    public IReadOnlyList<ExtraUpgradeUI> ExtraRows { get; init; } = Array.Empty<ExtraUpgradeUI>();

    public ExtraEvolveUI? Evolve { get; init; }

    /// <summary>The stats' and the extras' tabs.</summary>
    public TabGroup? Tabs { get; init; }

    protected override void Awake()
    {
        base.Awake();
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
    }

    public void Show() => Show(StatsTab);

    /// <summary>Opens on the extras and the evolve panel.</summary>
    public void ShowExtras() => Show(ExtrasTab);

    public void Show(int tab)
    {
        Tabs?.Select(tab);
        base.Show();
        TrackingEventManager.Instance.OnOpenUpgrade();
    }

    /// <summary>Every way of closing it (the button, a tap beside it, Esc) counts for the tutorial.</summary>
    public override void Hide()
    {
        if (!IsShowed)
            return;
        base.Hide();
        if (_gameInfo is { HasDoneTutorial: true })
            return;
        TrackingEventManager.Instance.OnUpgradeTutDone();
        s_onUpgradeFirstClick.Invoke();
    }
}
