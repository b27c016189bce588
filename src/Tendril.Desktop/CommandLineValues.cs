using System.Globalization;
using Tendril.Desktop.Platform;

namespace Tendril.Desktop;

/// <summary>
/// The checks of each flag's value: a value, or the message that says what is wrong with it (quoting the value
/// safely). Paths come back absolute.
/// </summary>
public static class CommandLineValues
{
    public const int MaxFrames = 10_000_000;
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    /// <summary>A week of game time: far beyond any run, and within the frame counter at 60 frames a second.</summary>
    public const double MaxMinutes = 10_080;

    /// <summary>A value read from the command line, or why it was refused.</summary>
    public readonly record struct Read<T>(T? Value, string? Error);

    private static Read<T> Refuse<T>(string error) => new(default, error);

    public static Read<int?> Frames(string text)
        => TryInt(text, 1, MaxFrames, out var frames)
            ? new(frames, null)
            : Refuse<int?>($"--frames needs a whole number from 1 to {MaxFrames}, not '{Printable(text)}'");

    public static Read<int?> Seed(string text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? new(seed, null)
            : Refuse<int?>($"--seed needs a 32-bit whole number, not '{Printable(text)}'");

    public static Read<(int, int)?> Size(string text)
        => TrySize(text, out var size)
            ? new(size, null)
            : Refuse<(int, int)?>($"--size needs WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, not '{Printable(text)}'");

    public static Read<AdsMode?> Ads(string text)
    {
        AdsMode? mode = text switch
        {
            "off" => AdsMode.Off,
            "house" => AdsMode.House,
            "fail" => AdsMode.Fail,
            _ => null,
        };
        return mode is null ? Refuse<AdsMode?>($"--ads needs off, house or fail, not '{Printable(text)}'") : new(mode, null);
    }

    /// <summary>Minutes of game time: a plain decimal number above 0 and at most <see cref="MaxMinutes"/>.</summary>
    public static Read<double?> Minutes(string text)
        => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var minutes) && minutes > 0d && minutes <= MaxMinutes
            ? new(minutes, null)
            : Refuse<double?>(string.Create(CultureInfo.InvariantCulture, $"--minutes needs a number above 0 and up to {MaxMinutes}, e.g. 5 or 0.5, not '{Printable(text)}'"));

    public static Read<string?> PngPath(string flag, string text, bool mustExist)
        => TryFile(text, ".png", mustExist, out var path, out var error) ? new(path, null) : Refuse<string?>($"{flag}: {error}");

    public static Read<string?> ReportPath(string text)
        => TryFile(text, ".json", mustExist: false, out var path, out var error) ? new(path, null) : Refuse<string?>($"--report: {error}");

    public static Read<string?> Directory(string text)
    {
        if (!TryFullPath(text, out var path, out var error))
            return Refuse<string?>($"--data-dir: {error}");
        if (File.Exists(path))
            return Refuse<string?>($"--data-dir: '{Printable(text)}' is a file, not a folder");
        return new(path, null);
    }

    private static bool TryInt(string text, int min, int max, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TrySize(string text, out (int, int) size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0)
            return false;
        if (!TryInt(text[..x], MinSide, MaxSide, out var w) || !TryInt(text[(x + 1)..], MinSide, MaxSide, out var h))
            return false;
        size = (w, h);
        return true;
    }

    /// <summary>A file of one kind (its extension): not a folder, and in a folder that exists (or itself existing, when it is to be read).</summary>
    private static bool TryFile(string text, string extension, bool mustExist, out string path, out string error)
    {
        if (!TryFullPath(text, out path, out error))
            return false;
        if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{Printable(text)}' must end in {extension}";
            return false;
        }
        if (System.IO.Directory.Exists(path))
        {
            error = $"'{Printable(text)}' is a folder";
            return false;
        }
        if (mustExist)
        {
            if (File.Exists(path))
                return true;
            error = $"'{Printable(text)}' does not exist";
            return false;
        }
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !System.IO.Directory.Exists(folder))
        {
            error = $"the folder of '{Printable(text)}' does not exist";
            return false;
        }
        return true;
    }

    /// <summary>The absolute form of a path from the command line, refused when empty, with control characters, or unusable.</summary>
    private static bool TryFullPath(string text, out string path, out string error)
    {
        path = "";
        error = "";
        if (text.Length == 0 || text.Any(char.IsControl))
        {
            error = "the path is empty or holds control characters";
            return false;
        }
        try
        {
            path = Path.GetFullPath(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{Printable(text)}' is not a usable path";
            return false;
        }
    }

    /// <summary>Echoes user input safely: control characters become '?', long values are cut.</summary>
    public static string Printable(string text)
    {
        var chars = text.Length > 200 ? text[..200] + "…" : text;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
