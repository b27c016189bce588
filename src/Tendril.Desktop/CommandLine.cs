using System.Globalization;
using Tendril.Desktop.Platform;

namespace Tendril.Desktop;

/// <summary>What the command line asked for. Every path in here is already a full, checked path.</summary>
public sealed record Options
{
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame (needs <see cref="Frames"/> or a normal close).</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Window size in pixels; null keeps the default.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Check a screenshot for a blank picture and exit (no window).</summary>
    public string? CheckScreenshotPath { get; init; }

    public bool Help { get; init; }

    /// <summary>The autopilot plays the hunt (demos and smoke tests).</summary>
    public bool Autoplay { get; init; }

    /// <summary>What stands in for the ad networks.</summary>
    public AdsMode Ads { get; init; } = AdsMode.House;
}

/// <summary>The outcome of parsing: options, or a message for the user (exit code 2).</summary>
public readonly record struct ParseResult(Options? Options, string? Error)
{
    public bool Ok => Options is not null;
}

/// <summary>
/// Parses the flags. Values come from outside the program, so they are checked strictly: numbers within
/// sensible bounds, paths made absolute, the screenshot limited to a .png file in an existing folder.
/// Nothing here ever runs a value or hands it to a shell.
/// </summary>
public static class CommandLine
{
    public const int MaxFrames = 10_000_000;
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    public const string Usage = """
        Usage: Tendril [options]

          --frames N            quit after N frames (1..10000000)
          --screenshot PATH     save the last frame as a PNG file (PATH must end in .png, its folder must exist)
          --data-dir DIR        keep the save, preferences and logs in DIR (default: $TENDRIL_DATA_DIR,
                                else $XDG_DATA_HOME/tendril, else ~/.local/share/tendril)
          --seed N              seed of the game's random numbers (a 32-bit integer)
          --size WxH            window size in pixels, e.g. 540x960 (shrunk to fit the screen; default:
                                the size the window was left at)
          --check-screenshot PATH
                                check that a saved PNG is not blank (one colour) and exit: 0 ok, 5 blank
          --autoplay            let the autopilot play: it hunts the nearest prey and banks at the base
          --ads off|house|fail  ads as house cards in the game (house, the default), none (off), or a
                                mediation network that fails every show, falling back to the backup (fail)
          --help                show this text

        Controls: drag with the mouse (or touch) to steer, WASD / arrow keys or a gamepad's
        left stick also steer, Esc closes the top popup or opens the settings (pausing the game),
        Enter / Space press the popup's default button, F11 fullscreen, F3 frame-time overlay,
        F12 screenshot into the data folder.

        Exit codes: 0 ok, 1 no display, 2 bad flag value, 3 data folder not writable,
        4 content missing or broken, 5 screenshot not written or blank, 6 unexpected error,
        7 the game could not be saved as it closed.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h")
            {
                if (inlineValue is not null)
                    return Fail("--help takes no value");
                options = options with { Help = true };
                continue;
            }

            if (arg == "--autoplay")
            {
                if (inlineValue is not null)
                    return Fail("--autoplay takes no value");
                options = options with { Autoplay = true };
                continue;
            }

            if (arg is not ("--frames" or "--screenshot" or "--data-dir" or "--seed" or "--size" or "--check-screenshot" or "--ads"))
                return Fail($"unknown option '{Printable(args[i])}'");

            string value;
            if (inlineValue is not null)
                value = inlineValue;
            else if (i + 1 < args.Count)
                value = args[++i];
            else
                return Fail($"{arg} needs a value");

            string? error;
            switch (arg)
            {
                case "--frames":
                    if (!TryInt(value, 1, MaxFrames, out var frames))
                        return Fail($"--frames needs a whole number from 1 to {MaxFrames}, not '{Printable(value)}'");
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a 32-bit whole number, not '{Printable(value)}'");
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TrySize(value, out var size))
                        return Fail($"--size needs WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, not '{Printable(value)}'");
                    options = options with { Size = size };
                    break;
                case "--screenshot":
                    if (!TryPngPath(value, mustExist: false, out var shot, out error))
                        return Fail($"--screenshot: {error}");
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--check-screenshot":
                    if (!TryPngPath(value, mustExist: true, out var check, out error))
                        return Fail($"--check-screenshot: {error}");
                    options = options with { CheckScreenshotPath = check };
                    break;
                case "--ads":
                    if (!TryAdsMode(value, out var ads))
                        return Fail($"--ads needs off, house or fail, not '{Printable(value)}'");
                    options = options with { Ads = ads };
                    break;
                case "--data-dir":
                    if (!TryDirectory(value, out var dir, out error))
                        return Fail($"--data-dir: {error}");
                    options = options with { DataDir = dir };
                    break;
            }
        }
        return new ParseResult(options, null);
    }

    private static ParseResult Fail(string message) => new(null, message);

    private static bool TryInt(string text, int min, int max, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TryAdsMode(string text, out AdsMode mode)
    {
        mode = text switch
        {
            "off" => AdsMode.Off,
            "house" => AdsMode.House,
            "fail" => AdsMode.Fail,
            _ => (AdsMode)(-1),
        };
        return Enum.IsDefined(mode);
    }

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

    private static bool HasBadCharacters(string text) => text.Length == 0 || text.Any(c => char.IsControl(c));

    private static bool TryPngPath(string text, bool mustExist, out string path, out string error)
    {
        if (!TryFullPath(text, out path, out error))
            return false;
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{Printable(text)}' must end in .png";
            return false;
        }
        if (Directory.Exists(path))
        {
            error = $"'{Printable(text)}' is a folder";
            return false;
        }
        if (mustExist)
        {
            if (!File.Exists(path))
            {
                error = $"'{Printable(text)}' does not exist";
                return false;
            }
            return true;
        }
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            error = $"the folder of '{Printable(text)}' does not exist";
            return false;
        }
        return true;
    }

    private static bool TryDirectory(string text, out string path, out string error)
    {
        if (!TryFullPath(text, out path, out error))
            return false;
        if (File.Exists(path))
        {
            error = $"'{Printable(text)}' is a file, not a folder";
            return false;
        }
        return true;
    }

    /// <summary>The absolute form of a path from the command line, refused when empty, with control characters, or unusable.</summary>
    private static bool TryFullPath(string text, out string path, out string error)
    {
        path = "";
        error = "";
        if (HasBadCharacters(text))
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
    internal static string Printable(string text)
    {
        var chars = text.Length > 200 ? text[..200] + "…" : text;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
