using Tendril.Game.Economy.Store;

namespace Tendril.Game.Interface.Hud;

/// <summary>A currency counter: its icon and amount, and the top-up button that opens the shop on its tab.</summary>
public sealed class CurrencyUI : Component
{
    private readonly Action _updateUI;
    private readonly Action _topUp;

    public CurrencyUI()
    {
        _updateUI = UpdateUI;
        _topUp = TopUp;
    }

    public Image? IconImage { get; init; }

    public Label? CurrencyText { get; init; }

    public Button? TopUpBtn { get; init; }

    public Currency? Currency { get; init; }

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
        if (Currency is not null)
            Currency.OnChanged += _updateUI;
        if (TopUpBtn is not null)
        {
            TopUpBtn.GameObject.SetActive(OpenShop is not null);
            TopUpBtn.OnClick.AddListener(_topUp);
        }
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (Currency is not null)
            Currency.OnChanged -= _updateUI;
        TopUpBtn?.OnClick.RemoveListener(_topUp);
    }

    public void UpdateUI()
    {
        if (CurrencyText is not null && Currency is not null)
            CurrencyText.Text = Currency.DisplayValue;
    }

    private void TopUp() => OpenShop?.Invoke(IdShop);
}
