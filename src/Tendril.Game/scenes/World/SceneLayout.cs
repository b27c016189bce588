namespace Tendril.Game.Scenes.World;

/// <summary>The layout file a scene is built from: <c>content/scenes/NAME.json</c>.</summary>
public static class SceneLayout
{
    public static string PathOf(string contentDir, string sceneName) => Path.Combine(contentDir, "scenes", sceneName + ".json");

    /// <summary>The layout in the file; a file that cannot be read is logged and the scene is built from an empty layout.</summary>
    public static T Read<T>(string path) where T : class, new()
    {
        if (VisualJson.Read<T>(path, out var error) is { } layout)
            return layout;
        Log.Error(error!);
        return new T();
    }
}
