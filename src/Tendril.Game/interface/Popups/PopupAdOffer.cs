using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Store;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The rewarded-ad offer: a reward (0 meat, 1 cells, 2 gems) for watching an ad to its end, or for a ticket
/// instead. Either way the reward popup takes it over and grants it when collected; an ad closed before its end
/// grants nothing, and without a ticket the shop opens instead. Without internet the watch button gives way to a
/// "no internet" one.
/// </summary>
public sealed class PopupAdOffer : SingletonPopup<PopupAdOffer>
{
    private readonly Action _useTicket;
    private readonly Action _watchAd;
    private readonly Action _noInternet = static () => { };
    private string _eventTracking = "";

    public PopupAdOffer()
    {
        _useTicket = OnClickUserTicket;
        _watchAd = OnClickWatchAd;
    }

    public Button? BtnUseTicket { get; init; }

    public Button? BtnWatchAd { get; init; }

    public Button? BtnNoInternet { get; init; }

    public Image? Icon { get; init; }

    /// <summary>The picture of each reward id.</summary>
    public IReadOnlyList<Sprite?> LstIcon { get; init; } = Array.Empty<Sprite?>();

    /// <summary>The amount.</summary>
    public Label? Text { get; init; }

    /// <summary>The amount's pill, in the colour of the reward's currency.</summary>
    public CurrencyPill? AmountPill { get; init; }

    /// <summary>What pays instead of the ad: the tickets; the registry's unless given.</summary>
    public Currency? Currency { get; init; }

    /// <summary>Tickets a reward costs.</summary>
    public decimal TicketPrice { get; init; } = 1m;

    public int ID { get; private set; }

    public decimal ValueL { get; private set; }

    /// <summary>The analytics event of an ad watched to its end.</summary>
    public string EventTracking => _eventTracking;

    protected override void Start()
    {
        BtnUseTicket?.OnClick.AddListener(_useTicket);
        BtnWatchAd?.OnClick.AddListener(_watchAd);
        BtnNoInternet?.OnClick.AddListener(_noInternet);
    }

    public void Show(int id, decimal value)
    {
        ID = id;
        ValueL = value;
        var isConnected = AdsManager.NetworkRequirement();
        BtnWatchAd?.GameObject.SetActive(isConnected);
        BtnNoInternet?.GameObject.SetActive(!isConnected);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "isConnected: {0}", isConnected));
        if (Icon is not null)
            Icon.Sprite = id >= 0 && id < LstIcon.Count ? LstIcon[id] : null;
        _eventTracking = id switch
        {
            RewardAdButton.Meat => "Meat_RV_Done",
            RewardAdButton.Cells => "Cell_RV_Done",
            _ => "Gems_RV_Done",
        };
        if (Text is not null)
            Text.Text = Utils.GetDisplayFrom(value);
        AmountPill?.SetCurrency(CurrencyOf(id));
        PopupFlow.CloseBehind(this);
        base.Show();
    }

    /// <summary>The currency of a reward id.</summary>
    public static CurrencyTag CurrencyOf(int id) => id switch
    {
        RewardAdButton.Meat => CurrencyTag.Meat,
        RewardAdButton.Cells => CurrencyTag.Cell,
        _ => CurrencyTag.Gem,
    };

    /// <summary>Pays a ticket for the reward: the reward popup takes it over, or the shop opens without a ticket.</summary>
    public void OnClickUserTicket()
    {
        if (!IsShowed)
            return;
        PopupManager.Instance.ClosePopupBack();
        var tickets = Currency ?? AssetGetter.Instance.GetCurrency(CurrencyTag.SkipTicket);
        if (tickets is null || !tickets.TrySpend(TicketPrice))
        {
            PopupShop.Instance?.Show(1);
            return;
        }
        PopupReward.Instance?.Show(ID, ValueL);
    }

    /// <summary>
    /// Asks for the rewarded ad, the offer's cycle starting over at once; only an ad watched to its end hands the
    /// reward to the reward popup (the offer is kept here, so an offer closed while the ad plays still pays).
    /// </summary>
    public void OnClickWatchAd()
    {
        if (!IsShowed)
            return;
        ActionEvent.NotifySeenRewardAd();
        var (id, value, done) = (ID, ValueL, _eventTracking);
        AdsManager.Instance.ShowRewardedFromPrimary(earned =>
        {
            if (!earned)
                return;
            TrackingEventManager.Instance.OnDoneRewardAd(done);
            PopupReward.Instance?.Show(id, value);
        });
    }
}
