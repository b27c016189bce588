using System.Globalization;

namespace Tendril.Engine.Platform;

public enum RemoteValueKind
{
    /// <summary>The key has neither a fetched value nor a default.</summary>
    Missing,
    Bool,
    Number,
    Text,

    /// <summary>Anything else the service holds (a list, an object, null).</summary>
    Other,
}

/// <summary>One value of the remote configuration with its kind; the typed reads say whether it has that type.</summary>
public readonly record struct RemoteValue(RemoteValueKind Kind, bool Bool = false, double Number = 0d, string? Text = null)
{
    public static RemoteValue Missing => default;

    public static RemoteValue Of(bool value) => new(RemoteValueKind.Bool, Bool: value);

    public static RemoteValue Of(double value) => new(RemoteValueKind.Number, Number: value);

    public static RemoteValue Of(string value) => new(RemoteValueKind.Text, Text: value);

    public static RemoteValue Other(string shown) => new(RemoteValueKind.Other, Text: shown);

    public bool TryGetBool(out bool value)
    {
        value = Bool;
        return Kind == RemoteValueKind.Bool;
    }

    public bool TryGetNumber(out double value)
    {
        value = Number;
        return Kind == RemoteValueKind.Number;
    }

    public override string ToString() => Kind switch
    {
        RemoteValueKind.Bool => Bool ? "true" : "false",
        RemoteValueKind.Number => Number.ToString("R", CultureInfo.InvariantCulture),
        RemoteValueKind.Text => $"\"{Text}\"",
        RemoteValueKind.Other => Text ?? "?",
        _ => "missing",
    };
}

/// <summary>
/// The remote configuration service: local defaults, a fetch of the remote values, their activation, then
/// typed reads. Every continuation runs on the frame loop's thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Checks that the service can run here; the callback gets null when it can, else why not.</summary>
    void CheckDependencies(Action<string?> done);

    void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults, Action done);

    /// <summary>Fetches the remote values, older than <paramref name="cacheLifetime"/> never reused; the callback says whether the fetch completed.</summary>
    void Fetch(TimeSpan cacheLifetime, Action<bool> done);

    /// <summary>Makes the fetched values the ones read; the callback says whether anything changed.</summary>
    void Activate(Action<bool> done);

    /// <summary>The active value of <paramref name="key"/>, else its default, else <see cref="RemoteValue.Missing"/>.</summary>
    RemoteValue GetValue(string key);
}
