using System.Globalization;

namespace Tendril.Game.Persistence;

/// <summary>
/// How a saveable holds a value it loads to the range the game allows. The reader only knows the form of a
/// member; its range (a level within the curve, units within the capacity) is known to the part that loads
/// it. Out of range, the value is held to the nearest end with one warning naming the record's member. The
/// caller puts the held value back into the record, so a second load of the same record (the stats aggregate
/// loads the upgrades and extras it combines) finds it in range and stays silent.
/// </summary>
public static class SaveRange
{
    /// <summary><paramref name="value"/> held to <paramref name="min"/> .. <paramref name="max"/> (an empty range gives <paramref name="min"/>).</summary>
    public static int Hold(string member, int value, int min, int max)
    {
        max = Math.Max(min, max);
        if (value >= min && value <= max)
            return value;
        var held = Math.Clamp(value, min, max);
        Warn(member, string.Create(CultureInfo.InvariantCulture, $"is {value}, outside {min} to {max}; it loads {held}"));
        return held;
    }

    /// <summary>One problem with a loaded member, in the reader's words.</summary>
    public static void Warn(string member, string problem) => Log.Warning($"Save record: member '{member}' {problem}");
}
