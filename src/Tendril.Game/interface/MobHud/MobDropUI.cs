using Tendril.Game.Economy.Stats;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Interface.MobHud;

/// <summary>
/// One entry of a monster's drop list: the drop's icon and the amount it gives. It refreshes whenever it is shown
/// and while shown when the meat bonus changes, since a meat drop gives the amount of the bonus at devour time.
/// </summary>
public sealed class MobDropUI : Component
{
    private readonly Action _refresh;
    private IDroppable? _dropInfo;
    private bool _quantityWritten;
    private decimal _quantityAmount;

    public MobDropUI() => _refresh = Refresh;

    public Image? Icon { get; init; }

    public Label? Quantity { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    /// <summary>The colour of each currency's amount; quest items keep the label's own.</summary>
    public Func<CurrencyTag, Color>? Palette { get; init; }

    public IDroppable? Drop => _dropInfo;

    public void Init(IDroppable drop)
    {
        _dropInfo = drop;
        if (Quantity is not null && Palette is not null && drop is ResourceDrop resource)
            Quantity.Color = Palette(resource.Tag);
        GameObject.Name = drop.GetUniqueId();
        _quantityWritten = false;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnMeatBonusChange += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (PlayerStats is not null)
            PlayerStats.OnMeatBonusChange -= _refresh;
    }

    private void Refresh()
    {
        if (_dropInfo is null)
            return;
        if (Icon is not null)
            Icon.Sprite = _dropInfo.GetIcon();
        if (Quantity is null)
            return;
        // The entry shows on every grab of its monster: its text is made again only when the amount has changed.
        var amount = _dropInfo is ResourceDrop resource ? resource.GetAmount() : 0m;
        if (_quantityWritten && amount == _quantityAmount)
            return;
        _quantityWritten = true;
        _quantityAmount = amount;
        Quantity.Text = _dropInfo.GetDisplayAmount();
    }
}
