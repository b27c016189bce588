using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tendril.Bench;

/// <summary>
/// One frame (1/60 s) of the game scene with its troops multiplied 1x, 2x, 5x and 10x, the copies either spread
/// over grounds of their own (as many monsters per square metre as in the scene) or stacked on the scene's own
/// zones (N times denser), the creature standing at its start by the tutorial rats with a full storage (they notice it
/// and run; nothing is caught), the interface laid out and listed as the headless interface system does each frame.
/// "0x" is the same world without any troop. After a minute of play the frame is steady: "Allocated" reads "-".
/// "us/monster" is what the monsters add to a frame, per monster: (frame - frame at 0x) / monsters alive;
/// "vs 1x" divides it by the same figure at 1x, so 1.00 means the frame grows linearly in monsters.
/// </summary>
[Config(typeof(PerMonsterConfig))]
public class MonsterScalingBench : ScaledWorldBench
{
    public static IEnumerable<WorldSize> Sizes =>
    [
        new(0, TroopLayout.Spread),
        new(1, TroopLayout.Spread),
        new(2, TroopLayout.Spread),
        new(5, TroopLayout.Spread),
        new(10, TroopLayout.Spread),
        new(2, TroopLayout.Dense),
        new(5, TroopLayout.Dense),
        new(10, TroopLayout.Dense),
    ];

    [ParamsSource(nameof(Sizes))]
    public override WorldSize World { get; set; } = new(1, TroopLayout.Spread);

    [GlobalSetup]
    public void Setup()
    {
        Boot();
        ScaledWorld.FillStorage(Game);
        // A minute of play: the troops spread out, the grids, paths, pools and listener lists reach their sizes.
        Game.Step(3600);
        Console.WriteLine($"// {World}: {ScaledWorld.LiveMonsters(Host)} monsters alive");
    }

    private sealed class PerMonsterConfig : ManualConfig
    {
        public PerMonsterConfig()
        {
            AddColumn(new MonstersColumn(), new PerMonsterColumn(relative: false), new PerMonsterColumn(relative: true));
        }
    }

    /// <summary>Monsters alive at a size: the scene's troops (counted once by booting the scene) times the factor.</summary>
    private static int Monsters(WorldSize size) => size.Factor * SceneMonsters.Value;

    private static readonly Lazy<int> SceneMonsters = new(() =>
    {
        using var game = ScaledWorld.Boot(new WorldSize(1, TroopLayout.Spread));
        return ScaledWorld.LiveMonsters(game.Host);
    });

    private static WorldSize? SizeOf(BenchmarkCase benchmarkCase) => benchmarkCase.Parameters["World"] as WorldSize;

    private static double? MeanOf(Summary summary, Func<WorldSize, bool> which)
    {
        var match = summary.BenchmarksCases.FirstOrDefault(c => SizeOf(c) is { } s && which(s));
        return match is null ? null : summary[match]?.ResultStatistics?.Mean;
    }

    /// <summary>Nanoseconds the monsters add to a frame, per monster.</summary>
    private static double? PerMonster(Summary summary, WorldSize size)
    {
        var frame = MeanOf(summary, s => s == size);
        var empty = MeanOf(summary, s => s.Factor == 0);
        if (frame is null || empty is null || size.Factor == 0)
            return null;
        return (frame.Value - empty.Value) / Monsters(size);
    }

    private abstract class Column : IColumn
    {
        public abstract string Id { get; }
        public string ColumnName => Id;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public abstract string Legend { get; }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
            => SizeOf(benchmarkCase) is { } size ? Value(summary, size) ?? "-" : "-";

        protected abstract string? Value(Summary summary, WorldSize size);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }

    private sealed class MonstersColumn : Column
    {
        public override string Id => "monsters";
        public override string Legend => "monsters alive in the world";

        protected override string? Value(Summary summary, WorldSize size) => Monsters(size).ToString(CultureInfo.InvariantCulture);
    }

    private sealed class PerMonsterColumn(bool relative) : Column
    {
        public override string Id => relative ? "vs 1x" : "us/monster";

        public override string Legend => relative
            ? "the cost per monster divided by the cost per monster at 1x (1.00 = linear)"
            : "microseconds the monsters add to a frame, per monster: (frame - frame at 0x) / monsters";

        protected override string? Value(Summary summary, WorldSize size)
        {
            if (PerMonster(summary, size) is not { } cost)
                return null;
            if (!relative)
                return (cost / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
            return PerMonster(summary, new WorldSize(1, TroopLayout.Spread)) is { } one && one > 0
                ? (cost / one).ToString("0.00", CultureInfo.InvariantCulture)
                : null;
        }
    }
}
