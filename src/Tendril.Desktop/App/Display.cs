namespace Tendril.Desktop.App;

/// <summary>Whether a window can be opened at all, checked before raylib tries (and fails noisily).</summary>
public static class Display
{
    public const string NoDisplayMessage =
        "no display: on a machine without a screen run it under xvfb-run -a, e.g.\n" +
        "  xvfb-run -a dotnet run --project src/Tendril.Desktop -c Release -- --frames 120 --screenshot /tmp/tendril.png";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere the system always has one.</summary>
    public static bool Available(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
