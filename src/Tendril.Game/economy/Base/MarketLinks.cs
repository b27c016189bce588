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

/// <summary>The hook of the black market toward the popups.</summary>
public static class MarketLinks
{
    static MarketLinks() => GameStatics.RegisterReset(static () => Popups = null);

    public static IMarketPopups? Popups { get; set; }
}
