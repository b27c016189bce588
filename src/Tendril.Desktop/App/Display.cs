using System.Runtime.InteropServices;

namespace Tendril.Desktop.App;

/// <summary>
/// Whether a window can be opened at all, checked before the window library starts: it crashes the whole
/// process when the X server named by <c>DISPLAY</c> cannot be reached, so the connection is tried here first.
/// </summary>
public static class Display
{
    /// <summary>What a machine without a screen needs (the same packages <c>.ci/run</c> installs).</summary>
    public const string InstallLine =
        "sudo apt-get install -y --no-install-recommends xvfb xauth libgl1-mesa-dri libgl1 libglx-mesa0 libegl1 " +
        "libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1 libasound2";

    public const string HeadlessCommand =
        "xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\" dotnet run --project src/Tendril.Desktop -c Release -- --frames 120 --screenshot /tmp/tendril.png";

    /// <summary>The lines after the reason: how to run the game on a machine without a screen.</summary>
    public static string Remedy => $"On a machine without a screen, install a virtual one and run the game in it:\n  {InstallLine}\n  {HeadlessCommand}";

    /// <summary>The display that can be used, with its screen size when known, or why there is none.</summary>
    public readonly record struct Probe(string? Problem, (int Width, int Height)? ScreenSize)
    {
        public bool Ok => Problem is null;
    }

    /// <summary>Opens and closes a connection to the X server, the way the window library will; null when it cannot be reached.</summary>
    public delegate (int Width, int Height)? XConnect(string display);

    public static Probe Check(Func<string, string?> environment) => Check(environment, ConnectX11, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static Probe Check(Func<string, string?> environment, XConnect connect, bool needsX11)
    {
        if (!needsX11)
            return new Probe(null, null);
        var x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return new Probe(string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no display: WAYLAND_DISPLAY is set but not DISPLAY, and the game draws through X11 only (a Wayland desktop with XWayland sets DISPLAY)", null);
        }
        (int, int)? size;
        try
        {
            size = connect(x11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Probe("no display: the X11 client library (libX11.so.6, package libx11-6) is not installed", null);
        }
        return size is null
            ? new Probe($"no display: the X server of DISPLAY={CommandLine.Printable(x11)} cannot be reached", null)
            : new Probe(null, size);
    }

    private static (int Width, int Height)? ConnectX11(string display)
    {
        var connection = X11.XOpenDisplay(display);
        if (connection == 0)
            return null;
        try
        {
            var screen = X11.XDefaultScreen(connection);
            return (X11.XDisplayWidth(connection, screen), X11.XDisplayHeight(connection, screen));
        }
        finally
        {
            X11.XCloseDisplay(connection);
        }
    }

    private static class X11
    {
        private const string Library = "libX11.so.6";

        [DllImport(Library)]
        public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport(Library)]
        public static extern int XCloseDisplay(nint display);

        [DllImport(Library)]
        public static extern int XDefaultScreen(nint display);

        [DllImport(Library)]
        public static extern int XDisplayWidth(nint display, int screen);

        [DllImport(Library)]
        public static extern int XDisplayHeight(nint display, int screen);
    }
}
