using BenchmarkDotNet.Attributes;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes;

namespace Tendril.Bench;

/// <summary>
/// One frame (1/60 s) of the game scene with every troop alive: monsters resting, roaming, noticing the
/// stand-in creature, the physics step, navigation, animation and the sound and effect services.
/// "Allocated" is per frame.
/// </summary>
public class SceneFrameBench
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _host = new GameHost(PlatformServices.CreateInMemory(7));
        GameBoot.Start(_host, Path.Combine(AppContext.BaseDirectory, "content"));
        // Let the troops spread out and the grids, paths and pools settle before measuring.
        for (var i = 0; i < 600; i++)
            _host.Tick(1f / 60f);
        var members = _host.FindObjectsOfType<TroopZone>().Sum(z => z.Members.Count(m => !m.IsInactive));
        Console.WriteLine($"// {members} monsters alive");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
