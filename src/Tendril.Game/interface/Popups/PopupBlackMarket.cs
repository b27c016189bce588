using System.Globalization;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The black market, opened by its character's button: the evolution stars and the extras' progress with the way to
/// the extras' rows, and the six packs of meat and cells it sells for gems (each opens the confirmation).
/// </summary>
public sealed class PopupBlackMarket : SingletonPopup<PopupBlackMarket>
{
    private PlayerInfo? _stats;

    public PlayerInfo? PlayerStats { get => _stats; init => _stats = value; }

    /// <summary>Opens the extras' rows and the evolve panel.</summary>
    public Button? ExtrasButton { get; init; }

    public StarsHolder? Stars { get; init; }

    public Image? ProgressFill { get; init; }

    /// <summary>"{levels} / {caps}" of the unlocked extras.</summary>
    public Label? ProgressText { get; init; }

    protected override void Awake()
    {
        base.Awake();
        _stats ??= AssetGetter.Instance.GetPlayerInfo();
    }

    protected override void Start()
    {
        ExtrasButton?.OnClick.AddListener(static () => PopupUpgrades.Instance?.ShowExtras());
    }

    public void Show()
    {
        if (_stats is not null)
        {
            Stars?.Show(_stats.ExtraStar);
            var (levels, caps, ratio) = _stats.GetExtraProgression();
            if (ProgressText is not null)
                ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", levels, caps);
            if (ProgressFill is not null)
                ProgressFill.FillAmount = ratio;
        }
        base.Show();
    }
}
