namespace Tendril.Game.Scenes.Diagnostics;

/// <summary>
/// How a long unattended run watches the game: how often the world's rules are checked, how often the managed
/// heap is measured, how much it may grow between the first and the last measurement and still count as flat,
/// and the most idle items a pool may keep.
/// </summary>
public sealed class SoakSettings : DataAsset
{
    public const string AssetName = "Soak";

    /// <summary>Seconds of game time between two checks of the world's rules.</summary>
    public float CheckSeconds = 60f;

    /// <summary>Seconds of game time between two measurements of the managed heap (after a forced collection).</summary>
    public float MemorySampleSeconds = 3600f;

    /// <summary>Bytes the heap may grow from the first measurement to the last and still count as flat.</summary>
    public long MaxHeapGrowthBytes = 4L * 1024 * 1024;

    /// <summary>The most idle items any pool may hold.</summary>
    public int MaxIdlePerPool = 20;
}
