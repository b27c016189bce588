using Tendril.Game.Economy.Store;

namespace Tendril.Game.Interface.Widgets;

/// <summary>A part of the interface that shows something of one currency: it refreshes when switched on and at each change of the currency while on.</summary>
public abstract class CurrencyFollower : Component
{
    private readonly Action _refresh;

    protected CurrencyFollower() => _refresh = Refresh;

    public Currency? Currency { get; init; }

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

    /// <summary>Shows the currency as it is now.</summary>
    public abstract void Refresh();
}
