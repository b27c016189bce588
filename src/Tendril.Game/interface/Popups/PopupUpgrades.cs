using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The upgrades: one row per stat upgrade, each with its level, its value now and after the next level, and the
/// price of that level on a buy button. Opened by the HUD's upgrade button and by the tutorial's upgrade step;
/// closing it during the tutorial completes that step.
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

    /// <summary>The rows, in the order they are shown.</summary>
    public IReadOnlyList<UpgradeRow> Rows { get; init; } = Array.Empty<UpgradeRow>();

    protected override void Awake()
    {
        base.Awake();
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
    }

    protected override void Start() => CloseBtn?.OnClick.AddListener(Close);

    public void Show()
    {
        base.Show();
        TrackingEventManager.Instance.OnOpenUpgrade();
    }

    public void Close() => Hide();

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
