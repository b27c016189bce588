using BenchmarkDotNet.Attributes;
using Tendril.Engine;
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
    private HeadlessGame _game = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        _game.LoadScene(InGameScene.SceneName);
        // Let the troops spread out and the grids, paths and pools settle before measuring.
        _game.Step(600);
        var members = _host.FindObjectsOfType<TroopZone>().Sum(z => z.Members.Count(m => !m.IsInactive));
        Console.WriteLine($"// {members} monsters alive");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
