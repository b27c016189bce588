using System.Text.Json.Nodes;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

/// <summary>
/// The real content copied to a temporary folder, with its game scene file at hand for changes. The content
/// root the game reads from outlives a test, so it is put back when the copy goes.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string? _contentRoot = GameAssets.ContentRoot;

    public ContentCopy()
    {
        foreach (var file in Directory.GetFiles(GameFixture.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(GameFixture.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Scene = JsonNode.Parse(File.ReadAllText(InGameScene.FilePath(Root)))!.AsObject();
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tendril-scene-" + Guid.NewGuid().ToString("N"));

    public JsonObject Scene { get; }

    public void Save() => File.WriteAllText(InGameScene.FilePath(Root), Scene.ToJsonString());

    /// <summary>Takes one file (a path below the content root) out of the copy.</summary>
    public void Remove(string file) => File.Delete(Path.Combine(Root, file));

    public void Dispose()
    {
        GameAssets.ContentRoot = _contentRoot;
        Directory.Delete(Root, recursive: true);
    }
}
