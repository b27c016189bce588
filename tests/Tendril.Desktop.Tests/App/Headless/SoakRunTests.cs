/*
 * Runs the program headless with the soak switched on and checks its exit code, its last output
 * line and its JSON report against each other. The content folder is copied first, so the
 * shortened intervals and the allowance under test are written to the copy alone. Both rows play
 * the same seed and differ only in the heap growth allowed.
 */
using System.Runtime.Versioning;
using Tendril.Desktop.App.Headless;
using Tendril.Desktop.Tests.Program;

namespace Tendril.Desktop.Tests.App.Headless;

/// <summary>
/// The real program's soak: half a minute of the autopilot headless, on a copy of the content whose soak checks
/// the world every ten seconds and weighs the heap as often, so that a short run shows what a long one reports.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class SoakRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first allowance is the shipped one. The second is negative, so the heap would have to
    /// shrink by 2^40 bytes to pass: the run fails on heap growth although no rule is broken.
    /// </summary>
    [Theory]
    [InlineData(4194304, ExitCode.Ok, "soak: passed; 3 checks, no rule broken; heap ")]
    [InlineData(-1099511627776, ExitCode.SoakFailed, "soak: FAILED; 3 checks, no rule broken; heap ")]
    public void A_soak_checks_the_world_and_weighs_the_heap_at_its_intervals_and_fails_with_code_9_past_its_allowance(long allowance, int code, string line)
    {
        var content = _folder.File("content");
        SavedGameRunTests.CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var settings = Path.Combine(content, "Diagnostics", "Soak.json");
        // The replacements match exact text. If the settings file spelled an interval differently,
        // it would stay as it was and the count of 3 checks below would fail.
        File.WriteAllText(settings, File.ReadAllText(settings)
            .Replace("\"checkSeconds\": 60", "\"checkSeconds\": 10", StringComparison.Ordinal)
            .Replace("\"memorySampleSeconds\": 3600", "\"memorySampleSeconds\": 10", StringComparison.Ordinal)
            .Replace("\"maxHeapGrowthBytes\": 4194304", $"\"maxHeapGrowthBytes\": {allowance}", StringComparison.Ordinal));
        var report = _folder.File("report.json");

        var run = ProgramRun.Run(["--headless", "--autoplay", "--soak", "--minutes", "0.5", "--report", report, "--data-dir", _folder.File("data"), "--seed", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["TENDRIL_CONTENT_DIR"] = content });

        Assert.True(run.ExitCode == code, run.ToString());
        Assert.StartsWith(line, run.OutLines[^1], StringComparison.Ordinal);
        var soak = RunReport.FromJson(File.ReadAllText(report))!.Soak!;
        Assert.Equal(3, soak.Checks);
        Assert.Empty(soak.Breaks);
        Assert.Equal(new[] { 10.0, 20.0, 30.0 }, soak.Heap.Select(h => h.Seconds));
        Assert.All(soak.Heap, h => Assert.True(h.Bytes > 1_000_000, $"a heap of {h.Bytes} bytes holds no game"));
        // The first sample is taken at 10 s, not at the start, so growth is measured over the last
        // 20 s.
        Assert.Equal(soak.Heap[^1].Bytes - soak.Heap[0].Bytes, soak.HeapGrowthBytes);
        Assert.Equal(0, soak.Errors);
        Assert.Equal(code == ExitCode.Ok, soak.Passed);
    }
}
