using System.Globalization;
using Tendril.Game.Scenes.Diagnostics;

namespace Tendril.Desktop.App.Headless;

/// <summary>
/// What a <c>--soak</c> run found: the checks of the world's rules and what broke, the managed heap at each hour
/// and its growth from the first hour to the last, and the warnings and errors the log took (an exception in a
/// frame is logged as an error). It passed when nothing broke, nothing was logged as an error and the heap
/// stayed flat.
/// </summary>
public sealed record SoakReport
{
    public int Checks { get; init; }

    public IReadOnlyList<RuleBreaks> Breaks { get; init; } = [];

    public IReadOnlyList<HeapSample> Heap { get; init; } = [];

    /// <summary>The last heap sample less the first; none with fewer than two.</summary>
    public long? HeapGrowthBytes { get; init; }

    public long MaxHeapGrowthBytes { get; init; }

    public bool HeapFlat { get; init; }

    public long Warnings { get; init; }

    public long Errors { get; init; }

    public bool Passed { get; init; }

    public static SoakReport From(SoakSummary summary, long warnings, long errors) => new()
    {
        Checks = summary.Checks,
        Breaks = summary.Breaks,
        Heap = summary.Heap,
        HeapGrowthBytes = summary.HeapGrowthBytes,
        MaxHeapGrowthBytes = summary.MaxHeapGrowthBytes,
        HeapFlat = summary.HeapFlat,
        Warnings = warnings,
        Errors = errors,
        Passed = summary.Passed && errors == 0,
    };

    /// <summary>The console's line about the soak: "soak: passed; 480 checks, no rule broken; heap 12.1 MB at 1:00:00, 12.2 MB at 8:00:00 (+0.1 MB, flat); 0 errors, 1 warnings".</summary>
    public string Line()
    {
        var rules = Breaks.Count == 0 ? "no rule broken" : string.Join(", ", Breaks.Select(b => $"\"{b.Rule}\" broken {b.Count} times"));
        var heap = Heap.Count switch
        {
            0 => "heap not weighed (shorter than its interval)",
            1 => $"heap {Megabytes(Heap[0].Bytes)} at {Clock(Heap[0].Seconds)} (one sample: no growth to judge)",
            _ => $"heap {Megabytes(Heap[0].Bytes)} at {Clock(Heap[0].Seconds)}, {Megabytes(Heap[^1].Bytes)} at {Clock(Heap[^1].Seconds)} "
                + $"({(HeapGrowthBytes >= 0 ? "+" : "")}{Megabytes(HeapGrowthBytes ?? 0)}, {(HeapFlat ? "flat" : $"more than the {Megabytes(MaxHeapGrowthBytes)} allowed")})",
        };
        return $"soak: {(Passed ? "passed" : "FAILED")}; {Checks} checks, {rules}; {heap}; {Errors} errors, {Warnings} warnings";
    }

    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576d:0.00} MB");

    private static string Clock(double seconds) => TimeSpan.FromSeconds(Math.Round(seconds)).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);
}
