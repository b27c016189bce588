using BenchmarkDotNet.Attributes;
using Tendril.Engine;

namespace Tendril.Bench;

/// <summary>What the benchmarks of a multiplied world share: the world they boot (<see cref="ScaledWorld"/>) and one frame of 1/60 s.</summary>
public abstract class ScaledWorldBench
{
    protected HeadlessGame Game { get; private set; } = null!;

    protected GameHost Host { get; private set; } = null!;

    /// <summary>The world of this case (each benchmark gives its own list of sizes).</summary>
    public abstract WorldSize World { get; set; }

    /// <summary>Boots the world; the benchmark then sets it up and plays it to a steady state.</summary>
    protected void Boot()
    {
        Game = ScaledWorld.Boot(World);
        Host = Game.Host;
    }

    [GlobalCleanup]
    public void Cleanup() => Game.Dispose();

    [Benchmark]
    public void Frame() => Host.Tick(1f / 60f);
}
