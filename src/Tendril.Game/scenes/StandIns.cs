namespace Tendril.Game.Scenes;

/// <summary>What a builder takes from content when the game can go on without it.</summary>
public static class StandIns
{
    /// <summary>
    /// The asset of that name, or, when content lacks it, a built-in one with its defaults; the lack is logged
    /// as an error with <paramref name="missing"/>, which says what the game does instead.
    /// </summary>
    public static T GetOrStandIn<T>(this AssetDatabase database, string name, string missing) where T : DataAsset, new()
    {
        if (database.Get<T>(name) is { } asset)
            return asset;
        Log.Error(missing);
        return new T();
    }
}
