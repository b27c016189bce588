using System.Diagnostics;
using System.Numerics;
using System.Runtime.Versioning;
using System.Text.Json;
using Tendril.Desktop.App;
using Tendril.Desktop.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Scenes;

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

/// <summary>The real window's habits: it opens as it was left, and its popups answer the mouse and Esc.</summary>
[SupportedOSPlatform("linux")]
public sealed class WindowHabitsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private string PrefsPath => Path.Combine(DataDir, JsonPreferences.FileName);

    private JsonElement StoredPlacement()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return JsonDocument.Parse(prefs.RootElement.GetProperty(WindowPlacement.Key).GetString()!).RootElement.Clone();
    }

    [WindowFact]
    public void The_window_opens_at_the_size_and_in_the_state_it_was_left()
    {
        var first = ProgramRun.Run(["--frames", "3", "--size", "600x800", "--data-dir", DataDir], underXvfb: true);
        Assert.True(first.ExitCode == 0, first.ToString());
        var stored = StoredPlacement();
        Assert.Equal(600, stored.GetProperty("width").GetInt32());
        Assert.Equal(800, stored.GetProperty("height").GetInt32());
        Assert.False(stored.GetProperty("fullscreen").GetBoolean());

        var second = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);
        Assert.Contains(second.OutLines, l => l.Contains("[INF] Window 600x800", StringComparison.Ordinal));
        Assert.Contains(second.OutLines, l => l.Contains("Window placement restored from the preferences: 600x800", StringComparison.Ordinal));

        // Left fullscreen: it opens fullscreen, and keeps the plain window's size for when fullscreen ends.
        var prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(PrefsPath))!;
        prefs[WindowPlacement.Key] = "{\"width\":600,\"height\":800,\"x\":0,\"y\":0,\"fullscreen\":true}";
        File.WriteAllText(PrefsPath, JsonSerializer.Serialize(prefs));
        var third = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);
        Assert.Contains(third.OutLines, l => l.Contains("restored from the preferences: 600x800 at 0,0, fullscreen", StringComparison.Ordinal));
        stored = StoredPlacement();
        Assert.True(stored.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(600, stored.GetProperty("width").GetInt32());
    }

    /// <summary>Where the settings' resume button is in a 540 x 960 window, as the game lays it out.</summary>
    private static Vector2 ResumeButtonAt540x960()
    {
        using var g = new HeadlessGame();
        g.Input.ScreenSize = new Vector2(540f, 960f);
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        PopupSettings.Instance!.Show();
        g.Step(40);
        return PopupSettings.Instance!.DefaultButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    [ScriptedWindowFact]
    public void Esc_opens_the_settings_a_click_on_its_button_closes_them_esc_closes_them_again_and_f12_takes_a_screenshot()
    {
        var resume = ResumeButtonAt540x960();
        var output = _folder.File("out.txt");
        var script = _folder.File("play.sh");
        // Each press and release lands in a frame of its own.
        File.WriteAllText(script, $$"""
            set -u
            dotnet '{{ProgramRun.Executable}}' --size 540x960 --seed 1 --data-dir '{{DataDir}}' > '{{output}}' 2>&1 &
            game=$!
            for i in $(seq 1 300); do grep -q '\[INF\] Window ' '{{output}}' 2>/dev/null && break; sleep 0.1; done
            sleep 2
            wid=$(xdotool search --sync --name '^Tendril$' | head -1)
            xdotool windowfocus "$wid" 2>/dev/null
            key() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; sleep 1.5; }
            key Escape
            xdotool mousemove --window "$wid" {{(int)resume.X}} {{(int)resume.Y}}; sleep 0.3
            xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 1.5
            key Escape
            key Escape
            key F12
            kill -TERM $game
            wait $game
            """);
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "bash", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("TENDRIL_CONTENT_DIR");
        start.Environment.Remove("TENDRIL_DATA_DIR");
        using (var process = Process.Start(start)!)
        {
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the scripted run did not end");
        }

        var log = Directory.GetFiles(Path.Combine(DataDir, SerilogLog.LogFolderName)).Single();
        var popups = File.ReadLines(log).Where(l => l.Contains("Popup PopupSettings", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Popup PopupSettings", StringComparison.Ordinal) + 20)..]).ToList();
        Assert.True(new[] { "opened", "closed", "opened", "closed" }.SequenceEqual(popups),
            $"settings: {string.Join(", ", popups)}\n{File.ReadAllText(output)}");
        // F12 left a picture in the data folder.
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "screenshots"), "tendril-*.png"));
        Assert.Equal(0, ProgramRun.Run(["--check-screenshot", shot]).ExitCode);
    }
}
