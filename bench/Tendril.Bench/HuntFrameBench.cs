using BenchmarkDotNet.Attributes;
using Tendril.Engine;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes;

namespace Tendril.Bench;

/// <summary>
/// One frame (1/60 s) of the game scene while the creature hunts in the middle of the biggest rat troop with
/// four tentacles out: the radar's scans, the tentacles' line strips, the drains, pulls and devours, the
/// storage, on top of the whole scene. "Allocated" is per frame.
/// </summary>
public class HuntFrameBench
{
    private HeadlessGame _game = null!;
    private GameHost _host = null!;
    private PlayerController _creature = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        _game.LoadScene(InGameScene.SceneName);
        _game.Step();
        // A storage that never fills, so the hunt goes on for the whole measurement.
        _game.StartHunting();
        _creature = _game.Creature;
        _game.Step(600);
        var busy = _creature.Tentacles.Count(t => t.Target is not null);
        Console.WriteLine($"// {_creature.Tentacles.Count} tentacles, {busy} busy, {_game.Storage.StorageCapacity} units stored");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_game.Storage.StorageCapacity} units stored at the end");
        _game.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
