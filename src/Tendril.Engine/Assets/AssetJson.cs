/*
 * Turns the JSON of asset files into data assets through contracts built by reflection, in two
 * passes, so that files may refer to each other in any order, even in circles. CreateOptions ties
 * the resolver to one AssetReferences; the resolver picks the authored members, and ReferenceShape
 * tells which hold assets. For those, CreateProperty puts in a property that reads only names. The
 * caller brackets each file's reading with BeginFile and EndFile and hands the collected
 * references to Keep; ResolvePending then looks the names up in the AssetDatabase and sets the
 * members.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tendril.Engine.Assets;

/// <summary>Asset member names in content: the field name without leading underscores, in camel case.</summary>
public sealed class AssetNamingPolicy : JsonNamingPolicy
{
    public static readonly AssetNamingPolicy Instance = new();

    /// <summary>
    /// The underscores go first because camel casing leaves a name that starts with one unchanged:
    /// _maxStack and MaxStack both read maxStack.
    /// </summary>
    public override string ConvertName(string name) => CamelCase.ConvertName(name.TrimStart('_'));
}

/// <summary>The reading rules of asset files (see <see cref="AssetDatabase"/>).</summary>
internal static class AssetJson
{
    /// <summary>
    /// The resolver uses the naming policy without a null check, so it must be set. A misspelled
    /// member fails the read instead of being skipped, and enum values are accepted by name only.
    /// </summary>
    public static JsonSerializerOptions CreateOptions(AssetReferences references) => new()
    {
        PropertyNamingPolicy = AssetNamingPolicy.Instance,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter(allowIntegerValues: false),
            new FiniteNumberConverter<float>((ref Utf8JsonReader r, out float v) => r.TryGetSingle(out v), "float"),
            new FiniteNumberConverter<double>((ref Utf8JsonReader r, out double v) => r.TryGetDouble(out v), "double"),
        },
        TypeInfoResolver = new AssetContractResolver(references),
    };

    /// <summary>
    /// A number beyond a float's range would read as infinity and poison every sum it enters; it is a field of
    /// the wrong form instead.
    /// </summary>
    private sealed class FiniteNumberConverter<T>(FiniteNumberConverter<T>.TryGet tryGet, string typeName) : JsonConverter<T>
        where T : struct, IFloatingPointIeee754<T>
    {
        public delegate bool TryGet(ref Utf8JsonReader reader, out T value);

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // The token type is tested first because TryGetSingle and TryGetDouble throw
            // InvalidOperationException on a token that is no number; here that becomes a
            // JsonException.
            if (reader.TokenType != JsonTokenType.Number || !tryGet(ref reader, out var value))
                throw new JsonException($"The JSON value could not be converted to {typeof(T).FullName}.");
            return T.IsFinite(value) ? value : throw new JsonException($"the number is beyond the range of a {typeName}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteNumberValue(double.CreateTruncating(value));
    }
}

/// <summary>
/// The contracts of asset files. A data asset's authored members are its fields (public ones, or non-public
/// ones marked [JsonInclude]) and the properties marked [JsonInclude], from the base class down, like an
/// editor's serialized fields; its other properties are run-time views and never read. Records nested inside
/// assets use the usual contract. Members that hold assets become references everywhere.
/// </summary>
internal sealed class AssetContractResolver : DefaultJsonTypeInfoResolver
{
    /// <summary>
    /// DeclaredOnly makes each class yield just its own members, so walking the base chain meets
    /// none twice and still finds private fields of base classes, which reflection on the derived
    /// type leaves out.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly AssetReferences _references;

    public AssetContractResolver(AssetReferences references)
    {
        _references = references;
        // Modifiers run on the contracts the base resolver builds; those GetTypeInfo builds itself
        // for concrete assets skip this step and swap their reference members in its own loop.
        Modifiers.Add(UseReferences);
    }

    public override JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            return base.GetTypeInfo(type, options);

        var info = JsonTypeInfo.CreateJsonTypeInfo(type, options);
        // Needs a public parameterless constructor. Running it gives members that the file leaves
        // out their initial values.
        info.CreateObject = () => Activator.CreateInstance(type)!;
        var names = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var member in AuthoredMembers(type))
        {
            var name = member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? options.PropertyNamingPolicy!.ConvertName(member.Name);
            // A public Speed and a marked _speed would both read 'speed', as would an
            // auto-property overridden in a derived class. Throwing keeps one from silently hiding
            // the other.
            if (!names.TryAdd(name, member))
                throw new InvalidOperationException($"{type.Name}: the authored members {names[name].Name} and {member.Name} both read '{name}'.");
            var property = info.CreateJsonPropertyInfo(MemberType(member), name);
            property.AttributeProvider = member;
            switch (member)
            {
                case FieldInfo field:
                    property.Get = field.GetValue;
                    property.Set = field.SetValue;
                    break;
                case PropertyInfo prop:
                    property.Get = prop.GetValue;
                    property.Set = prop.SetValue;
                    break;
            }

            // The plain property is still needed for a reference: its replacement keeps the setter
            // and calls it when the load resolves names.
            info.Properties.Add(ReferenceShape.TryCreate(property.PropertyType, out var shape) ? _references.CreateProperty(info, property, shape) : property);
        }

        return info;
    }

    private void UseReferences(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || typeof(DataAsset).IsAssignableFrom(info.Type))
            return;
        // Backwards, so that RemoveAt does not shift the entries still to be visited.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (!ReferenceShape.TryCreate(info.Properties[i].PropertyType, out var shape))
                continue;
            // Without a setter the resolved asset could not be stored later. Removing the member
            // also makes its name unknown, so a file that writes it is rejected.
            if (info.Properties[i].Set is null)
                info.Properties.RemoveAt(i);
            else
                info.Properties[i] = _references.CreateProperty(info, info.Properties[i], shape);
        }
    }

    private static IEnumerable<MemberInfo> AuthoredMembers(Type type)
    {
        // A stack is enumerated last in, first out: for Sword : Weapon : DataAsset it takes Sword,
        // then Weapon, and gives Weapon's members first. DataAsset's own Name and SourceFile are
        // left out.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(DataAsset); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(JsonIgnoreAttribute)) || field.IsInitOnly || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(JsonIncludeAttribute)))
                    yield return field;
            }

            foreach (var prop in t.GetProperties(Declared))
            {
                if (!prop.CanWrite || prop.GetIndexParameters().Length > 0 || prop.IsDefined(typeof(JsonIgnoreAttribute)))
                    continue;
                // An unmarked property counts only if it is an auto-property with a public setter
                // or init accessor; one with a private setter or hand-written accessors needs
                // [JsonInclude].
                if (prop.IsDefined(typeof(JsonIncludeAttribute)) || (prop.SetMethod!.IsPublic && IsAutoProperty(t, prop)))
                    yield return prop;
            }
        }
    }

    private static bool IsAutoProperty(Type declaring, PropertyInfo prop)
        => declaring.GetField($"<{prop.Name}>k__BackingField", Declared) is not null;

    private static Type MemberType(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new ArgumentException(member.Name),
    };
}

/// <summary>How a member holds asset references: one asset, or an array or list of them.</summary>
internal sealed class ReferenceShape
{
    private ReferenceShape(Type memberType, Type assetType, bool isList, bool isArray)
    {
        MemberType = memberType;
        AssetType = assetType;
        IsList = isList;
        IsArray = isArray;
    }

    public Type MemberType { get; }

    public Type AssetType { get; }

    /// <summary>
    /// True for arrays as well; it decides whether a member reads one name or an array of names,
    /// while IsArray only chooses what Build makes.
    /// </summary>
    public bool IsList { get; }

    private bool IsArray { get; }

    public static bool TryCreate(Type type, out ReferenceShape shape)
    {
        shape = null!;
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            shape = new ReferenceShape(type, type, false, false);
            return true;
        }

        if (type.IsArray && type.GetArrayRank() == 1 && typeof(DataAsset).IsAssignableFrom(type.GetElementType()))
        {
            shape = new ReferenceShape(type, type.GetElementType()!, true, true);
            return true;
        }

        if (type.IsGenericType && type.GetGenericArguments() is [var element] && typeof(DataAsset).IsAssignableFrom(element))
        {
            var list = typeof(List<>).MakeGenericType(element);
            // Accepts the member types a List can be assigned to: for an asset type Item, a List,
            // IReadOnlyList or IEnumerable of Item passes, while a HashSet of Item does not.
            if (type.IsAssignableFrom(list))
            {
                shape = new ReferenceShape(type, element, true, false);
                return true;
            }
        }

        return false;
    }

    /// <summary>A member value holding the given assets, in order.</summary>
    public object Build(IReadOnlyList<DataAsset> assets)
    {
        // The result gets the exact element type, since the member's setter would refuse a
        // DataAsset array for an Item array. The assets must already match AssetType, which
        // Resolve checks, or adding them throws.
        if (IsArray)
        {
            var array = Array.CreateInstance(AssetType, assets.Count);
            for (var i = 0; i < assets.Count; i++)
                array.SetValue(assets[i], i);
            return array;
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(AssetType))!;
        foreach (var asset in assets)
            list.Add(asset);
        return list;
    }

    public static string Reference(DataAsset asset) => "@" + asset.Name;
}

/// <summary>
/// Reads reference members as names while a file is read, and sets them once every file of the load has been
/// read and the names can be looked up.
/// </summary>
internal sealed class AssetReferences
{
    /// <summary>The file being read on this thread: files are read several at once, each on its own thread.</summary>
    [ThreadStatic] private static FileReferences? t_file;

    private readonly AssetDatabase _database;
    /// <summary>
    /// A plain list without locking, so calls to Keep and ResolvePending must not overlap.
    /// </summary>
    private readonly List<Pending> _pending = new();

    public AssetReferences(AssetDatabase database) => _database = database;

    /// <summary>Starts collecting the references read on this thread, as those of <paramref name="file"/>.</summary>
    public FileReferences BeginFile(string file) => t_file = new FileReferences(file);

    /// <summary>
    /// Must run on the thread that called BeginFile, whose slot it clears. The FileReferences
    /// already returned stays usable; unless it is passed to Keep, its references are never set.
    /// </summary>
    public void EndFile() => t_file = null;

    /// <summary>Keeps the references of a file that was read whole, to be set when the load resolves them.</summary>
    public void Keep(FileReferences file) => _pending.AddRange(file.Pending);

    public JsonPropertyInfo CreateProperty(JsonTypeInfo owner, JsonPropertyInfo original, ReferenceShape shape)
    {
        var property = owner.CreateJsonPropertyInfo(shape.IsList ? typeof(string?[]) : typeof(string), original.Name);
        var set = original.Set!;
        var get = original.Get;
        var field = original.Name;
        property.Set = (target, names) =>
        {
            var file = t_file ?? throw new InvalidOperationException("an asset reference was read outside the reading of an asset file");
            file.Pending.Add(new Pending(target, set, shape, names, field, file.File));
        };
        if (get is not null)
            property.Get = target => Names(shape, get(target));
        return property;
    }

    private static object? Names(ReferenceShape shape, object? value) => value switch
    {
        null => null,
        DataAsset asset when !shape.IsList => ReferenceShape.Reference(asset),
        IEnumerable list => list.Cast<DataAsset?>().Select(a => a is null ? null : ReferenceShape.Reference(a)).ToArray(),
        _ => null,
    };

    /// <summary>Sets every reference read since the last call; returns, per file, the assets its references found.</summary>
    public Dictionary<string, List<DataAsset>> ResolvePending()
    {
        var found = new Dictionary<string, List<DataAsset>>(StringComparer.Ordinal);
        foreach (var pending in _pending)
        {
            if (!found.TryGetValue(pending.File, out var referenced))
                found[pending.File] = referenced = new List<DataAsset>();
            ResolveOne(pending, referenced);
        }

        _pending.Clear();
        return found;
    }

    private void ResolveOne(Pending pending, List<DataAsset> referenced)
    {
        if (!pending.Shape.IsList)
        {
            var asset = pending.Names is string name ? Resolve(pending, name, pending.Field) : null;
            if (asset is not null)
                referenced.Add(asset);
            // Set even when the asset is null, so an explicit null or an unusable name replaces
            // the initial value; only the unusable name has been reported.
            pending.Set(pending.Target, asset);
            return;
        }

        if (pending.Names is not string?[] names)
        {
            pending.Set(pending.Target, null);
            return;
        }

        var assets = new List<DataAsset>(names.Length);
        for (var i = 0; i < names.Length; i++)
        {
            var asset = names[i] is { } n ? Resolve(pending, n, $"{pending.Field}[{i}]") : null;
            // Resolve has already reported a name it could not use, so only a null entry is
            // reported here.
            if (asset is not null)
                assets.Add(asset);
            else if (names[i] is null)
                _database.ReportError(pending.File, $"{pending.Field}[{i}]", "an empty entry in a list of assets");
        }

        referenced.AddRange(assets);
        pending.Set(pending.Target, pending.Shape.Build(assets));
    }

    private DataAsset? Resolve(Pending pending, string reference, string field)
    {
        var name = reference.StartsWith('@') ? reference[1..] : reference;
        var asset = _database.Get(name);
        if (asset is null)
        {
            _database.ReportError(pending.File, field, $"no asset is named '{name}'");
            return null;
        }

        // An asset of a derived class passes. A wrong type let through would make the setter or
        // Build throw instead of giving an error tied to the field.
        if (!pending.Shape.AssetType.IsInstanceOfType(asset))
        {
            _database.ReportError(pending.File, field, $"'{name}' is a {asset.GetType().Name}, not a {pending.Shape.AssetType.Name}");
            return null;
        }

        return asset;
    }

    /// <summary>
    /// Names holds a string, or an array of strings if Shape.IsList, or null. Field is the JSON
    /// name, used in error reports.
    /// </summary>
    internal sealed record Pending(object Target, Action<object, object?> Set, ReferenceShape Shape, object? Names, string Field, string File);
}

/// <summary>The references one asset file holds, as names, until the load sets them.</summary>
internal sealed class FileReferences(string file)
{
    public string File { get; } = file;

    public List<AssetReferences.Pending> Pending { get; } = new();
}
