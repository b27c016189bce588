using Tendril.Game.Persistence;

namespace Tendril.Game.Economy.Store;

/// <summary>
/// One currency of the wallet: the amount owned and the total ever spent with <see cref="TrySpend"/>, both
/// exact decimals that never go below 0. Every write of the amount raises <see cref="OnChanged"/>. A negative
/// amount to gain or to spend is a caller's mistake: it is refused with an error and changes nothing.
/// </summary>
public sealed class Currency : DataAsset, ISaveable
{
    public Sprite? Icon;
    public CurrencyTag Tag;

    private readonly SerializableDecimal _value = new();
    private readonly SerializableDecimal _totalSpent = new();
    private readonly ListenerList _onChanged = new();

    public event Action OnChanged
    {
        add => _onChanged.AddListener(value);
        remove => _onChanged.RemoveListener(value);
    }

    public decimal Value
    {
        get => _value.Value;
        private set
        {
            _value.Value = Math.Max(value, 0m);
            _onChanged.Invoke();
        }
    }

    public decimal TotalSpent
    {
        get => _totalSpent.Value;
        private set => _totalSpent.Value = Math.Max(value, 0m);
    }

    public string DisplayValue => Utils.GetDisplayFrom(Value);

    public void Gain(decimal amount)
    {
        if (IsNegative(amount, "gain"))
            return;
        Value = SaturatingAdd(Value, amount);
        Log.Info($"Gain <color=green>{new DisplayAmount(amount)}</color> {Tag}");
    }

    public bool HasEnough(decimal amountToSpend) => Value >= amountToSpend;

    /// <summary>Pays without counting toward <see cref="TotalSpent"/> (evolution costs); refuses what is not owned.</summary>
    public void Spend(decimal amount)
    {
        if (IsNegative(amount, "spend"))
            return;
        if (!HasEnough(amount))
        {
            Log.Error($"{Tag}: Attempted to spend <color=red>{Utils.GetDisplayFrom(amount - Value)}</color> more {Tag} than in possession");
            return;
        }

        Log.Info($"Spent <color=orange>{new DisplayAmount(amount)}</color> {Tag}");
        Value -= amount;
    }

    /// <summary>
    /// Pays when the amount is owned: first <paramref name="onBeforeSpent"/> (a purchase's level-up), then the
    /// amount goes and is added to <see cref="TotalSpent"/>. Otherwise nothing happens and false is returned.
    /// </summary>
    public bool TrySpend(decimal amount, Action? onBeforeSpent = null)
    {
        if (IsNegative(amount, "spend"))
            return false;
        if (!HasEnough(amount))
        {
            Log.Warning($"Short on <color=red>{Utils.GetDisplayFrom(amount - Value)}</color> {Tag}");
            return false;
        }

        onBeforeSpent?.Invoke();
        Value -= amount;
        TotalSpent = SaturatingAdd(TotalSpent, amount);
        Log.Info($"Spent <color=orange>{new DisplayAmount(amount)}</color> {Tag}");
        return true;
    }

    public void SaveGame(GameData data)
        => data.SetCurrency(Tag, SaveCodecs.FormatDecimal(Value), SaveCodecs.FormatDecimal(TotalSpent));

    /// <summary>Takes both amounts from the record without events. A text that is not an amount, or a negative one, loads as 0 with a warning.</summary>
    public void LoadGame(GameData data)
    {
        var stored = data.GetCurrencyByTag(Tag);
        _value.Value = ReadAmount(stored.Value, "value");
        _totalSpent.Value = ReadAmount(stored.TotalSpent, "total_spent");
    }

    private decimal ReadAmount(string text, string member)
    {
        if (!SaveCodecs.TryParseDecimal(text, out var amount))
        {
            Log.Warning($"Save record: member 'currency_map.{Tag}.{member}' is not an amount (\"{text}\"); {Tag} loads 0");
            return 0m;
        }

        if (amount < 0m)
        {
            Log.Warning($"Save record: member 'currency_map.{Tag}.{member}' is negative ({text}); {Tag} loads 0");
            return 0m;
        }

        return amount;
    }

    private bool IsNegative(decimal amount, string operation)
    {
        if (amount >= 0m)
            return false;
        Log.Error($"{Tag}: Refused to {operation} a negative amount <color=red>{Utils.GetDisplayFrom(amount)}</color>");
        return true;
    }

    /// <summary>a + b, held at the largest decimal instead of failing.</summary>
    internal static decimal SaturatingAdd(decimal a, decimal b)
    {
        if (b > 0m && a > decimal.MaxValue - b)
            return decimal.MaxValue;
        if (b < 0m && a < decimal.MinValue - b)
            return decimal.MinValue;
        return a + b;
    }
}

/// <summary>An authored price or amount of one currency, in whole units.</summary>
public readonly record struct CurrencyPair(CurrencyTag Tag, int Value);
