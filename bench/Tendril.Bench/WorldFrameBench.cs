using BenchmarkDotNet.Attributes;

namespace Tendril.Bench;

/// <summary>
/// One frame (1/60 s) of the whole world at 1x, 2x, 5x and 10x the scene's troops (the copies spread over grounds
/// of their own): every troop, the creature hunting in the middle of the biggest rat troop with four tentacles out,
/// the interface laid out and its draw list built as the headless interface system does each frame, after a minute
/// of play. "Allocated" is per frame: what the catches allocate (see the README's benchmark section), averaged.
/// </summary>
public class WorldFrameBench : ScaledWorldBench
{
    public static IEnumerable<WorldSize> Sizes =>
    [
        new(1, TroopLayout.Spread),
        new(2, TroopLayout.Spread),
        new(5, TroopLayout.Spread),
        new(10, TroopLayout.Spread),
    ];

    [ParamsSource(nameof(Sizes))]
    public override WorldSize World { get; set; } = new(1, TroopLayout.Spread);

    [GlobalSetup]
    public void Setup()
    {
        Boot();
        Game.StartHunting();
        Game.Step(3600);
        var busy = Game.Creature.Tentacles.Count(t => t.Target is not null);
        Console.WriteLine($"// {World}: {ScaledWorld.LiveMonsters(Host)} monsters alive, {busy} of {Game.Creature.Tentacles.Count} tentacles busy");
    }
}
