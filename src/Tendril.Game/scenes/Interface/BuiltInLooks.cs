namespace Tendril.Game.Scenes.Interface;

/// <summary>How the interface's builders read their look files: a file that is missing is logged once and the built-in look takes its place.</summary>
public static class BuiltInLooks
{
    /// <summary>The asset of that name in the database or, when there is none, a built-in one after logging <paramref name="missing"/>.</summary>
    public static T GetOrBuiltIn<T>(this AssetDatabase database, string name, string missing) where T : DataAsset, new()
    {
        if (database.Get<T>(name) is { } asset)
            return asset;
        Log.Error(missing);
        return new T();
    }
}
