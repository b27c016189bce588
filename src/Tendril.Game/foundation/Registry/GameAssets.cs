namespace Tendril.Game.Foundation.Registry;

/// <summary>
/// The game's data assets for the whole run: every asset folder of the content root, loaded on first use
/// with every data asset class of the game registered under its class name. <see cref="GameStatics.Reset"/>
/// drops them, so the next use loads fresh copies.
/// </summary>
public static class GameAssets
{
    private static AssetDatabase? s_database;

    static GameAssets() => GameStatics.RegisterReset(Reset);

    /// <summary>The content root to load from; null means <see cref="AssetDatabase.DefaultContentRoot"/>.</summary>
    public static string? ContentRoot { get; set; }

    public static AssetDatabase Database => s_database ??= Load();

    public static T? Get<T>(string name) where T : DataAsset => Database.Get<T>(name);

    /// <summary>The assets of a content folder ("Saveables", "Mobs", "Level"), in load order.</summary>
    public static IReadOnlyList<DataAsset> LoadAll(string folder) => Database.GetFolder(folder);

    public static IReadOnlyList<T> LoadAll<T>(string folder) => Database.GetFolder<T>(folder);

    /// <summary>Uses an already filled database (tools and tests).</summary>
    public static void Use(AssetDatabase database) => s_database = database;

    /// <summary>A database with the game's asset types registered and nothing loaded.</summary>
    public static AssetDatabase CreateDatabase()
    {
        var database = new AssetDatabase();
        database.RegisterTypesFrom(typeof(GameAssets).Assembly);
        return database;
    }

    public static void Reset() => s_database = null;

    private static AssetDatabase Load()
    {
        var database = CreateDatabase();
        database.LoadAll(ContentRoot ?? AssetDatabase.DefaultContentRoot());
        return database;
    }
}
