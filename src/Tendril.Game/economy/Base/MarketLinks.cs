using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Events;

namespace Tendril.Game.Economy.Base;

/// <summary>
/// The popups the black market opens: its own panel and the confirmation of a gems-for-material trade. The
/// interface's popups provide them (<see cref="Handler"/>); without a handler the buttons do nothing.
/// </summary>
public interface IMarketPopups
{
    /// <summary>Opens the black market panel.</summary>
    void ShowBlackMarket();

    /// <summary>Asks to trade <paramref name="valueGem"/> gems for <paramref name="valueOutput"/> of the offer's material.</summary>
    void ShowConfirm(ShopMaterial material, decimal valueOutput, decimal valueGem);
}

/// <summary>The hooks of the base and the black market toward the popups and the ad pacing.</summary>
public static class MarketLinks
{
    private static readonly ListenerList s_checkShowInterAd = new();

    static MarketLinks() => GameStatics.RegisterReset(static () =>
    {
        Popups = null;
        s_checkShowInterAd.Clear();
    });

    public static IMarketPopups? Popups { get; set; }

    /// <summary>A moment at which an interstitial may be shown (the base has just taken a delivery); the ad pacing listens.</summary>
    public static event Action OnCheckShowInterAd
    {
        add => s_checkShowInterAd.AddListener(value);
        remove => s_checkShowInterAd.RemoveListener(value);
    }

    public static void NotifyCheckShowInterAd() => s_checkShowInterAd.Invoke();
}
