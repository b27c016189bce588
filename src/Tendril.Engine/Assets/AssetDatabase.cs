using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Assets;

/// <summary>One problem found while loading content: the file, the field when one is to blame, and what is wrong.</summary>
public sealed record AssetLoadError(string File, string? Field, string Message)
{
    public override string ToString()
        => Field is null ? $"Content file '{File}': {Message}" : $"Content file '{File}', field '{Field}': {Message}";
}

/// <summary>Gives a data asset class the type name its content files use, instead of the class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetTypeAttribute : Attribute
{
    public AssetTypeAttribute(string name) => Name = name;

    public string Name { get; }
}

/// <summary>
/// Loads the data assets of the content folders and hands them out by name.
/// <para>
/// Every JSON file under an asset folder (a folder directly below the content root whose name starts with an
/// uppercase letter: "Saveables", "Mobs", "Level"; lowercase folders such as "scenes" hold other content) is
/// one asset: an object with "type" (a registered type name), an optional "name" (the file name without
/// ".json" otherwise) and the asset's authored fields under their camel-case names without the leading
/// underscore (<c>_baseValue</c> is "baseValue"). Members whose name starts with "_" are notes for the author
/// and are skipped; any other member that the type does not know is an error. A field whose type is a data
/// asset, or a list or array of them, holds asset names ("@Meat" or "Meat"); those are resolved after every
/// file has been read, so files may refer to each other in any order.
/// </para>
/// <para>
/// Problems never stop a load: a file that is not valid JSON, holds text that is no valid Unicode (an escaped
/// half of a surrogate pair), names an unregistered type or has a field of the wrong form (a number beyond the
/// range of its float among them) is skipped; a duplicate name keeps the first asset; an unknown or mistyped reference leaves the
/// field empty. Each gives one error line naming the file and the field, and the game goes on with what loaded.
/// </para>
/// </summary>
public sealed class AssetDatabase
{
    /// <summary>Environment variable that points the game at another content folder.</summary>
    public const string ContentDirVariable = "TENDRIL_CONTENT_DIR";

    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonDocumentOptions s_lenientOptions = s_documentOptions with { AllowDuplicateProperties = true };

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DataAsset>> _byFolder = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _all = new();
    private readonly List<AssetLoadError> _errors = new();
    private readonly AssetReferences _references;
    private readonly ILog? _log;
    private JsonSerializerOptions? _options;

    /// <param name="log">where errors go; by default the running host's log</param>
    public AssetDatabase(ILog? log = null)
    {
        _log = log;
        _references = new AssetReferences(this);
    }

    /// <summary>The content folder: <see cref="ContentDirVariable"/> when set, else "content" beside the executable.</summary>
    public static string DefaultContentRoot()
    {
        var overridden = Environment.GetEnvironmentVariable(ContentDirVariable);
        return string.IsNullOrWhiteSpace(overridden) ? Path.Combine(AppContext.BaseDirectory, "content") : Path.GetFullPath(overridden);
    }

    /// <summary>Which folders directly below the content root hold assets.</summary>
    public Func<string, bool> IsAssetFolder { get; set; } = static name => name.Length > 0 && char.IsAsciiLetterUpper(name[0]);

    public IReadOnlyList<AssetLoadError> Errors => _errors;

    public IReadOnlyList<DataAsset> All => _all;

    public IReadOnlyCollection<string> TypeNames => _types.Keys;

    /// <summary>The options used to read asset files; created when the first file is read.</summary>
    internal JsonSerializerOptions Options => _options ??= AssetJson.CreateOptions(_references);

    // ---- types ---------------------------------------------------------------------------------------

    public void RegisterType<T>(string? typeName = null) where T : DataAsset, new() => RegisterType(typeName ?? typeof(T).Name, typeof(T));

    public void RegisterType(string typeName, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a concrete data asset with a parameterless constructor.", nameof(type));
        if (_types.TryGetValue(typeName, out var existing) && existing != type)
            throw new InvalidOperationException($"Asset type name '{typeName}' is taken by {existing.FullName}; give {type.FullName} another with [AssetType].");
        _types[typeName] = type;
    }

    /// <summary>Registers every concrete data asset class of the assembly under its class name or its [AssetType] name.</summary>
    public int RegisterTypesFrom(Assembly assembly)
    {
        var count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            RegisterType(type.GetCustomAttribute<AssetTypeAttribute>()?.Name ?? type.Name, type);
            count++;
        }

