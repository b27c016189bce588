using System.Text.Json;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's remote configuration: a fetch reads <c>remote_config.json</c> from the data folder, else the one
/// in the content folder. The file is one JSON object of keys and values (true/false, numbers, texts). With
/// neither file, or with a file that is not such an object, the fetch fails and the game keeps its defaults;
/// the line says which file and why.
/// </summary>
public sealed class RemoteConfigFile : RemoteConfigBase
{
    public const string FileName = "remote_config.json";

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ILog _log;

    public RemoteConfigFile(string dataDir, string contentDir, ILog log)
    {
        DataPath = Path.Combine(dataDir, FileName);
        ContentPath = Path.Combine(contentDir, FileName);
        _log = log;
    }

    /// <summary>The player's own file, read first.</summary>
    public string DataPath { get; }

    /// <summary>The game's shipped file, read when the data folder has none.</summary>
    public string ContentPath { get; }

    protected override IReadOnlyDictionary<string, RemoteValue>? FetchValues()
    {
        var path = File.Exists(DataPath) ? DataPath : File.Exists(ContentPath) ? ContentPath : null;
        if (path is null)
        {
            _log.Write(LogLevel.Warning, $"There is no remote configuration: neither {DataPath} nor {ContentPath} exists");
            return null;
        }
        try
        {
            var values = Parse(File.ReadAllText(path));
            _log.Write(LogLevel.Info, $"Remote configuration read from {path}");
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _log.Write(LogLevel.Warning, $"The remote configuration {path} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The values of one JSON object; anything else is refused with a <see cref="FormatException"/>.</summary>
    public static Dictionary<string, RemoteValue> Parse(string json)
    {
        using var document = JsonDocument.Parse(json, s_options);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it holds {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of keys and values");
        var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var value = member.Value;
            values[member.Name] = value.ValueKind switch
            {
                JsonValueKind.True => RemoteValue.Of(true),
                JsonValueKind.False => RemoteValue.Of(false),
                JsonValueKind.Number when value.TryGetDouble(out var number) && double.IsFinite(number) => RemoteValue.Of(number),
                JsonValueKind.String => RemoteValue.Of(value.GetString()!),
                _ => RemoteValue.Other(value.GetRawText()),
            };
        }
        return values;
    }
}
