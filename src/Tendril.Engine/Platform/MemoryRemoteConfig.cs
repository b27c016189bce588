namespace Tendril.Engine.Platform;

/// <summary>
/// A remote configuration held in memory for tests: the "remote" values are <see cref="Remote"/>, and whether
/// the service is available and whether a fetch completes are set by the test.
/// </summary>
public sealed class MemoryRemoteConfig : RemoteConfigBase
{
    /// <summary>What the service returns from a fetch.</summary>
    public Dictionary<string, RemoteValue> Remote { get; } = new(StringComparer.Ordinal);

    /// <summary>Null when the service can run; otherwise the status the dependency check reports.</summary>
    public string? MissingDependencies { get; set; }

    public bool FetchCompletes { get; set; } = true;

    public override void CheckDependencies(Action<string?> done) => done(MissingDependencies);

    protected override IReadOnlyDictionary<string, RemoteValue>? FetchValues() => FetchCompletes ? Remote : null;
}
