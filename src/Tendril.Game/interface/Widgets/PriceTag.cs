namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Shows at a glance whether a price can be paid: the button wears its active sprite and the price its usual
/// colour while the currency holds enough, the disabled sprite and the warning colour otherwise. It follows the
/// currency's changes and the price's while it is switched on. The button stays pressable either way: a tap without the money
/// tells the player what is missing.
/// </summary>
public sealed class PriceTag : CurrencyFollower
{
    private decimal _shownPrice = -1m;

    /// <summary>The price now; read at each refresh.</summary>
    public Func<decimal>? Price { get; init; }

    /// <summary>The button's image whose sprite shows the state.</summary>
    public Image? ButtonImage { get; init; }

    public Sprite? EnabledSprite { get; init; }

    public Sprite? DisabledSprite { get; init; }

    /// <summary>The price's text, written with the big-number form when <see cref="WritesPrice"/>.</summary>
    public Label? PriceText { get; init; }

    public bool WritesPrice { get; init; } = true;

    public Color AffordableColor { get; init; } = Color.White;

    public Color NotEnoughColor { get; init; } = new(1f, 0.3f, 0.3f);

    public bool IsAffordable { get; private set; }

    protected override void Start() => Refresh();

    /// <summary>A price that changed by itself (an offer priced once its button started) is shown in the same frame.</summary>
    protected override void LateUpdate()
    {
        if ((Price?.Invoke() ?? 0m) != _shownPrice)
            Refresh();
    }

    public override void Refresh()
    {
        var price = Price?.Invoke() ?? 0m;
        _shownPrice = price;
        IsAffordable = Currency is not null && Currency.HasEnough(price);
        if (ButtonImage is not null)
            ButtonImage.Sprite = IsAffordable ? EnabledSprite : DisabledSprite;
        if (PriceText is null)
            return;
        PriceText.Color = IsAffordable ? AffordableColor : NotEnoughColor;
        if (WritesPrice)
            PriceText.Text = Utils.GetDisplayFrom(price);
    }
}
