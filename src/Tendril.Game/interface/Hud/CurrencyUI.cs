using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Hud;

/// <summary>A currency counter: its icon and amount, and the top-up button that opens the shop on its tab.</summary>
public sealed class CurrencyUI : CurrencyFollower
{
    private readonly Action _topUp;

    public CurrencyUI() => _topUp = TopUp;

    public Image? IconImage { get; init; }

    public Label? CurrencyText { get; init; }

    public Button? TopUpBtn { get; init; }

    /// <summary>The shop tab the top-up button opens.</summary>
    public int IdShop { get; init; }

    /// <summary>Opens the shop on a tab; while there is no shop the top-up button is hidden.</summary>
    public Action<int>? OpenShop { get; init; }

    protected override void Start()
    {
        if (IconImage is not null && Currency is not null)
            IconImage.Sprite = Currency.Icon;
    }

    protected override void OnEnable()
    {
        if (TopUpBtn is not null)
        {
            TopUpBtn.GameObject.SetActive(OpenShop is not null);
            TopUpBtn.OnClick.AddListener(_topUp);
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TopUpBtn?.OnClick.RemoveListener(_topUp);
    }

    public override void Refresh() => UpdateUI();

    /// <summary>Writes the currency's amount.</summary>
    public void UpdateUI()
    {
        if (CurrencyText is not null && Currency is not null)
            CurrencyText.Text = Currency.DisplayValue;
    }

    private void TopUp() => OpenShop?.Invoke(IdShop);
}
