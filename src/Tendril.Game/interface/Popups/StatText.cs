using System.Globalization;

namespace Tendril.Game.Interface.Popups;

/// <summary>How the popups write a stat's value: whole numbers as they are, others with at most two decimals.</summary>
public static class StatText
{
    public static string Of(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