        return count;
    }

    // ---- loading -------------------------------------------------------------------------------------

    /// <summary>Loads every asset folder of the content root.</summary>
    public void LoadAll(string contentRoot)
    {
        if (!Directory.Exists(contentRoot))
        {
            ReportError(contentRoot, null, "the content folder does not exist");
            return;
        }

        var folders = Directory.GetDirectories(contentRoot)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(IsAssetFolder)
            .Order(StringComparer.Ordinal);
        Load(contentRoot, folders);
    }

    /// <summary>
    /// Loads the named folders of the content root (with their subfolders), then resolves references and lets
    /// each new asset check itself, the assets it refers to first (a cycle is cut where it closes).
    /// </summary>
    public void Load(string contentRoot, IEnumerable<string> folders)
    {
        var files = new List<(string Folder, string File)>();
        foreach (var folder in folders)
        {
            var path = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(path))
            {
                ReportError(folder, null, "the content folder does not exist");
                continue;
            }

            files.AddRange(Directory.GetFiles(path, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)
                .Select(f => (folder, f)));
        }

        // Each file is read on its own (most of a file's time is the first reading of its type), several at once;
        // what each found is then taken in file order, so names, errors and their order are those of one by one.
        var options = Options;
        options.MakeReadOnly();
        var read = new FileRead[files.Count];
        try
        {
            Parallel.For(0, files.Count, i => read[i] = ReadFile(Path.Combine(contentRoot, files[i].File), files[i].File));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // What no file's problem explains leaves the load as it would one file at a time.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        var loaded = new List<DataAsset>();
        for (var i = 0; i < read.Length; i++)
        {
            if (Take(read[i], files[i].Folder) is { } asset)
                loaded.Add(asset);
        }

        Complete(loaded);
    }

    /// <summary>Reads one asset from a JSON text, as if it were the file <paramref name="file"/> of the folder; for tools and tests.</summary>
    public DataAsset? LoadText(string folder, string file, string json)
    {
        var asset = Take(ReadText(file, json), folder);
        if (asset is null)
        {
            Complete(Array.Empty<DataAsset>());
            return null;
        }

        Complete(new[] { asset });
        return asset;
    }

    private void Add(DataAsset asset, string folder)
    {
        _byName.Add(asset.Name, asset);
        _all.Add(asset);
        if (!_byFolder.TryGetValue(folder, out var list))
            _byFolder[folder] = list = new List<DataAsset>();
        list.Add(asset);
    }

    /// <summary>Resolves the references, then prepares each new asset after the assets it refers to.</summary>
    private void Complete(IReadOnlyList<DataAsset> loaded)
    {
        var referenced = _references.ResolvePending();
        var fresh = new HashSet<DataAsset>(loaded, ReferenceEqualityComparer.Instance);
        var ordered = new List<DataAsset>(loaded.Count);
        var visited = new HashSet<DataAsset>(ReferenceEqualityComparer.Instance);

        void Visit(DataAsset asset)
        {
            if (!fresh.Contains(asset) || !visited.Add(asset))
                return;
            if (asset.SourceFile is not null && referenced.TryGetValue(asset.SourceFile, out var dependencies))
                foreach (var dependency in dependencies)
                    Visit(dependency);
            ordered.Add(asset);
        }

        foreach (var asset in loaded)
            Visit(asset);

        foreach (var asset in ordered)
        {
            try
            {
                asset.AfterLoad(new AssetIssues(this, asset));
            }
            catch (Exception e)
            {
                ReportError(asset.SourceFile ?? asset.Name, null, $"could not be prepared: {e.Message}");
            }
        }
    }

    /// <summary>
    /// What reading one file found: the problems met before the asset had a name, its name, then the asset and the
    /// problems met reading its fields (or none, when another file of that name comes first), with its references.
    /// </summary>
    private sealed class FileRead(string file)
    {
        public string File { get; } = file;
        public List<AssetLoadError> Unnamed { get; } = new();
        public string? Name { get; set; }
        public DataAsset? Asset { get; set; }
        public List<AssetLoadError> Fields { get; } = new();
        public FileReferences? References { get; set; }

        public void Fail(List<AssetLoadError> errors, string? field, string message) => errors.Add(new AssetLoadError(File, field, message));
    }

    /// <summary>Takes what a file's read found into the database, in the order a reading one by one meets it.</summary>
    private DataAsset? Take(FileRead read, string folder)
    {
        foreach (var error in read.Unnamed)
            ReportError(error);
        if (read.Name is not { } name)
            return null;
        if (_byName.TryGetValue(name, out var existing))
        {
            ReportError(read.File, "name", $"duplicate asset name '{name}', already defined by '{existing.SourceFile ?? existing.Name}'; this file is skipped");
            return null;
        }

        foreach (var error in read.Fields)
            ReportError(error);
        if (read.Asset is not { } asset)
            return null;
        _references.Keep(read.References!);
        Add(asset, folder);
        return asset;
    }

    /// <summary>Reads one file without touching the database (files are read several at once).</summary>
    private FileRead ReadFile(string fullPath, string file)
    {
        string json;
        try
        {
            json = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failed = new FileRead(file);
            failed.Fail(failed.Unnamed, null, $"could not be read: {e.Message}");
            return failed;
        }

        return ReadText(file, json);
    }

    private FileRead ReadText(string file, string json)
    {
        var read = new FileRead(file);
        JsonObject root;
        try
        {
            // The duplicate check of the strict options reads every name, so the text is checked on a lenient parse first.
            using (var document = JsonDocument.Parse(json, s_lenientOptions))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    read.Fail(read.Unnamed, null, "is not a JSON object");
                    return read;
                }

                // Valid JSON may still hold an escape that is no text ("\ud800"); reading it later would throw.
                if (JsonText.FindInvalidText(document.RootElement) is { } where)
                {
                    read.Fail(read.Unnamed, where, "holds text that is not valid Unicode (half of a surrogate pair)");
                    return read;
                }
            }

            root = JsonNode.Parse(json, documentOptions: s_documentOptions)!.AsObject();
        }
        catch (JsonException e)
        {
            read.Fail(read.Unnamed, null, $"is not valid JSON (line {e.LineNumber + 1}): {FirstSentence(e.Message)}");
            return read;
        }
        catch (ArgumentException)
        {
            // Only a text given in code can hold half of a surrogate pair: reading a file replaces it.
            read.Fail(read.Unnamed, null, "is not valid Unicode text");
            return read;
        }

        if (!TryReadText(root, "type", read, out var typeName))
            return read;
        if (typeName is null)
        {
            read.Fail(read.Unnamed, "type", "missing; it names the kind of asset");
            return read;
        }

        if (!_types.TryGetValue(typeName, out var type))
        {
            read.Fail(read.Unnamed, "type", $"unknown asset type '{typeName}'");
            return read;
        }

        if (!TryReadText(root, "name", read, out var name))
            return read;
        name ??= Path.GetFileNameWithoutExtension(file);
        if (name.Length == 0)
        {
            read.Fail(read.Unnamed, "name", "must not be empty");
            return read;
        }

        read.Name = name;
        root.Remove("type");
        root.Remove("name");
        StripNotes(root);

        var references = _references.BeginFile(file);
        try
        {
            var asset = (DataAsset?)root.Deserialize(type, Options);
            if (asset is null)
            {
                read.Fail(read.Fields, null, "holds no asset");
                return read;
            }

            asset.Name = name;
            asset.SourceFile = file;
            read.Asset = asset;
            read.References = references;
        }
        catch (JsonException e)
        {
            read.Fail(read.Fields, FieldOf(e), Explain(e));
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            read.Fail(read.Fields, null, $"could not be read as {typeName}: {FirstSentence(e.Message)}");
        }
        finally
        {
            _references.EndFile();
        }

        return read;
    }

    private static bool TryReadText(JsonObject root, string member, FileRead read, out string? value)
    {
        value = null;
        if (!root.TryGetPropertyValue(member, out var node) || node is null)
            return true;
        if (node is JsonValue v && v.TryGetValue<string>(out var text))
        {
            value = text;
            return true;
        }

        read.Fail(read.Unnamed, member, "must be a text");
        return false;
    }

    /// <summary>Members whose name starts with "_" are the author's notes ("_intent", "_comment"), at any depth.</summary>
    private static void StripNotes(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                List<string>? notes = null;
                foreach (var (key, child) in obj)
                {
                    if (key.StartsWith('_'))
                        (notes ??= new List<string>()).Add(key);
                    else
                        StripNotes(child);
                }

                if (notes is not null)
                    foreach (var key in notes)
                        obj.Remove(key);
                break;
            case JsonArray array:
                foreach (var child in array)
                    StripNotes(child);
                break;
        }
    }

    private static string? FieldOf(JsonException e)
    {
        var path = e.Path;
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            // An unknown member names itself in the message.
            var message = e.Message;
            var start = message.IndexOf('\'');
            var end = start >= 0 ? message.IndexOf('\'', start + 1) : -1;
            return end > start ? message[(start + 1)..end] : null;
        }

        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string Explain(JsonException e)
    {
        var message = FirstSentence(e.Message);
        if (message.StartsWith("The JSON property '", StringComparison.Ordinal))
            return "unknown field";
        const string converted = "The JSON value could not be converted to ";
        if (message.StartsWith(converted, StringComparison.Ordinal))
        {
            var type = message[converted.Length..];
            return $"the value has the wrong form for {type[(type.LastIndexOf('.') + 1)..]}";
        }

        return message;
    }

    private static string FirstSentence(string message)
    {
        var position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (position >= 0)
            message = message[..position];
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut].TrimEnd('.') : message.TrimEnd('.');
    }

    internal void ReportError(string file, string? field, string message) => ReportError(new AssetLoadError(file, field, message));

    private void ReportError(AssetLoadError error)
    {
        _errors.Add(error);
        (_log ?? Log.Sink).Write(LogLevel.Error, error.ToString());
    }

    // ---- lookups -------------------------------------------------------------------------------------

    public DataAsset? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The asset of that name when it is a <typeparamref name="T"/>; null otherwise.</summary>
    public T? Get<T>(string name) where T : DataAsset => _byName.GetValueOrDefault(name) as T;

    public bool TryGet<T>(string name, out T asset) where T : DataAsset
    {
        asset = Get<T>(name)!;
        return asset is not null;
    }

    /// <summary>The assets of a folder in load order (files sorted by path); empty for an unknown folder.</summary>
    public IReadOnlyList<DataAsset> GetFolder(string folder)
        => _byFolder.TryGetValue(folder, out var list) ? list : Array.Empty<DataAsset>();

    public IReadOnlyList<T> GetFolder<T>(string folder) => GetFolder(folder).OfType<T>().ToList();

    public IEnumerable<T> GetAll<T>() => _all.OfType<T>();
}
