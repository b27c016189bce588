using System.Text.Json;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The key-value store as one JSON object of strings in <c>prefs.json</c>. Changes stay in memory until
/// <see cref="Flush"/>, which replaces the file atomically (the desktop's store makes that write off the frame:
/// <see cref="DesktopStore"/>). A file that cannot be read as such an object is
/// moved aside (kept for a human to look at), logged, and the game starts from an empty store; a single key
/// whose value is not a text is dropped with a warning and the other keys are kept.
/// </summary>
public sealed class JsonPreferences : IKeyValueStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly AtomicFile.FolderSync? _syncFolder;
    private bool _dirty;
    private volatile bool _writeFailed;
    private volatile bool _syncProblemLogged;

    public JsonPreferences(string path, ILog log)
        : this(path, log, null)
    {
    }

    /// <param name="syncFolder">how the folder is synced after a write; the real sync unless a test stands in</param>
    internal JsonPreferences(string path, ILog log, AtomicFile.FolderSync? syncFolder)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _syncFolder = syncFolder;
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

    /// <summary>Whether the last write failed (it is tried again at the next flush).</summary>
    public bool LastWriteFailed => _writeFailed;

    /// <summary>Writes the file if anything changed since the last write. A failed write is logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (TakeChanges() is { } text)
            WriteText(text);
    }

    /// <summary>The file's new text when anything changed since the last write or that write failed; null when the file is up to date.</summary>
    internal string? TakeChanges()
    {
        if (!_dirty && !_writeFailed)
            return null;
        _dirty = false;
        _writeFailed = false;
        return JsonSerializer.Serialize(_values, s_writeOptions);
    }

    /// <summary>Replaces the file with a text from <see cref="TakeChanges"/>; from any thread, one write at a time.</summary>
    internal void WriteText(string text)
    {
        try
        {
            var syncProblem = AtomicFile.WriteAllText(Path, text, _syncFolder);
            if (syncProblem is not null && !_syncProblemLogged)
            {
                _syncProblemLogged = true;
                _log.Write(LogLevel.Warning, $"Preferences were saved to {Path}, but its folder could not be synced ({syncProblem}); a power cut could still lose the save");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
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

        var problem = ReadValues(text);
        if (problem is not null)
        {
            _values.Clear();
            MovedAsidePath = MoveAside();
            _log.Write(LogLevel.Warning,
                $"Preferences file {Path} is corrupt ({problem}); " +
                (MovedAsidePath is null ? "it could not be moved aside" : $"moved it to {MovedAsidePath}") +
                " and starting with empty preferences.");
        }
    }

    /// <summary>Takes every key whose value is a text; returns why the file as a whole is unreadable, or null.</summary>
    private string? ReadValues(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"it holds {Describe(root.ValueKind)} instead of an object";
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    _values[property.Name] = property.Value.GetString()!;
                    continue;
                }
                // The next save leaves it out; the warning keeps its value for whoever wants it back.
                _values.Remove(property.Name);
                _log.Write(LogLevel.Warning,
                    $"Preferences file {Path}: key '{property.Name}' holds {Describe(property.Value.ValueKind)} ({Shorten(property.Value.GetRawText())}) instead of a text; the key is dropped, the others are kept.");
            }
        }
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "null",
        _ => "a text",
    };

    private static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..80] + "…";

    /// <summary>Moves the unreadable file (the one a symbolic link points to, not the link) to a name of its own.</summary>
    private string? MoveAside()
    {
        var file = AtomicFile.FinalTarget(Path);
        var target = AsideName.Free(stamp => $"{file}.corrupt-{stamp}");
        try
        {
            File.Move(file, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
