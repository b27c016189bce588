/*
 * Checks the arithmetic, events, log lines and saving of a single currency. Tests bring a Currency
 * to a known amount with Gain, clear the log and attach a counter to OnChanged where set-up would
 * disturb them, then run one operation and compare value, total spent, events and log together.
 * Gain and Spend return nothing while TrySpend reports success, so Run lets the switch treat them
 * alike. Refused operations must leave both amounts untouched, and both stop at the largest
 * decimal instead of overflowing.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Store;

public class CurrencyTests
{
    /// <summary>
    /// Decimals cannot be attribute arguments in C#, so these rows are a member instead of
    /// InlineData. Note the two ways to pay: TrySpend adds to the total spent and treats a shortage
    /// as a warning, while Spend leaves the total alone and logs a shortage as an error. The
    /// shortage shown is 15 - 10 = 5 in both.
    /// </summary>
    public static TheoryData<string, decimal, bool, decimal, decimal, int, bool, LogLevel, string> Operations => new()
    {
        // operation, amount, on 10: returned, value, total spent, OnChanged raises, before-spend called, log level, log line
        { "Gain", 5m, true, 15m, 0m, 1, false, LogLevel.Info, "Gain <color=green>5</color> Meat" },
        { "TrySpend", 15m, false, 10m, 0m, 0, false, LogLevel.Warning, "Short on <color=red>5</color> Meat" },
        { "TrySpend", 10m, true, 0m, 10m, 1, true, LogLevel.Info, "Spent <color=orange>10</color> Meat" },
        { "TrySpend", 2.5m, true, 7.5m, 2.5m, 1, true, LogLevel.Info, "Spent <color=orange>2.5</color> Meat" },
        { "Spend", 10m, true, 0m, 0m, 1, false, LogLevel.Info, "Spent <color=orange>10</color> Meat" },
        { "Spend", 15m, true, 10m, 0m, 0, false, LogLevel.Error, "Meat: Attempted to spend <color=red>5</color> more Meat than in possession" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Gaining_and_spending_change_the_amount_exactly_and_never_below_zero(
        string operation, decimal amount, bool returned, decimal value, decimal totalSpent, int changes, bool beforeSpent, LogLevel level, string line)
    {
        using var f = new GameFixture();
        var meat = new Currency { Name = "Meat", Tag = CurrencyTag.Meat };
        meat.Gain(10m);
        // Drops the line logged by the first Gain, so that the single entry checked at the end
        // belongs to the operation.
        f.Log.Clear();
        var raised = 0;
        meat.OnChanged += () => raised++;
        // Stays null unless the callback runs, which tells a skipped callback from one that saw 0.
        decimal? valueSeenBeforeSpend = null;

        var result = operation switch
        {
            "Gain" => Run(() => meat.Gain(amount)),
            "Spend" => Run(() => meat.Spend(amount)),
            _ => meat.TrySpend(amount, () => valueSeenBeforeSpend = meat.Value),
        };

        Assert.Equal((returned, value, totalSpent, changes), (result, meat.Value, meat.TotalSpent, raised));
        // The level-up runs before the price is taken, and only when it can be paid.
        Assert.Equal(beforeSpent ? 10m : null, valueSeenBeforeSpend);
        Assert.Equal(new LogEntry(level, line), Assert.Single(f.Log.Entries));
    }

    /// <summary>
    /// The true only fills the place of a result; for Gain and Spend it does not mean that the
    /// amount was accepted.
    /// </summary>
    private static bool Run(Action action)
    {
        action();
        return true;
    }

    [Theory]
    [InlineData("Gain", "-20", "Meat: Refused to gain a negative amount <color=red>-20</color>")]
    [InlineData("Gain", "-79228162514264337593543950335", "Meat: Refused to gain a negative amount <color=red>-79228162514264337593543950335</color>")]
    [InlineData("Spend", "-1", "Meat: Refused to spend a negative amount <color=red>-1</color>")]
    [InlineData("TrySpend", "-1", "Meat: Refused to spend a negative amount <color=red>-1</color>")]
    [InlineData("TrySpend", "-79228162514264337593543950335", "Meat: Refused to spend a negative amount <color=red>-79228162514264337593543950335</color>")]
    public void A_negative_amount_is_refused_with_one_error_and_changes_nothing_even_at_the_largest_amount(string operation, string amount, string line)
    {
        using var f = new GameFixture();
        var meat = new Currency { Tag = CurrencyTag.Meat };
        // These three steps leave the value at the maximum with 4 already spent. Subtracting a
        // negative amount from that value would go past the range of decimal and throw, so the
        // refusal has to come before any arithmetic.
        meat.Gain(decimal.MaxValue);
        meat.TrySpend(4m);
        meat.Gain(4m);
        f.Log.Clear();
        var raised = 0;
        meat.OnChanged += () => raised++;
        var beforeSpent = false;
        var value = decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture);

        var paid = operation switch
        {
            "Gain" => Run(() => meat.Gain(value)),
            "Spend" => Run(() => meat.Spend(value)),
            _ => meat.TrySpend(value, () => beforeSpent = true),
        };

        Assert.Equal((decimal.MaxValue, 4m, 0, false), (meat.Value, meat.TotalSpent, raised, beforeSpent));
        // Only TrySpend can report the refusal and must return false; the other two give the fixed
        // true of Run.
        Assert.Equal(operation != "TrySpend", paid);
        Assert.Equal(new LogEntry(LogLevel.Error, line), Assert.Single(f.Log.Entries));
    }

    [Fact]
    public void Amounts_are_exact_decimals_and_stop_at_the_largest_decimal()
    {
        using var f = new GameFixture();
        var cell = new Currency { Tag = CurrencyTag.Cell };

        // Ten steps of 0.1 make exactly 1 in decimal, where binary floating point would end
        // slightly below it.
        for (var i = 0; i < 10; i++)
            cell.Gain(0.1m);
        Assert.Equal(1.0m, cell.Value);

        // The value already holds 1, so even the first of these goes over the maximum and is held
        // there.
        cell.Gain(decimal.MaxValue);
        cell.Gain(decimal.MaxValue);
        Assert.Equal(decimal.MaxValue, cell.Value);
        Assert.True(cell.TrySpend(decimal.MaxValue));
        Assert.Equal(decimal.MaxValue, cell.TotalSpent);
        cell.Gain(5m);
        Assert.True(cell.TrySpend(5m));
        // The total was full before this purchase: the 5 is paid, but the total stays where it is.
        Assert.Equal(decimal.MaxValue, cell.TotalSpent);
    }

    [Fact]
    public void Saving_writes_both_amounts_as_plain_decimal_text_and_loading_takes_them_back_without_events()
    {
        using var f = new GameFixture();
        var gem = new Currency { Tag = CurrencyTag.Gem };
        gem.Gain(20.25m);
        gem.TrySpend(8m);
        var data = new GameData();

        gem.SaveGame(data);
        // 20.25 - 8 leaves 12.25, written with a point and without an exponent.
        Assert.Equal(("12.25", "8"), (data.GetCurrencyByTag(CurrencyTag.Gem).Value, data.GetCurrencyByTag(CurrencyTag.Gem).TotalSpent));

        var loaded = new Currency { Tag = CurrencyTag.Gem };
        var raised = 0;
        loaded.OnChanged += () => raised++;
        loaded.LoadGame(GameDataJson.Read(GameDataJson.Write(data))!);
        Assert.Equal((12.25m, 8m, 0), (loaded.Value, loaded.TotalSpent, raised));
    }

    /// <summary>
    /// The rows are no entry at all, an exponent, two negatives and a number too large for decimal.
    /// Each member is judged alone, so a bad value still lets a good total such as 7 through, and
    /// each bad member costs one warning.
    /// </summary>
    [Theory]
    [InlineData(null, null, "0", "0", 0)]
    [InlineData("1e3", "7", "0", "7", 1)]
    [InlineData("-5", "-1", "0", "0", 2)]
    [InlineData("99999999999999999999999999999999", "4", "0", "4", 1)]
    public void Loading_a_missing_or_bad_amount_gives_zero_and_names_the_member(string? value, string? spent, string expectedValue, string expectedSpent, int warnings)
    {
        using var f = new GameFixture();
        var data = new GameData();
        if (value is not null)
            data.SetCurrency(CurrencyTag.Meat, value, spent!);
        var meat = new Currency { Tag = CurrencyTag.Meat };
        // Gives the currency an amount first, so a result of 0 shows that loading replaced it.
        meat.Gain(3m);

        meat.LoadGame(data);

        Assert.Equal((decimal.Parse(expectedValue), decimal.Parse(expectedSpent)), (meat.Value, meat.TotalSpent));
        Assert.Equal(warnings, f.Log.Count(LogLevel.Warning));
        Assert.All(f.Log.Lines(LogLevel.Warning), w => Assert.Contains("'currency_map.Meat.", w, StringComparison.Ordinal));
        // Holds for the row without an entry too: after loading, the record has one for Meat.
        Assert.True(data.Currencies.ContainsKey(CurrencyTag.Meat));
    }
}
