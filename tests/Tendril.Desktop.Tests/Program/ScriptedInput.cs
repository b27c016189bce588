using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.Versioning;

namespace Tendril.Desktop.Tests.Program;

/// <summary>Whether xdotool, for scripted input into the virtual X server, is installed beside xvfb-run.</summary>
public sealed class ScriptedWindowFactAttribute : FactAttribute
{
    public static bool XdotoolInstalled { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "xdotool")));

    public ScriptedWindowFactAttribute()
    {
        if (!Xvfb.Installed)
            Skip = "xvfb-run is not installed (see the README's line for a machine without a screen)";
        else if (!XdotoolInstalled)
            Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}

/// <summary>Keys and clicks sent to a live program's window with xdotool, each press and its release in different frames.</summary>
[SupportedOSPlatform("linux")]
public static class ScriptedInput
{
    /// <summary>Runs xdotool against the program's virtual X server; its own "sleep" keeps a press and its release in different frames.</summary>
    public static void Xdotool(LiveProgram program, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = program.Display;
        start.Environment["XAUTHORITY"] = program.XAuthority;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool did not end");
    }

    public static void Press(LiveProgram program, string key) => Xdotool(program, "keydown", key, "sleep", "0.15", "keyup", key);

    /// <summary>
    /// Moves the mouse over a point of the game's window (pixels from its top left) and clicks there. The mouse rests
    /// there a moment after the release, so that a slow frame sees the release where the press was and not where
    /// the next click moves it.
    /// </summary>
    public static void Click(LiveProgram program, Vector2 at)
        => Xdotool(program, "search", "--sync", "--name", "^Tendril$", "mousemove", "--window", "%1",
            ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "0.2");

    public static Func<string, bool> Says(string text) => l => l.Contains(text, StringComparison.Ordinal);

    /// <summary>Presses a key again until the program prints what the key should bring (the first frames load the scene).</summary>
    public static string PressUntil(LiveProgram program, string key, string line, string reason)
    {
        for (var attempt = 0; attempt < 10; attempt++)
        {
            Press(program, key);
            if (program.TryWaitFor(Says(line), TimeSpan.FromSeconds(3)) is { } said)
                return said;
        }
        throw new TimeoutException($"{reason}:\n{program.Output}");
    }
}
