using System.Runtime.CompilerServices;

namespace Tendril.Game.Scenes;

/// <summary>What a builder takes from content when the game can go on without it: its settings and its look files.</summary>
public static class StandIns
{
    // The stand-ins already handed out, per database: several builders of a scene read the same look file, and its
    // lack is said once and answered by one stand-in.
    private static readonly ConditionalWeakTable<AssetDatabase, Dictionary<(Type, string), DataAsset>> s_given = new();

    /// <summary>
    /// The asset of that name, or, when content lacks it, a built-in one with its defaults; the lack is logged
    /// as an error with <paramref name="missing"/>, which says what the game does instead, the first time the
    /// database is asked for it. Later asks get the same stand-in without a word.
    /// </summary>
    public static T GetOrStandIn<T>(this AssetDatabase database, string name, string missing) where T : DataAsset, new()
    {
        if (database.Get<T>(name) is { } asset)
            return asset;
        // The loading scene is built on a worker thread, so two builders may ask at once.
        var given = s_given.GetOrCreateValue(database);
        lock (given)
        {
            if (given.TryGetValue((typeof(T), name), out var standIn))
                return (T)standIn;
            Log.Error(missing);
            var fresh = new T();
            given.Add((typeof(T), name), fresh);
            return fresh;
        }
    }
}
