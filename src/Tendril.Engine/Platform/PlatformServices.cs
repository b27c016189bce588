namespace Tendril.Engine.Platform;

/// <summary>The platform's services as the game sees them. Tests use the in-memory set.</summary>
public sealed class PlatformServices
{
    public required IKeyValueStore Store { get; init; }
    public required IClock Clock { get; init; }
    public required ILog Log { get; init; }
    public required IRandom Random { get; init; }
    public required INetworkReachability Network { get; init; }
    public required IVibration Vibration { get; init; }

    /// <summary>Where analytics events go; events are only recorded in memory unless a platform supplies a sink.</summary>
    public IAnalyticsService Analytics { get; init; } = new RecordingAnalytics();

    /// <summary>The advertising mediation network; a scripted one unless a platform supplies its own.</summary>
    public IMediationAdNetwork AdMediation { get; init; } = new ScriptedMediationAdNetwork();

    /// <summary>The second advertising network, used when the mediation network cannot show an ad.</summary>
    public IBackupAdNetwork AdBackup { get; init; } = new ScriptedBackupAdNetwork();

    /// <summary>The remote configuration; one held in memory unless a platform supplies its own.</summary>
    public IRemoteConfig RemoteConfig { get; init; } = new MemoryRemoteConfig();

    public static PlatformServices CreateInMemory(int seed = 12345) => new()
    {
        Store = new MemoryKeyValueStore(),
        Clock = new ManualClock(),
        Log = new MemoryLog(),
        Random = new SeededRandom(seed),
        Network = new FixedNetworkReachability(true),
        Vibration = new RecordingVibration(),
    };
}
