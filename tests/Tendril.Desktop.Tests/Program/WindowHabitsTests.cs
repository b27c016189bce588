/*
 * Runs the real program against a temporary data folder and checks what it logs, what it stores
 * and how it exits. One test starts it three times on the same folder, so that each run finds the
 * placement the previous one left in the preferences file, which the test edits before the third.
 * The other drives a live window with keys and a click, waiting for the matching log line after
 * each step. The click's position comes from a headless game laid out at the same size as that
 * window.
 */
using System.Numerics;
using System.Runtime.Versioning;
using System.Text.Json;
using Tendril.Desktop.App;
using Tendril.Desktop.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Scenes;
using static Tendril.Desktop.Tests.Program.ScriptedInput;

namespace Tendril.Desktop.Tests.Program;

/// <summary>The real window's habits: it opens as it was left, and its popups answer the mouse and Esc.</summary>
[SupportedOSPlatform("linux")]
public sealed class WindowHabitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the runs within one test share this folder
    /// while the two tests do not.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private string PrefsPath => Path.Combine(DataDir, JsonPreferences.FileName);

    /// <summary>
    /// The placement is JSON text held inside a JSON string, hence the two parses. Clone frees the
    /// returned element from its document's lifetime. A missing key throws, which fails the test.
    /// </summary>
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

        // No --size here: 600x800 can only come from what the first run stored.
        var second = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);
        Assert.Contains(second.OutLines, l => l.Contains("[INF] Window 600x800", StringComparison.Ordinal));
        Assert.Contains(second.OutLines, l => l.Contains("Window placement restored from the preferences: 600x800", StringComparison.Ordinal));

        // Left fullscreen: it opens fullscreen, and keeps the plain window's size for when fullscreen ends.
        var prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(PrefsPath))!;
        // Only this entry is replaced; the other preferences are written back as they were read.
        prefs[WindowPlacement.Key] = "{\"width\":600,\"height\":800,\"x\":0,\"y\":0,\"fullscreen\":true}";
        File.WriteAllText(PrefsPath, JsonSerializer.Serialize(prefs));
        var third = ProgramRun.Run(["--frames", "3", "--data-dir", DataDir], underXvfb: true);
        Assert.Contains(third.OutLines, l => l.Contains("restored from the preferences: 600x800 at 0,0, fullscreen", StringComparison.Ordinal));
        // Read afresh, since the earlier element is a snapshot from before the edit. A width still
        // at 600 shows that the fullscreen size did not replace the plain one.
        stored = StoredPlacement();
        Assert.True(stored.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(600, stored.GetProperty("width").GetInt32());
    }

    /// <summary>Where the settings' resume button is in a 540 x 960 window, as the game lays it out.</summary>
    private static Vector2 ResumeButtonAt540x960()
    {
        // The centre is valid only for a window of this size, so it must change together with the
        // test's --size.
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
        using var program = LiveProgram.Start(["--size", "540x960", "--seed", "1", "--data-dir", DataDir]);
        program.WaitFor(Says("[INF] Window "), "the window never opened");
        // The first frames load the scene: Esc is pressed again until the game hears it.
        PressUntil(program, "Escape", "Popup PopupSettings opened", "Esc never opened the settings");

        Click(program, resume);
        program.WaitFor(Says("Popup PopupSettings closed"), "a click on the settings' button did not close them");

        // Esc both opens and closes the settings, so each press waits for the previous change to
        // be logged.
        Press(program, "Escape");
        program.WaitFor(Says("Popup PopupSettings opened"), "Esc did not open the settings again");
        Press(program, "Escape");
        program.WaitFor(Says("Popup PopupSettings closed"), "Esc did not close the settings");

        Press(program, "F12");
        var saved = program.WaitFor(Says("Screenshot of frame"), "F12 took no screenshot");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());

        // Exactly one screenshot may exist, and the logged line must contain its path.
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "screenshots"), "tendril-*.png"));
        Assert.Contains(shot, saved);
        Assert.Equal(0, ProgramRun.Run(["--check-screenshot", shot]).ExitCode);
    }
}
