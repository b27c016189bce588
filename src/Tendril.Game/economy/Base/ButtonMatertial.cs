using Tendril.Game.Ads;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;

namespace Tendril.Game.Economy.Base;

/// <summary>
/// One of the black market's six offers of meat or cells for gems. It prices itself once, before its first
/// frame, from the current prices of the upgrades (meat) or of three extras and the star (cells), and opens the
/// confirmation when tapped.
/// </summary>
public sealed class ButtonMatertial : Component
{
    private readonly Action _onClick;

    public ButtonMatertial() => _onClick = () => OnClick(ShopMaterial);

    public ShopMaterial ShopMaterial { get; init; }

    public Button? Btn { get; init; }

    /// <summary>Shows the amount offered.</summary>
    public Label? TxtValue { get; init; }

    /// <summary>Shows the gem price.</summary>
    public Label? TxtGem { get; init; }

    public ShopOffers? Offers { get; init; }

    // The price sources; the registry's unless given.
    public BaseUpgrade? MaxHP { get; set; }
    public BaseUpgrade? Capacity { get; set; }
    public BaseUpgrade? CatchRange { get; set; }
    public BaseUpgrade? CatchSpeed { get; set; }
    public BaseUpgrade? MaxTentacle { get; set; }
    public BaseUpgrade? MoveSpeed { get; set; }
    public LevelInfo? LevelInfo { get; set; }
    public BaseExtra? Overload { get; set; }
    public BaseExtra? Power { get; set; }
    public BaseExtra? Flash { get; set; }
    public BaseExtra? Endurable { get; set; }
    public BaseExtra? Premium { get; set; }
    public PlayerInfo? PlayerStats { get; set; }

    /// <summary>The amount of meat or cells offered.</summary>
    public decimal valueOutput { get; private set; }

    /// <summary>The price in gems.</summary>
    public decimal valueGem { get; private set; }

    /// <summary>False when the offer is worth nothing (no priced extra yet): it is then not sold.</summary>
    public bool IsForSale => valueOutput > 0m;

    protected override void Awake()
    {
        var assets = AssetGetter.Instance;
        MaxHP ??= assets.GetUpgrade(UpgradeTag.MaxHP);
        Capacity ??= assets.GetUpgrade(UpgradeTag.Capacity);
        CatchRange ??= assets.GetUpgrade(UpgradeTag.CatchRange);
        CatchSpeed ??= assets.GetUpgrade(UpgradeTag.CatchSpeed);
        MaxTentacle ??= assets.GetUpgrade(UpgradeTag.CatchingTentacles);
        MoveSpeed ??= assets.GetUpgrade(UpgradeTag.MoveSpeed);
        LevelInfo ??= assets.GetLevelInfo();
        Overload ??= assets.GetExtra(ExtraTag.Overload);
        Power ??= assets.GetExtra(ExtraTag.Power);
        Flash ??= assets.GetExtra(ExtraTag.Flash);
        Endurable ??= assets.GetExtra(ExtraTag.Endurable);
        Premium ??= assets.GetExtra(ExtraTag.Premium);
        PlayerStats ??= assets.GetPlayerInfo();
    }

    protected override void Start()
    {
        ComputeOffer();
        if (TxtValue is not null)
            TxtValue.Text = Utils.GetDisplayFrom(valueOutput);
        if (TxtGem is not null)
            TxtGem.Text = Utils.GetDisplayFrom(valueGem);
        if (Btn is not null)
        {
            Btn.Interactable = IsForSale;
            Btn.OnClick.AddListener(_onClick);
        }
    }

    /// <summary>Prices the offer from the current costs.</summary>
    public void ComputeOffer()
    {
        var offer = Offers?.Get(ShopMaterial);
        if (offer is null)
        {
            Log.Error($"No black market offer is authored for <color=red>{ShopMaterial}</color>");
            valueOutput = 0m;
            valueGem = 0m;
            return;
        }

        var star = PlayerStats?.ExtraStar ?? 1;
        var unit = offer.Gives == CurrencyTag.Meat
            ? MaterialPrices.Meat(Capacity?.Cost ?? 0m, CatchRange?.Cost ?? 0m, CatchSpeed?.Cost ?? 0m, MaxTentacle?.Cost ?? 0m, MoveSpeed?.Cost ?? 0m)
            : MaterialPrices.Times(MaterialPrices.Cell(Overload?.Cost ?? 0m, Power?.Cost ?? 0m, Flash?.Cost ?? 0m, star), star);
        valueOutput = MaterialPrices.Times(unit, offer.Multiplier);
        valueGem = offer.GemPrice;
    }

    public void OnClick(ShopMaterial shopEnum)
    {
        if (!IsForSale)
            return;
        MarketLinks.Popups?.ShowConfirm(shopEnum, valueOutput, valueGem);
        TrackingEventManager.Instance.OnClickButtonIAP(shopEnum.ToString());
    }
}
