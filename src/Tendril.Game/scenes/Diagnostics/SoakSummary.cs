namespace Tendril.Game.Scenes.Diagnostics;

/// <summary>One rule's breaks in a soak: how many, and the first and the last of them with their game time in seconds.</summary>
public sealed record RuleBreaks(string Rule, int Count, double FirstSeconds, string First, double LastSeconds, string Last);

/// <summary>The managed heap after a forced collection, at a game time in seconds.</summary>
public sealed record HeapSample(double Seconds, long Bytes);

/// <summary>
/// What a soak found: the checks it made and the breaks of each rule, the heap's samples and its growth from the
/// first to the last (none with fewer than two samples), whether that growth counts as flat, and whether the soak
/// passed (no break, and a flat heap where it was measured).
/// </summary>
public sealed record SoakSummary(int Checks, IReadOnlyList<RuleBreaks> Breaks, IReadOnlyList<HeapSample> Heap, long? HeapGrowthBytes, long MaxHeapGrowthBytes)
{
    public bool HeapFlat => HeapGrowthBytes is not { } growth || growth <= MaxHeapGrowthBytes;

    public bool Passed => Breaks.Count == 0 && HeapFlat;
}
