using Tendril.Game.Economy.Store;

namespace Tendril.Game.Interface.Widgets;

/// <summary>A label that shows a currency's amount (the big-number form) and follows its changes while switched on.</summary>
public sealed class CurrencyAmount : Component
{
    private readonly Action _refresh;

    public CurrencyAmount() => _refresh = Refresh;

    public Currency? Currency { get; init; }

    public Label? Text { get; init; }

    protected override void OnEnable()
    {
        if (Currency is not null)
            Currency.OnChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Currency is not null)
            Currency.OnChanged -= _refresh;
    }

    public void Refresh()
    {
        if (Text is not null && Currency is not null)
            Text.Text = Currency.DisplayValue;
    }
}
