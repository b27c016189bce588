using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Navigation;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes;

namespace Tendril.Bench;

/// <summary>How the extra troops of a multiplied world are placed.</summary>
public enum TroopLayout
{
    /// <summary>Each copy of the scene's troops, with its obstacles, on a ground of its own beside the scene's: as many monsters per square metre as in the scene.</summary>
    Spread,

    /// <summary>Every copy on the scene's own troop zones: N times as many monsters on the same ground.</summary>
    Dense,
}

/// <summary>A world of the benchmarks: the scene's troops times <see cref="Factor"/>, laid out as <see cref="Layout"/>; 0 has no troops at all.</summary>
public sealed record WorldSize(int Factor, TroopLayout Layout)
{
    public override string ToString() => Factor <= 1 ? $"{Factor}x" : $"{Factor}x {Layout.ToString().ToLowerInvariant()}";
}

/// <summary>
/// Boots the game scene headless and multiplies its troops: copies of the scene file's troop zones, built from the
/// scene's own monster kinds, either on grounds of their own beside the scene's (with copies of its obstacles and a
/// walkability grid baked over the whole area) or on top of the scene's zones. The scene file stays as it is.
/// </summary>
public static class ScaledWorld
{
    /// <summary>Distance between the centres of two copies of the scene's ground when spread.</summary>
    public const float TilePitch = 80f;

    /// <summary>The game scene with its troops times <paramref name="size"/>'s factor, after one frame (the troops' starts).</summary>
    /// <param name="log">where the game's lines go; the headless game's in-memory log by default</param>
    public static HeadlessGame Boot(WorldSize size, Tendril.Engine.Platform.ILog? log = null)
    {
        var game = new HeadlessGame(log: log);
        game.LoadScene(InGameScene.SceneName);
        var zones = game.Host.FindObjectsOfType<TroopZone>();
        if (size.Factor == 0)
        {
            foreach (var zone in zones)
                EngineObject.Destroy(zone.GameObject);
        }
        else if (size.Factor > 1)
        {
            Multiply(game, zones, size);
        }
        game.Step();
        return game;
    }

    /// <summary>Monsters alive in the world.</summary>
    public static int LiveMonsters(GameHost host) => host.FindObjectsOfType<TroopZone>().Sum(z => z.Members.Count(m => !m.IsInactive));

    /// <summary>Fills the creature's storage: its tentacles catch nothing, while the monsters still notice it and run.</summary>
    public static void FillStorage(HeadlessGame game) => game.Storage.Insert(game.Storage.RemainCapacity, Array.Empty<Tendril.Game.Mobs.Drops.IDroppable>());

    private static void Multiply(HeadlessGame game, IReadOnlyList<TroopZone> sceneZones, WorldSize size)
    {
        var context = GameBoot.Context ?? throw new InvalidOperationException("The game scene has not booted.");
        var layout = VisualJson.Read<InGameFile>(InGameScene.FilePath(HeadlessGame.ContentRoot), out var error)
            ?? throw new InvalidOperationException(error);
        var offsets = size.Layout == TroopLayout.Spread ? TileOffsets(size.Factor - 1) : Enumerable.Repeat(Vector3.Zero, size.Factor - 1).ToList();
        var copies = new List<TroopZone>();
        for (var copy = 0; copy < offsets.Count; copy++)
        {
            var offset = offsets[copy];
            foreach (var troop in layout.Troops)
            {
                var original = sceneZones.FirstOrDefault(z => z.MobData.ID.ToString() == troop.Kind)
                    ?? throw new InvalidOperationException($"The scene has no troop of kind {troop.Kind}.");
                var file = new TroopFile { Name = $"{troop.Name} copy {copy + 1}", Kind = troop.Kind, Center = troop.Center + offset, Rotation = troop.Rotation };
                copies.Add(InGameScene.BuildTroop(file, original.Mob, original.FlyHeight, layout.ZoneRing));
            }
            if (size.Layout == TroopLayout.Spread && context.Models is { } models)
            {
                foreach (var obstacle in layout.Obstacles)
                    InGameScene.BuildObstacle(Shifted(obstacle, offset), models, context.Layers);
            }
        }
        if (size.Layout == TroopLayout.Spread)
            RebakeOver(game.Host, offsets);
        foreach (var zone in copies)
            zone.LoadGame(context.Data);
    }

    /// <summary>Ground tiles around the scene's, nearest first: a square spiral of <paramref name="count"/> steps.</summary>
    private static List<Vector3> TileOffsets(int count)
    {
        var offsets = new List<Vector3>();
        for (var ring = 1; offsets.Count < count; ring++)
        {
            for (var x = -ring; x <= ring && offsets.Count < count; x++)
            {
                for (var z = -ring; z <= ring && offsets.Count < count; z++)
                {
                    if (Math.Max(Math.Abs(x), Math.Abs(z)) == ring)
                        offsets.Add(new Vector3(x * TilePitch, 0f, z * TilePitch));
                }
            }
        }
        return offsets;
    }

    private static ObstacleFile Shifted(ObstacleFile o, Vector3 offset) => new()
    {
        Model = o.Model,
        Shape = o.Shape,
        Position = o.Position + offset,
        Rotation = o.Rotation,
        Scale = o.Scale,
        Size = o.Size,
        Color = o.Color,
    };

    /// <summary>Bakes the walkability grid over the scene's grid area and a copy of it around every tile.</summary>
    private static void RebakeOver(GameHost host, List<Vector3> offsets)
    {
        var surface = host.FindObjectsOfType<NavSurface>().Single();
        var area = surface.Settings.Area;
        var min = area.Min;
        var max = area.Max;
        foreach (var offset in offsets)
        {
            min = Vector3.Min(min, area.Min + offset);
            max = Vector3.Max(max, area.Max + offset);
        }
        surface.Settings = surface.Settings with { Area = Bounds.FromMinMax(min, max) };
        surface.Bake();
    }
}
