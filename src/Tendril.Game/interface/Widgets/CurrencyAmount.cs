namespace Tendril.Game.Interface.Widgets;

/// <summary>A label that shows a currency's amount (the big-number form) and follows its changes while switched on.</summary>
public sealed class CurrencyAmount : CurrencyFollower
{
    public Label? Text { get; init; }

    public override void Refresh()
    {
        if (Text is not null && Currency is not null)
            Text.Text = Currency.DisplayValue;
    }
}
