using System.Text.Json;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The key-value store as one JSON object of strings in <c>prefs.json</c>. Changes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically. A file that cannot be read as such an object is
/// moved aside (kept for a human to look at), logged, and the game starts from an empty store.
/// </summary>
public sealed class JsonPreferences : IKeyValueStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _dirty;

    public JsonPreferences(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        AtomicFile.Sweep(Path);
        Load();
    }

    public static JsonPreferences InFolder(string dataDir, ILog log) => new(System.IO.Path.Combine(dataDir, FileName), log);

    public string Path { get; }

    /// <summary>Where the unreadable file went, when the last load found one.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key, string? defaultValue = null) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write. A failed write is logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        try
        {
            AtomicFile.Write(Path, stream => JsonSerializer.Serialize(stream, _values, s_writeOptions));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preferences could not be saved to {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
                return;
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preferences could not be read from {Path}: {e.Message}; starting with empty preferences.");
            return;
        }

        Dictionary<string, string>? values = null;
        string? problem = null;
        try
        {
            values = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (values is null)
                problem = "it holds null instead of an object";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }

        if (values is null)
        {
            MovedAsidePath = MoveAside();
            _log.Write(LogLevel.Warning,
                $"Preferences file {Path} is corrupt ({problem}); " +
                (MovedAsidePath is null ? "it could not be moved aside" : $"moved it to {MovedAsidePath}") +
                " and starting with empty preferences.");
            return;
        }
        foreach (var (key, value) in values)
        {
            if (value is not null)
                _values[key] = value;
        }
    }

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
            target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
