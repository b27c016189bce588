using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// Confirms a material exchange: a pack of meat or cells for gems. Without the gems it gives way to the
/// not-enough popup and spends nothing; with them it takes the gems, closes at once, closes the shop and hands
/// the pack to the reward popup, which pays it out when collected.
/// </summary>
public sealed class PopupConfirm : SingletonPopup<PopupConfirm>
{
    private readonly Action _purchase;
    private Currency? _gemSO;

    public PopupConfirm() => _purchase = () => OnPurchase(ShopMaterial);

    /// <summary>The gems; the registry's unless given.</summary>
    public Currency? GemSO { get => _gemSO; init => _gemSO = value; }

    public Image? Icon { get; init; }

    public Image? Background { get; init; }

    public Label? TextValue { get; init; }

    public Label? TextValueGem { get; init; }

    /// <summary>The pack's icon and background, indexed by <see cref="Tendril.Game.Foundation.Constants.ShopMaterial"/>.</summary>
    public IReadOnlyList<Sprite?> LstIcon { get; init; } = Array.Empty<Sprite?>();

    public IReadOnlyList<Sprite?> LstBackground { get; init; } = Array.Empty<Sprite?>();

    public Button? BtnPurchase { get; init; }

    /// <summary>The amount's pill, in the colour of the pack's currency.</summary>
    public CurrencyPill? AmountPill { get; init; }

    public decimal ValueInput { get; private set; }

    public decimal ValueGem { get; private set; }

    public ShopMaterial ShopMaterial { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _gemSO ??= AssetGetter.Instance.GetCurrency(CurrencyTag.Gem);
    }

    public void Show(ShopMaterial material, decimal inputValue, decimal gem)
    {
        ShopMaterial = material;
        ValueInput = inputValue;
        ValueGem = gem;
        BtnPurchase?.OnClick.RemoveListener(_purchase);
        BtnPurchase?.OnClick.AddListener(_purchase);
        if (Icon is not null)
            Icon.Sprite = At(LstIcon, material);
        if (Background is not null)
            Background.Sprite = At(LstBackground, material);
        AmountPill?.SetCurrency(RewardId(material) == 0 ? CurrencyTag.Meat : CurrencyTag.Cell);
        if (TextValue is not null)
            TextValue.Text = Utils.GetDisplayFrom(inputValue);
        if (TextValueGem is not null)
            TextValueGem.Text = Utils.GetDisplayFrom(gem);
        base.Show();
    }

    /// <summary>The purchase button.</summary>
    public void OnPurchase(ShopMaterial material)
    {
        if (!IsShowed)
            return;
        if (_gemSO is null || _gemSO.Value < ValueGem)
        {
            Hide();
            PopupDontHaveEnough.Instance?.Show(2, true);
            return;
        }
        var id = RewardId(material);
        if (!_gemSO.TrySpend(ValueGem))
            return;
        var manager = PopupManager.Instance;
        manager.ClosePopupBack();
        if (PopupShop.HasInstance)
            PopupShop.Instance?.Hide();
        PopupReward.Instance?.Show(id, ValueInput);
    }

    /// <summary>The reward popup's id of a pack: 0 (meat) for the meat packs, 1 (cells) for the others.</summary>
    public static int RewardId(ShopMaterial material) => material is ShopMaterial.MEAT1 or ShopMaterial.MEAT2 or ShopMaterial.MEAT3 ? 0 : 1;

    private static Sprite? At(IReadOnlyList<Sprite?> sprites, ShopMaterial material)
        => (int)material >= 0 && (int)material < sprites.Count ? sprites[(int)material] : null;
}
