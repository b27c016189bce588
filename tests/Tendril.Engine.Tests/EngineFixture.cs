using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests;

/// <summary>A fresh headless host with in-memory services for one test.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(int seed = 7)
    {
        Services = PlatformServices.CreateInMemory(seed);
        Host = new GameHost(Services) { PropagateExceptions = true };
    }

    public GameHost Host { get; }

    public PlatformServices Services { get; }

    public MemoryLog Log => (MemoryLog)Services.Log;

    /// <summary>Runs frames of the given length.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Host.Tick(dt);
    }

    /// <summary>Runs frames until the given game time has passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        var end = Host.Time.Time + seconds;
        while (Host.Time.Time < end - 1e-5f)
            Host.Tick(dt);
    }

    public void Dispose() => Host.Dispose();
}
