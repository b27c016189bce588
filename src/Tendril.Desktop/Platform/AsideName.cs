using System.Globalization;

namespace Tendril.Desktop.Platform;

/// <summary>
/// Names for an unusable file moved aside and kept for a human to look at: stamped with the time in UTC, and
/// numbered (-1, -2, …) after the stamp while a file of that name is already there.
/// </summary>
internal static class AsideName
{
    /// <param name="named">the file's name for a stamp</param>
    public static string Free(Func<string, string> named)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = named(stamp);
        for (var n = 1; File.Exists(target); n++)
            target = named($"{stamp}-{n}");
        return target;
    }
}
