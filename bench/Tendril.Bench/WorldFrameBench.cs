using BenchmarkDotNet.Attributes;
using Tendril.Engine;

namespace Tendril.Bench;

/// <summary>
/// One frame (1/60 s) of the whole world at 1x, 2x, 5x and 10x the scene's troops (the copies spread over grounds
/// of their own): every troop, the creature hunting in the middle of the biggest rat troop with four tentacles out,
/// the interface laid out and its draw list built as the headless interface system does each frame, after a minute
/// of play. "Allocated" is per frame: what the catches allocate (see the README's benchmark section), averaged.
/// </summary>
public class WorldFrameBench
{
    private HeadlessGame _game = null!;
    private GameHost _host = null!;

    public static IEnumerable<WorldSize> Sizes =>
    [
        new(1, TroopLayout.Spread),
        new(2, TroopLayout.Spread),
        new(5, TroopLayout.Spread),
        new(10, TroopLayout.Spread),
    ];

    [ParamsSource(nameof(Sizes))]
    public WorldSize World { get; set; } = new(1, TroopLayout.Spread);

    [GlobalSetup]
    public void Setup()
    {
        _game = ScaledWorld.Boot(World);
        _host = _game.Host;
        ScaledWorld.StartHunting(_game);
        _game.Step(3600);
        var busy = _game.Creature.Tentacles.Count(t => t.Target is not null);
        Console.WriteLine($"// {World}: {ScaledWorld.LiveMonsters(_host)} monsters alive, {busy} of {_game.Creature.Tentacles.Count} tentacles busy");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
