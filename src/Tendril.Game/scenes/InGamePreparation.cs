using Tendril.Game.Scenes.Models;

namespace Tendril.Game.Scenes;

/// <summary>
/// What the game scene's build reads from files, its layout and the model library, read on a worker while the
/// loading scene shows its bar: the frame that builds the scene then only builds it.
/// </summary>
public sealed class InGamePreparation
{
    private readonly Task<Prepared> _reading;

    private InGamePreparation(string contentDir) => _reading = Task.Run(() => Read(contentDir));

    /// <summary>The scene file read (null with its one-line problem when it cannot be), and the models.</summary>
    public sealed record Prepared(InGameFile? Layout, string? LayoutProblem, ModelLibrary Models);

    /// <summary>Starts reading on a worker.</summary>
    public static InGamePreparation Start(string contentDir) => new(contentDir);

    /// <summary>Reads at once, on the caller's thread.</summary>
    public static Prepared Read(string contentDir)
    {
        var layout = VisualJson.Read<InGameFile>(InGameScene.FilePath(contentDir), out var problem);
        return new Prepared(layout, problem, ModelLibrary.Load(Path.Combine(contentDir, "models")));
    }

    /// <summary>Waits for the reading; a failure inside it comes out here, as it would have from the build.</summary>
    public Prepared Take() => _reading.GetAwaiter().GetResult();
}
