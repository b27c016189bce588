/*
 * Runs DebugAreas.Read on small scene files written to a temporary folder, and compares the places
 * it returns or the errors it logs. Each test writes its JSON through Scene, and Dispose removes
 * the folder afterwards.
 */
using System.Numerics;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Scenes.Debug;

namespace Tendril.Game.Tests.Interface.Debug;

/// <summary>The panel's places come from the scene file: home, then the middle of each pen of each area.</summary>
public sealed class DebugAreasTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so tests do not share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tendril-areas").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Scene(string json)
    {
        // The name is fixed, so each call overwrites the previous scene; read one before writing
        // the next.
        var file = Path.Combine(_folder, "InGame.json");
        File.WriteAllText(file, json);
        return file;
    }

    [Fact]
    public void Home_and_the_middle_of_every_pen_in_the_order_of_the_file()
    {
        var file = Scene("""
            { "respawnPoint": [0, 0, -32],
              "world": { "areas": [
                { "name": "Meadow", "pens": [ { "name": "Meadow", "min": [-36, -40], "max": [36, 8.5] } ] },
                { "name": "Area2", "pens": [ { "name": "Area2East", "min": [36, -40], "max": [76, 52] }, { "name": "Area2West", "min": [-76, -40], "max": [-36, 52] } ] },
                { "name": "NoPens" } ] } }
            """);

        var areas = DebugAreas.Read(file, "Home");

        // Places carry pen names, and an area without pens adds none. The second coordinate
        // becomes Z: Meadow lies at (-40 + 8.5) / 2 = -15.75.
        Assert.Equal(new[]
        {
            new DebugArea("Home", new Vector3(0f, 0f, -32f)),
            new DebugArea("Meadow", new Vector3(0f, 0f, -15.75f)),
            new DebugArea("Area2East", new Vector3(56f, 0f, 6f)),
            new DebugArea("Area2West", new Vector3(-56f, 0f, 6f)),
        }, areas);
    }

    [Fact]
    public void A_scene_without_areas_gives_home_alone_and_one_that_cannot_be_read_none_with_one_error()
    {
        using var g = new GameFixture();
        Assert.Equal(new[] { "Here" }, DebugAreas.Read(Scene("""{ "respawnPoint": [1, 0, 2] }"""), "Here").Select(a => a.Name));

        Assert.Empty(DebugAreas.Read(Scene("""{ "respawnPoint": [1, 0, """), "Here"));
        Assert.Empty(DebugAreas.Read(Path.Combine(_folder, "missing.json"), "Here"));
        // One error each for the cut-off JSON and the missing file; the valid scene logs none.
        Assert.Equal(2, g.Log.Lines(LogLevel.Error).Count());
    }
}
