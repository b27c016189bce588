using System.Globalization;

namespace Tendril.Game.Economy.Growth;

/// <summary>The number conversions of the price and value curves.</summary>
internal static class Amounts
{
    private const float LargestDecimalAsFloat = 7.9228162514264337593543950335e28f;

    /// <summary>A float as a decimal with 7 significant digits; held at the largest decimal beyond its range.</summary>
    public static decimal FromFloat(float value)
    {
        if (float.IsNaN(value))
            return 0m;
        if (value >= LargestDecimalAsFloat)
            return decimal.MaxValue;
        if (value <= -LargestDecimalAsFloat)
            return decimal.MinValue;
        return new decimal(value);
    }

    /// <summary>A double as a decimal; held at the largest decimal beyond its range.</summary>
    public static decimal FromDouble(double value)
    {
        if (double.IsNaN(value))
            return 0m;
        if (value >= (double)decimal.MaxValue)
            return decimal.MaxValue;
        if (value <= (double)decimal.MinValue)
            return decimal.MinValue;
        return (decimal)value;
    }

    /// <summary>floor(a × b) in decimal, held at the largest decimal instead of failing.</summary>
    public static decimal FloorProduct(decimal a, decimal b)
    {
        try
        {
            return Math.Floor(a * b);
        }
        catch (OverflowException)
        {
            return (a < 0m) != (b < 0m) ? decimal.MinValue : decimal.MaxValue;
        }
    }

    /// <summary>The value truncated toward zero, held within the int range.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value))
            return 0;
        if (value >= int.MaxValue)
            return int.MaxValue;
        if (value <= int.MinValue)
            return int.MinValue;
        return (int)value;
    }

    /// <summary>A whole number's text: the value truncated toward zero.</summary>
    public static string Whole(float value) => ToInt(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>A float's shortest general text with up to 7 significant digits.</summary>
    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A fraction as a percentage with up to 2 decimals, halves to even (0.125 → 12.5).</summary>
    public static string Percent(float value) => Extensions.Percent(value).ToString(CultureInfo.InvariantCulture);
}
