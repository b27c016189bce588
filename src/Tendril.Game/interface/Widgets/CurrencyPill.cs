
namespace Tendril.Game.Interface.Widgets;

/// <summary>An amount's pill that shows the icon of whichever currency it holds and writes the amount in that currency's colour.</summary>
public sealed class CurrencyPill : Component
{
    public Label? Amount { get; init; }

    public Image? Icon { get; init; }

    public IReadOnlyDictionary<CurrencyTag, Color> Colors { get; init; } = new Dictionary<CurrencyTag, Color>();

    public IReadOnlyDictionary<CurrencyTag, Sprite?> Icons { get; init; } = new Dictionary<CurrencyTag, Sprite?>();

    public CurrencyTag Currency { get; private set; }

    public void SetCurrency(CurrencyTag tag)
    {
        Currency = tag;
        if (Amount is not null && Colors.TryGetValue(tag, out var color))
            Amount.Color = color;
        if (Icon is not null && Icons.TryGetValue(tag, out var sprite))
            Icon.Sprite = sprite;
    }
}
