namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The one colour of each currency, and of experience, that every screen uses for it: counters, storage entries,
/// prices, the experience bar and the "+exp" texts.
/// </summary>
public sealed class CurrencyPalette : DataAsset
{
    public const string AssetName = "CurrencyPalette";

    public Color Meat = new(1f, 0.54f, 0.36f);
    public Color Cell = new(0.55f, 0.89f, 0.35f);
    public Color Gem = new(0.31f, 0.8f, 1f);
    public Color SkipTicket = new(1f, 0.82f, 0.29f);
    public Color Experience = new(0.62f, 0.66f, 1f);

    public Color For(CurrencyTag tag) => tag switch
    {
        CurrencyTag.Meat => Meat,
        CurrencyTag.Cell => Cell,
        CurrencyTag.Gem => Gem,
        _ => SkipTicket,
    };

    /// <summary>The palette in the database, or the built-in one (logged) when it is missing.</summary>
    public static CurrencyPalette From(AssetDatabase database)
        => database.GetOrStandIn<CurrencyPalette>(AssetName, $"The currency palette <color=red>{AssetName}</color> is missing; the built-in colours are used");
}
