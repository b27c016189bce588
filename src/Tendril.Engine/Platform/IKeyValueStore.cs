namespace Tendril.Engine.Platform;

/// <summary>The platform's key-value preference store.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    string? GetString(string key, string? defaultValue = null);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage.</summary>
    void Flush();
}

/// <summary>Keeps the values in memory; counts flushes so tests can see when the game asked to write.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key, string? defaultValue = null) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void Flush() => FlushCount++;
}
