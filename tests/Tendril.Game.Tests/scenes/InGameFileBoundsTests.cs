/*
 * Writes impossible placements into a copy of the scene file, boots the game from it and checks
 * both sides of the refusal: one error naming the field, and a scene that runs without the bad
 * value. What is lost depends on the field: a troop, a gate or the dragon is left out whole, a
 * quest giver loses one stop, and the creature's start falls back to the origin. Edits must be
 * saved before GameBoot.Start, which reads the file from the copy's folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

/// <summary>Placements of the game scene file outside the world never reach the objects of the real scene.</summary>
public class InGameFileBoundsTests
{
    [Fact]
    public void Placements_outside_the_world_are_one_error_each_and_the_scene_runs_without_them()
    {
        using var f = new GameFixture();
        using var content = new ContentCopy();
        var scene = content.Scene;
        var troops = scene["troops"]!.AsArray();
        // Counted before the boot: the first two troops each get a bad value below and must both
        // be missing.
        var keptTroops = troops.Count - 2;
        // Two kinds of bad number are used. 1e39 is above the largest float, about 3.4E38, and
        // turns into infinity; 3.0E38 and 9.2E18 are still finite, so a test for finite numbers
        // alone would let them through.
        scene["hunt"]!["start"] = new JsonArray(3.0E38, 0, 0);
        troops[0]!["center"] = new JsonArray(0, 0, 1e39);      // reads as infinity
        troops[1]!["rotation"] = -1e39;
        scene["obstacles"]![0]!["rotation"] = new JsonArray(0, 1e39, 0);
        scene["obstacles"]![1]!["size"] = new JsonArray(9.2E18, 1, 1);
        scene["decoration"]![0]!["scale"] = 9.2E18;
        scene["world"]!["walls"]![1]!["points"]![0] = new JsonArray(1e39, 0);
        scene["world"]!["areas"]![0]!["pens"]![0]!["max"] = new JsonArray(3.0E38, 8.5);
        content.Save();

        GameBoot.Start(f.Host, content.Root);
        f.Run(30);

        // Walks every object from the scene's roots down, so a bad placement is caught on a child
        // as well.
        var everything = f.Host.Scenes.ActiveScene.Roots.SelectMany(r => Below(r.Transform)).ToList();
        Assert.All(everything, t => Assert.True(InWorld(t), $"{t.Name} at {t.Position}, scale {t.LossyScale}"));
        var errors = f.Log.Lines(LogLevel.Error).ToList();
        // The order counts: errors must come in the order listed. Each name is cut out of its
        // message, from after "field '" (7 characters) up to "':". The pen's max is reported as
        // element 1 of the pen.
        Assert.Equal(
            new[] { "hunt.start", "troops[0].center", "troops[1].rotation", "obstacles[0].rotation", "obstacles[1].size", "decoration[0].scale", "world.walls[1].points[0]", "world.areas[0].pens[0][1]" },
            errors.Select(e => e[(e.IndexOf("field '", StringComparison.Ordinal) + 7)..e.IndexOf("':", StringComparison.Ordinal)]));
        Assert.All(errors, e => Assert.StartsWith($"Content file '{InGameScene.FilePath(content.Root)}'", e, StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, f.Host.FindObjectOfType<PlayerController>()!.Transform.Position);
        var zones = f.Host.FindObjectsOfType<TroopZone>();
        Assert.Equal(keptTroops, zones.Count);
    }

    [Fact]
    public void The_scene_sets_the_worlds_limits_from_its_file_and_a_placement_past_them_is_refused()
    {
        using var f = new GameFixture();
        using var content = new ContentCopy();
        // 500 is refused only because this file sets the limit to 200, which shows that the limits
        // are in force before the placements are read.
        content.Scene["worldLimits"] = new JsonObject { ["maxCoordinate"] = 200, ["maxScale"] = 50 };
        // Inside the engine's own limits, outside this world's.
        content.Scene["hunt"]!["start"] = new JsonArray(500, 0, 0);
        content.Save();

        GameBoot.Start(f.Host, content.Root);
        f.Run(2);

        Assert.Equal(new WorldLimits(200f, 50f), f.Host.WorldLimits);
        Assert.Contains(f.Log.Lines(LogLevel.Error), e => e.Contains("field 'hunt.start'", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, f.Host.FindObjectOfType<PlayerController>()!.Transform.Position);
    }

    /// <summary>
    /// Yields the transform itself first, then everything under it, depth first.
    /// </summary>
    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(Below).Prepend(t);

    /// <summary>
    /// A length stops being finite when any component is infinite or not a number, so one test
    /// covers the whole rotation or scale.
    /// </summary>
    private static bool InWorld(Transform t)
        => WorldBounds.ContainsPosition(t.Position) && float.IsFinite(t.Rotation.Length()) && float.IsFinite(t.LossyScale.Length());

    [Fact]
    public void A_givers_stop_the_dragon_or_a_gate_outside_the_world_is_left_out()
    {
        using var f = new GameFixture();
        using var content = new ContentCopy();
        var quests = content.Scene["quests"]!;
        var route = quests["givers"]![0]!["route"]!.AsArray();
        // Counted before the boot, to compare with the quests the giver ends up with.
        var stops = route.Count;
        route[1]!["location"] = new JsonArray(0, 0, 1e39);
        quests["dragon"]!["facing"] = 1e39;
        content.Scene["gates"]!["gates"]![0]!["position"] = new JsonArray(-3.0E38, 0, 0);
        content.Save();

        GameBoot.Start(f.Host, content.Root);
        f.Run(2);

        var errors = f.Log.Lines(LogLevel.Error).ToList();
        Assert.Equal(
            new[] { "quests.givers[0].route[1].location", "quests.dragon.facing", "gates.gates[0].position" },
            errors.Select(e => e[(e.IndexOf("field '", StringComparison.Ordinal) + 7)..e.IndexOf("':", StringComparison.Ordinal)]));
        var giver = f.Host.FindObjectsOfType<Tendril.Game.Quests.Givers.QuestNPC>(includeInactive: true)[0];
        // Only the bad stop goes; the giver stays with the rest of its route.
        Assert.Equal(stops - 1, giver.AvailableQuests.Count);
        Assert.Null(f.Host.FindObjectOfType<Tendril.Game.Quests.Givers.DragonQuest>());
        // A fixed number: the gates of the real scene file less the refused one. Adding or
        // removing a gate there means changing it here.
        Assert.Equal(3, f.Host.FindObjectsOfType<Tendril.Game.World.Gate>().Count);
    }
}
