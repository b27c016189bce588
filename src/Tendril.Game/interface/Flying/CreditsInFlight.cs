namespace Tendril.Game.Interface.Flying;

/// <summary>
/// What the icons in the air still carry. Every share is paid exactly once: when its icon lands, or earlier, all
/// at once, when the game saves, the flight is cut short or the screen goes away. A share already paid pays
/// nothing when its icon lands after all.
/// </summary>
public sealed class CreditsInFlight
{
    private readonly List<Credit> _pending = new();
    private readonly Action<Credit> _pay;

    /// <param name="pay">credits one share to the game (the level or a currency)</param>
    public CreditsInFlight(Action<Credit> pay) => _pay = pay;

    /// <summary>Shares in the air, not paid yet.</summary>
    public int Count => _pending.Count;

    /// <summary>The sum of the unpaid shares of experience (<paramref name="tag"/> null) or of a currency.</summary>
    public decimal Pending(CurrencyTag? tag)
    {
        var sum = 0m;
        foreach (var credit in _pending)
        {
            if (credit.Currency == tag)
                sum += credit.Amount;
        }
        return sum;
    }

    public Credit AddExperience(decimal amount) => Add(new Credit(null, amount));

    public Credit AddCurrency(CurrencyTag tag, decimal amount) => Add(new Credit(tag, amount));

    /// <summary>Pays the share unless it was paid already.</summary>
    public void Pay(Credit credit)
    {
        if (credit.IsPaid)
            return;
        // Marked first: paying can raise events (a level-up) that settle everything in the air.
        credit.IsPaid = true;
        _pending.Remove(credit);
        _pay(credit);
    }

    /// <summary>Pays every share still in the air, in the order they would have landed.</summary>
    public void PayAll()
    {
        while (_pending.Count > 0)
            Pay(_pending[0]);
    }

    private Credit Add(Credit credit)
    {
        _pending.Add(credit);
        return credit;
    }

    /// <summary>One icon's share: experience (no currency) or an amount of a currency.</summary>
    public sealed class Credit
    {
        internal Credit(CurrencyTag? currency, decimal amount)
        {
            Currency = currency;
            Amount = amount;
        }

        /// <summary>The currency credited; none for experience.</summary>
        public CurrencyTag? Currency { get; }

        public decimal Amount { get; }

        public bool IsPaid { get; internal set; }
    }
}
