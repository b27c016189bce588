using Tendril.Engine.Assets;
using Tendril.Game.Foundation.Registry;

namespace Tendril.Testing;

/// <summary>
/// A small content folder written for one test and loaded as the game's assets (the real content stays
/// untouched). Files are paths below the content root with their JSON text.
/// </summary>
public sealed class TestContent : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tendril-content-" + Guid.NewGuid().ToString("N"));

    public TestContent(params (string File, string Json)[] files)
    {
        foreach (var (file, json) in files)
        {
            var path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }

        Database = GameAssets.CreateDatabase();
        Database.LoadAll(_root);
        GameAssets.Use(Database);
    }

    public AssetDatabase Database { get; }

    public T Get<T>(string name) where T : DataAsset
        => Database.Get<T>(name) ?? throw new InvalidOperationException($"The test content has no {typeof(T).Name} named {name}: {string.Join("; ", Database.Errors)}");

    /// <summary>One asset read from its JSON text alone (no references), outside the game's assets.</summary>
    public static T Asset<T>(string json) where T : DataAsset
    {
        var database = GameAssets.CreateDatabase();
        var asset = database.LoadText("Test", "Test/" + typeof(T).Name + ".json", json);
        ContentErrors.ThrowIfAny(database);
        return (T)asset!;
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }
}
