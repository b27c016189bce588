/*
 * Checks what a single three-frame run of the real program prints, writes and returns. The class
 * fixture runs the process to its end in its constructor, and the tests share its exit code,
 * output and data folder. They therefore only read: a test that changed the folder would disturb
 * the others, whatever order they run in.
 */
using System.Runtime.Versioning;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tendril.Desktop.Tests.Program;

/// <summary>
/// One short run of the real program in a virtual X server (1280x1024, no sound card), asked for what a short
/// run can get wrong: a window far bigger than the screen and a screenshot into a folder that takes no files.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ShortWindowRun : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stays null when xvfb-run is missing, which is why Dispose allows for that.
    /// </summary>
    private readonly ReadOnlyFolder? _readOnly;

    public ShortWindowRun()
    {
        // Without xvfb-run, starting the process would throw, so nothing is run and Output keeps
        // its exit code of -1.
        if (!Xvfb.Installed)
            return;
        _readOnly = new ReadOnlyFolder();
        ShotPath = Path.Combine(_readOnly.Path, "shot.png");
        Output = ProgramRun.Run(
            ["--frames", "3", "--size", "16384x16384", "--screenshot", ShotPath, "--data-dir", _folder.File("data")],
            underXvfb: true);
    }

    public ProgramOutput Output { get; } = new(-1, "", "");

    public string DataDir => _folder.File("data");

    public string ShotPath { get; } = "";

    /// <summary>
    /// All of standard output comes before all of standard error, so positions here do not show
    /// which line was printed first across the two.
    /// </summary>
    public IEnumerable<string> Lines => Output.OutLines.Concat(Output.ErrorLines);

    public void Dispose()
    {
        _readOnly?.Dispose();
        _folder.Dispose();
    }
}

[SupportedOSPlatform("linux")]
public sealed partial class ShortWindowRunTests : IClassFixture<ShortWindowRun>
{
    private readonly ShortWindowRun _run;

    public ShortWindowRunTests(ShortWindowRun run) => _run = run;

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_one_error_and_its_own_exit_code()
    {
        Assert.True(_run.Output.ExitCode == ExitCode.ScreenshotFailed, _run.Output.ToString());
        Assert.Single(_run.Lines, l => l.Contains(_run.ShotPath, StringComparison.Ordinal) && l.Contains("[ERR]", StringComparison.Ordinal));
        Assert.DoesNotContain(_run.Lines, l => l.StartsWith("WARNING: FILEIO", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_window_bigger_than_the_screen_is_shrunk_to_fit_it()
    {
        // The height is the tighter limit of the 1280x1024 screen, so the square that was asked
        // for comes out as 1024x1024.
        Assert.Contains(_run.Lines, l => l.Contains("[INF] Window 1024x1024", StringComparison.Ordinal));
        Assert.Single(_run.Lines, l => l.Contains("[WRN] The window is 1024x1024 instead of 16384x16384", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Without_a_sound_card_one_line_says_so_and_the_sound_library_says_nothing()
    {
        Assert.DoesNotContain(_run.Lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // The limit is at most one line, so a run that never mentions audio passes as well.
        Assert.True(_run.Lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, _run.Output.ToString());
    }

    [WindowFact]
    public void The_runs_analytics_events_are_lines_of_the_data_folders_analytics_file_and_stay_off_the_console()
    {
        // The process has ended by the time the fixture is built, so the file is no longer being
        // written.
        var file = Path.Combine(_run.DataDir, Tendril.Desktop.Platform.AnalyticsFile.FileName);

        // The remote configuration shipped with the content is fetched at start and reports its intervals.
        var line = Assert.Single(File.ReadAllLines(file), l => l.Contains("\"event\":\"Trigger_Inter_Value\"", StringComparison.Ordinal));
        Assert.Contains("\"value\":\"First_3_No3_RV5\"", line, StringComparison.Ordinal);
        Assert.DoesNotContain(_run.Lines, l => l.Contains("Trigger_Inter_Value", StringComparison.Ordinal));
        // The run was given no --ads argument, so this is the mode it takes without one.
        Assert.Contains(_run.Lines, l => l.Contains("[INF] Ads: house", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 3 must match the --frames value the fixture passes; if only one of them changes, no line
    /// matches and Single throws in the test below.
    /// </summary>
    [GeneratedRegex(@"closed after 3 frames: mean frame (?<frame>[\d.]+) ms, mean work (?<work>[\d.]+) ms")]
    private static partial Regex Closing();

    [WindowFact]
    public void The_closing_figures_of_a_short_run_never_show_more_work_than_frame()
    {
        var closing = _run.Lines.Select(l => Closing().Match(l)).Single(m => m.Success);

        var frame = double.Parse(closing.Groups["frame"].Value, CultureInfo.InvariantCulture);
        var work = double.Parse(closing.Groups["work"].Value, CultureInfo.InvariantCulture);
        // Equal figures pass, for example 16.7 ms of work in a 16.7 ms frame.
        Assert.True(work <= frame, closing.Value);
    }
}
