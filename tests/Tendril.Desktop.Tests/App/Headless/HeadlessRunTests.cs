/*
 * Runs the built program headless and checks what it leaves behind: exit code, console lines, save
 * and JSON report. ShortHeadlessRun plays one run in its constructor and keeps the output and
 * paths, and the tests that use it only read them, so their order does not matter. The test of a
 * failing report starts a run of its own, because it needs a different report path.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Tendril.Desktop.App.Headless;
using Tendril.Desktop.Platform;
using Tendril.Desktop.Tests.Program;

namespace Tendril.Desktop.Tests.App.Headless;

/// <summary>
/// The real program run headless for 0.2 minutes of game time with the autopilot, without any display: it plays the
/// loading scene and the game scene, saves, and writes its report.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ShortHeadlessRun : IDisposable
{
    /// <summary>
    /// Holds the report and the data folder, so it must outlive the tests that read them; it goes
    /// in Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    public ShortHeadlessRun()
    {
        // Set before the run, since the path is one of the program's arguments.
        ReportPath = _folder.File("report.json");
        // 0.2 minutes are 12 s of play, which at 60 frames a second gives the 720 frames the tests
        // expect. The seed 5 is looked for again in the report.
        Output = ProgramRun.Run(["--headless", "--autoplay", "--minutes", "0.2", "--report", ReportPath, "--data-dir", DataDir, "--seed", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
    }

    public ProgramOutput Output { get; }

    public string ReportPath { get; }

    public string DataDir => _folder.File("data");

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// xUnit builds the class fixture once and hands the same one to a new instance of this class for
/// each test, so the costly run is shared and is disposed after the last test.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class HeadlessRunTests : IClassFixture<ShortHeadlessRun>
{
    private readonly ShortHeadlessRun _run;

    public HeadlessRunTests(ShortHeadlessRun run) => _run = run;

    [Fact]
    public void A_headless_run_needs_no_display_and_ends_with_code_0_its_save_written()
    {
        // Assert.True with the run's text, rather than Assert.Equal, so that a failure shows what
        // the program printed.
        Assert.True(_run.Output.ExitCode == ExitCode.Ok, _run.Output.ToString());
        Assert.True(File.Exists(Path.Combine(_run.DataDir, SaveFile.FileName)));
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataDir, SaveFile.FileName)));
        Assert.Equal(JsonValueKind.Object, save.RootElement.GetProperty("player_transform").ValueKind);
        // Nothing of the window library speaks, and the console keeps to warnings: no information line of the game.
        var lines = _run.Output.OutLines.Concat(_run.Output.ErrorLines).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("raylib", StringComparison.OrdinalIgnoreCase) || l.Contains("[INF]", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("[ERR]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_shows_the_progress_at_each_tenth_when_it_is_not_a_terminal_then_a_closing_line()
    {
        var progress = _run.Output.OutLines.Where(l => l.StartsWith("headless [", StringComparison.Ordinal)).ToList();

        // One line at 0% and one at each of the ten tenths.
        Assert.Equal(11, progress.Count);
        Assert.StartsWith("headless [------------------------------]   0% 0:00 of 0:12, 1 frames", progress[0]);
        Assert.StartsWith("headless [##############################] 100% 0:12 of 0:12, 720 frames", progress[^1]);
        // A carriage return would mean the line was redrawn in place, which only suits a terminal;
        // here the output is captured.
        Assert.DoesNotContain('\r', _run.Output.Out);
        Assert.StartsWith("headless: played 0.2 minutes (720 frames)", _run.Output.OutLines[^1]);
    }

    [Fact]
    public void The_report_is_well_formed_json_with_the_timeline_the_currencies_and_the_frame_times()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(_run.ReportPath));
        var root = document.RootElement;
        var members = root.EnumerateObject().Select(p => p.Name).ToList();
        // The comparison covers order as well as names, so adding, renaming or moving a member of
        // the report must be matched here.
        Assert.Equal(new[] { "completed", "autoplay", "seed", "seconds", "frames", "wallSeconds", "levels", "tutorial", "gates", "quests", "currencies", "deaths", "simulationMs" }, members);
        foreach (var list in new[] { "levels", "gates", "quests", "deaths" })
            Assert.Equal(JsonValueKind.Array, root.GetProperty(list).ValueKind);

        // Reading the file back through RunReport checks that the written names and types also fit
        // the program's own reader.
        var report = RunReport.FromJson(File.ReadAllText(_run.ReportPath))!;
        Assert.True(report.Completed);
        Assert.True(report.Autoplay);
        Assert.Equal(5, report.Seed);
        Assert.Equal(720, report.Frames);
        Assert.Equal(12.0, report.Seconds);
        // A new game starts at level 1, noted at the start of the run.
        Assert.Equal(new LevelMoment(1, 0, 0), report.Levels[0]);
        // Sorted by ordinal value first, so the order of the dictionary's keys does not matter.
        Assert.Equal(new[] { "Cell", "Gem", "Meat", "SkipTicket" }, report.Currencies.Keys.Order(StringComparer.Ordinal));
        var figures = report.SimulationMs;
        // The median must be above zero, which shows that time was really measured; the values
        // depend on the machine, so only their order is checked.
        Assert.True(figures.Median > 0 && figures.Median <= figures.P99 && figures.P99 <= figures.Worst, figures.ToString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_one_error_and_its_own_exit_code_the_save_still_written()
    {
        using var folder = new TempFolder();
        using var readOnly = new ReadOnlyFolder();
        // The report goes to the read-only folder and the data to a writable one, so only the
        // report can fail.
        var report = System.IO.Path.Combine(readOnly.Path, "report.json");
        var data = folder.File("data");

        var run = ProgramRun.Run(["--headless", "--frames", "30", "--report", report, "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCode.ReportFailed, run.ToString());
        // Exactly one line over both streams may match, so an error printed twice fails too.
        Assert.Single(run.OutLines.Concat(run.ErrorLines), l => l.Contains("[ERR] The report could not be written to " + report, StringComparison.Ordinal));
        Assert.True(File.Exists(System.IO.Path.Combine(data, SaveFile.FileName)));
    }
}
