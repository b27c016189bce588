using Tendril.Game.Economy.Store;

namespace Tendril.Game.Interface.Upgrades;

/// <summary>
/// A row that sells the levels of one item: its icon, what the next level does, its level bar, and a buy button
/// with the next level's price in the paying currency. The button is green with a white price while the price can
/// be paid and grey with the price in the warning colour while not; once nothing is left to buy it gives way to
/// the max badge. The row follows the currency while it is shown.
/// </summary>
public abstract class UpgradeUIBase : Component
{
    private readonly Action _buy;
    private readonly Action _updatePrice;

    protected UpgradeUIBase()
    {
        _buy = BuyUpgrade;
        _updatePrice = UpdatePriceUI;
    }

    /// <summary>The item's icon.</summary>
    public Image? SkillImage { get; set; }

    /// <summary>The paying currency's icon on the buy button.</summary>
    public Image? CurrencyImage { get; set; }

    public Sprite? ButtonEnabled { get; set; }

    public Sprite? ButtonDisabled { get; set; }

    /// <summary>The buy button; its image shows whether the price can be paid.</summary>
    public Button? Button { get; set; }

    public Label? Description { get; set; }

    /// <summary>The level as text ("Level {0}/{1}").</summary>
    public Label? SliderText { get; set; }

    public Label? NextCostText { get; set; }

    /// <summary>The level bar's fill.</summary>
    public Image? Slider { get; set; }

    /// <summary>The price's colour while it cannot be paid.</summary>
    public Color NotEnoughColor { get; set; } = new(0.86f, 0.12f, 0.12f);

    public Color AffordableColor { get; set; } = Color.White;

    /// <summary>The currency that pays.</summary>
    public Currency? Currency { get; set; }

    /// <summary>Stands where the buy button was once the last level is bought.</summary>
    public GameObject? MaxBadge { get; set; }

    /// <summary>The level text ({0} the level, {1} the level's cap).</summary>
    public string LevelFormat { get; set; } = "Level {0}/{1}";

    /// <summary>Whether the currency held the price at the last price display.</summary>
    public bool IsAffordable { get; private set; }

    /// <summary>The item's icon, set before the row's first frame.</summary>
    protected abstract Sprite? ItemIcon { get; }

    protected override void Start()
    {
        if (CurrencyImage is not null)
            CurrencyImage.Sprite = Currency?.Icon;
        if (SkillImage is not null)
            SkillImage.Sprite = ItemIcon;
    }

    protected override void OnEnable()
    {
        if (Currency is not null)
            Currency.OnChanged += _updatePrice;
        Button?.OnClick.AddListener(_buy);
        UpdateContentUI();
        UpdatePriceUI();
    }

    protected override void OnDisable()
    {
        if (Currency is not null)
            Currency.OnChanged -= _updatePrice;
        Button?.OnClick.RemoveListener(_buy);
    }

    /// <summary>The buy button's tap.</summary>
    public abstract void BuyUpgrade();

    public abstract void UpdatePriceUI();

    public abstract void UpdateContentUI();

    /// <summary>Hides the buy button once nothing is left to buy.</summary>
    public abstract void CheckMaxLevel();

    /// <summary>The price on the buy button, and whether the currency holds it (decimal comparison).</summary>
    protected void ShowPrice(decimal cost)
    {
        IsAffordable = Currency is not null && Currency.Value >= cost;
        if (Button?.GetComponent<Image>() is { } image)
            image.Sprite = IsAffordable ? ButtonEnabled : ButtonDisabled;
        if (NextCostText is null)
            return;
        NextCostText.Color = IsAffordable ? AffordableColor : NotEnoughColor;
        NextCostText.Text = Utils.GetDisplayFrom(cost);
    }

    protected void ShowBuyButton(bool shown) => Button?.GameObject.SetActive(shown);

    /// <summary>The buy button gives way to the max badge.</summary>
    protected void ShowMaxed()
    {
        ShowBuyButton(false);
        MaxBadge?.SetActive(true);
    }

    protected void HideMaxBadge() => MaxBadge?.SetActive(false);
}
