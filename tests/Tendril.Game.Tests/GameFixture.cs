/*
 * Builds an engine host on in-memory platform services for one test and moves it on by explicit
 * ticks. The game's statics are reset before the services and the host are made, so the new host
 * starts on clean state; the run methods then drive its time, and disposal ends the host.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation;

namespace Tendril.Game.Tests;

/// <summary>A fresh headless host with in-memory services and reset game statics, for one test.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 7)
    {
        GameStatics.Reset();
        Services = PlatformServices.CreateInMemory(seed);
        Host = new GameHost(Services) { PropagateExceptions = true };
    }

    public GameHost Host { get; }

    public PlatformServices Services { get; }

    public MemoryLog Log => (MemoryLog)Services.Log;

    public ManualClock Clock => (ManualClock)Services.Clock;

    public MemoryKeyValueStore Store => (MemoryKeyValueStore)Services.Store;

    public void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Host.Tick(dt);
    }

    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var end = Host.Time.Time + seconds;
        // The small tolerance keeps float rounding from adding a frame: one second at a step of
        // 0.25 s takes four ticks, even if the sum lands a hair below the end.
        while (Host.Time.Time < end - 1e-5f)
            Host.Tick(dt);
    }

    public void Dispose() => Host.Dispose();
}
