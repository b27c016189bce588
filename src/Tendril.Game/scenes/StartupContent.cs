
namespace Tendril.Game.Scenes;

/// <summary>
/// What the game cannot start without, checked before anything is shown: the content folder, the game
/// scene's file, and the registry's asset listing "Assets" with every asset it names. Anything else that is
/// wrong in the content is logged and the game goes on. The asset database loaded here is the one the game
/// then plays with.
/// </summary>
public static class StartupContent
{
    /// <summary>Loads and checks the content; returns the one reason the game cannot start (naming the file), or null.</summary>
    /// <param name="databaseLog">where the asset database reports each problem it finds while loading</param>
    public static string? Check(string contentDir, ILog databaseLog)
    {
        if (!Directory.Exists(contentDir))
            return $"the content folder {contentDir} does not exist";
        // The scene's file is read on a worker while the asset database loads; a broken scene file is still the reason given.
        var scene = Task.Run(() => VisualJson.Read<InGameFile>(InGameScene.FilePath(contentDir), out var error) is null ? error : null);
        var database = new AssetDatabase(databaseLog);
        database.RegisterTypesFrom(typeof(GameAssets).Assembly);
        database.LoadAll(contentDir);
        if (scene.GetAwaiter().GetResult() is { } sceneError)
            return sceneError;
        GameAssets.ContentRoot = contentDir;
        GameAssets.Use(database);
        return ListingProblem(contentDir, database);
    }

    private static string? ListingProblem(string contentDir, AssetDatabase database)
    {
        var listing = database.Get<AssetInfo>(AssetGetter.ListingName);
        if (listing is null)
        {
            var broken = database.Errors.FirstOrDefault(e => Path.GetFileNameWithoutExtension(e.File) == AssetGetter.ListingName);
            return broken is not null
                ? InFolder(contentDir, broken)
                : $"the content folder {contentDir} holds no asset listing \"{AssetGetter.ListingName}\" (Registry/{AssetGetter.ListingName}.json)";
        }

        var file = listing.SourceFile ?? AssetGetter.ListingName;
        // A listed asset that is missing or did not load leaves its reference in the listing unresolved, with an
        // error on the listing's file. When the asset's own file (named after it, as content files are) failed to
        // load, that file is the one to name.
        var unresolved = database.Errors.FirstOrDefault(e => e.File == file);
        if (unresolved is not null)
        {
            var cause = database.Errors.FirstOrDefault(e => e.File != file && e.Field is null
                && unresolved.Message.Contains($"'{Path.GetFileNameWithoutExtension(e.File)}'", StringComparison.Ordinal));
            return cause is null
                ? InFolder(contentDir, unresolved)
                : $"{InFolder(contentDir, cause)}; the asset listing {Path.Combine(contentDir, file)} needs it";
        }

        var missing = listing.PlayerInfo is null ? "playerInfo"
            : listing.PlayerStorage is null ? "playerStorage"
            : listing.LevelInfo is null ? "levelInfo"
            : listing.GameInfo is null ? "gameInfo"
            : listing.QuestMapInfo is null ? "questMapInfo"
            : null;
        return missing is null ? null : InFolder(contentDir, new AssetLoadError(file, missing, "missing; the listing must name this asset"));
    }

    private static string InFolder(string contentDir, AssetLoadError error) => (error with { File = Path.Combine(contentDir, error.File) }).ToString();
}
