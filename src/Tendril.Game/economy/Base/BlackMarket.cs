/*
 * Keeps the black market character's panel in step with the player's extras and opens the market
 * from its button. While enabled it listens for extra changes and redraws the text and fill from
 * the progression PlayerInfo reports. The zone, panel and button wiring comes from NPCBase, so the
 * overrides call the base first.
 */
using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Stats;

namespace Tendril.Game.Economy.Base;

/// <summary>The black market's character: its panel shows the extras' progress, its button opens the market.</summary>
public sealed class BlackMarket : NPCBase
{
    private PlayerInfo? _playerStats;
    private readonly Action _updateUI;

    public BlackMarket() => _updateUI = UpdateUI;

    /// <summary>Filled by the ratio of extra levels to caps.</summary>
    public Image? ProgressFill { get; init; }

    /// <summary>"{levels} / {caps}".</summary>
    public Label? ProgressText { get; init; }

    public PlayerInfo? PlayerStats { get => _playerStats; init => _playerStats = value; }

    /// <summary>
    /// Keeps stats given at construction; otherwise takes the registry's. This must precede
    /// OnEnable, which skips subscribing when there are none.
    /// </summary>
    protected override void Awake() => _playerStats ??= AssetGetter.Instance.GetPlayerInfo();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_playerStats is null)
            return;
        _playerStats.SubscribeExtraChangedEvent(_updateUI);
        // Changes raised while disabled were not heard, so the panel is redrawn at once.
        UpdateUI();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _playerStats?.UnsubscribeExtraChangedEvent(_updateUI);
    }

    public void UpdateUI()
    {
        if (_playerStats is null)
            return;
        var (levels, caps, ratio) = _playerStats.GetExtraProgression();
        if (ProgressText is not null)
            ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", levels, caps);
        if (ProgressFill is not null)
            ProgressFill.FillAmount = ratio;
    }

    protected override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        var progress = AssetGetter.Instance.GetGameInfo();
        // The panel is already shown by the base call, so returning here skips only the tracking.
        // The tracking manager keeps no state, which leaves this flag as the guard against repeat
        // events.
        if (progress is null || progress.FirstBlackMarketInteractDone)
            return;
        TrackingEventManager.Instance.OnBlackFirstInteract();
        progress.InteractWithBlackMarket();
    }

    protected override void ButtonCallback() => MarketLinks.Popups?.ShowBlackMarket();
}
