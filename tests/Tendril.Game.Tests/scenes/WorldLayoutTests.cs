using System.Numerics;
using Tendril.Engine.Assets;
using Tendril.Engine.Navigation;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.World;

namespace Tendril.Game.Tests.Scenes;

/// <summary>
/// The real game world: every kind of monster has its troop inside one area's pen and clear of the others, the
/// walls close every pen but at its gates, nothing walks off the world, and the fliers keep to their zones.
/// </summary>
public class WorldLayoutTests
{
    private static InGameFile Layout() => VisualJson.Read<InGameFile>(InGameScene.FilePath(GameFixture.ContentRoot), out _)!;

    private static List<(string Area, PenFile Pen)> Pens(InGameFile layout)
        => layout.World.Areas.SelectMany(a => a.Pens.Select(p => (a.Name, p))).ToList();

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static GameFixture Load()
    {
        var game = new GameFixture();
        game.LoadScene(InGameScene.SceneName);
        game.Step();
        return game;
    }

    [Fact]
    public void Every_kind_has_one_troop_lying_inside_one_pen_clear_of_its_walls_and_of_every_other_troop()
    {
        using var g = Load();
        var layout = Layout();
        var pens = Pens(layout);
        // The thickest wall's half reaches this far into a pen from its edge.
        var wall = layout.World.WallStyles.Max(s => s.Thickness) * 0.5f;
        var zones = g.Host.FindObjectsOfType<TroopZone>();

        Assert.Equal(Enum.GetValues<MobID>().Order(), zones.Select(z => z.MobData.ID).Order());
        foreach (var zone in zones)
        {
            var center = Flat(zone.Transform.Position);
            var radius = zone.MobData.RangeRadius;
            var holding = pens.Where(p => p.Pen.Contains(center, radius + wall)).Select(p => p.Pen.Name).ToList();
            Assert.True(holding.Count == 1, $"{zone.Name} (radius {radius} at {center}) lies inside [{string.Join(", ", holding)}], not inside one pen");
            Assert.True(WorldBounds.ContainsPosition(zone.Transform.Position + new Vector3(radius, 0f, radius))
                && WorldBounds.ContainsPosition(zone.Transform.Position - new Vector3(radius, 0f, radius)), $"{zone.Name} reaches out of the world");
        }

        for (var i = 0; i < zones.Count; i++)
        {
            for (var j = i + 1; j < zones.Count; j++)
            {
                var (a, b) = (zones[i], zones[j]);
                var apart = Vector2.Distance(Flat(a.Transform.Position), Flat(b.Transform.Position));
                Assert.True(apart >= a.MobData.RangeRadius + b.MobData.RangeRadius, $"{a.Name} and {b.Name} overlap: {apart:0.#} apart");
            }
        }
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void With_the_gates_closed_the_monsters_ground_of_each_pen_reaches_no_other_pen()
    {
        using var g = Load();
        var layout = Layout();
        var grid = g.Host.GetSystem<NavigationSystem>().Grid!;
        var zones = g.Host.FindObjectsOfType<TroopZone>();
        // A first run: the tutorial's gate stands in the way out of the meadow, which no other gate closes.
        var opening = Assert.Single(layout.World.Openings);
        Assert.Equal(opening.Position, GameBoot.Context!.Tutorial!.Gate!.Transform.Position);

        foreach (var (area, pen) in Pens(layout))
        {
            var troop = zones.FirstOrDefault(z => pen.Contains(Flat(z.Transform.Position)));
            Assert.True(troop is not null, $"the pen {pen.Name} of {area} holds no troop");
            var reached = Flood(grid, troop!.Transform.Position);
            Assert.True(reached.Count > 1000, $"the monsters of {troop.Name} have only {reached.Count} cells to walk");
            var astray = reached.Where(c => !pen.Contains(Flat(c), -grid.CellSize)).ToList();
            Assert.True(astray.Count == 0, $"from {troop.Name} the ground leads out of {pen.Name}, to {string.Join(", ", astray.Take(3))}");
        }
    }

    /// <summary>The walkable cells reached from <paramref name="start"/> through their four sides.</summary>
    private static List<Vector3> Flood(NavGrid grid, Vector3 start)
    {
        grid.CellOf(start, out var sx, out var sz);
        var seen = new bool[grid.Width * grid.Depth];
        var queue = new Queue<(int X, int Z)>();
        var reached = new List<Vector3>();
        queue.Enqueue((sx, sz));
        seen[sz * grid.Width + sx] = true;
        while (queue.TryDequeue(out var cell))
        {
            var at = grid.CellCenter(cell.X, cell.Z);
            reached.Add(at);
            foreach (var (x, z) in new[] { (cell.X + 1, cell.Z), (cell.X - 1, cell.Z), (cell.X, cell.Z + 1), (cell.X, cell.Z - 1) })
            {
                if (!grid.IsWalkable(x, z) || seen[z * grid.Width + x])
                    continue;
                seen[z * grid.Width + x] = true;
                queue.Enqueue((x, z));
            }
        }
        return reached;
    }

    [Theory]
    [InlineData(0f, -30f, 0f, -1f, 20)]     // the meadow's south cliff, between the base and the black market
    [InlineData(0f, -30f, 0f, -1f, 60)]
    [InlineData(68f, -36f, 1f, -1f, 20)]    // into the south-east corner
    [InlineData(-70f, 12f, -1f, 0f, 20)]    // area 2's west cliff
    [InlineData(-70f, 12f, -1f, 0f, 60)]
    [InlineData(40f, 104f, 0f, 1f, 20)]     // area 3's north cliff
    [InlineData(-68f, 100f, -1f, 1f, 60)]   // into the north-west corner
    [InlineData(-5f, 47f, 0f, 1f, 20)]      // area 1's north hedge between its gates
    [InlineData(-20f, 12f, 0f, -1f, 60)]    // the hedge between area 1 and the meadow
    public void The_creature_steered_into_the_edge_of_its_pen_for_seconds_stays_inside_it_and_the_world(float x, float z, float toX, float toZ, int fps)
    {
        using var g = Load();
        var layout = Layout();
        var start = new Vector3(x, 0f, z);
        var pen = Pens(layout).Single(p => p.Pen.Contains(Flat(start))).Pen;
        var ground = layout.Ground;
        var worldMin = ground.Center - ground.Size * 0.5f;
        var worldMax = ground.Center + ground.Size * 0.5f;
        g.Creature.Transform.Position = start;
        g.Step();
        var push = new Vector3(toX, 0f, toZ);
        // How close the creature comes to the edge it is pushed at (the deepest of the two sides for a corner).
        float Gap(Vector2 p) => MathF.Max(
            toX > 0f ? pen.Max.X - p.X : toX < 0f ? p.X - pen.Min.X : float.MinValue,
            toZ > 0f ? pen.Max.Y - p.Y : toZ < 0f ? p.Y - pen.Min.Y : float.MinValue);
        var closest = float.MaxValue;

        g.SteerToward(push);
        g.RunFor(8f, () =>
        {
            var p = Flat(g.Creature.Transform.Position);
            Assert.True(pen.Contains(p), $"the creature left {pen.Name} at {p}");
            Assert.True(p.X > worldMin.X && p.Y > worldMin.Y && p.X < worldMax.X && p.Y < worldMax.Y, $"the creature left the world at {p}");
            closest = MathF.Min(closest, Gap(p));
        }, 1f / fps);
        g.SteerToward(Vector3.Zero);

        // It did lean on the wall: within its body and the wall's half of the edge.
        Assert.InRange(closest, 0f, 3f);
    }

    [Fact]
    public void The_fliers_keep_to_their_zones_and_their_height_for_a_minute_at_twenty_frames_a_second_while_the_creature_chases_them()
    {
        using var g = Load();
        var fliers = g.Host.FindObjectsOfType<TroopZone>().Where(z => z.MobData.Type == MobType.Flying).ToList();
        Assert.Equal(new[] { MobID.A3_1_Beholder, MobID.A3_5_Crow }, fliers.Select(z => z.MobData.ID).Order());
        var height = fliers[0].FlyHeight!.Value;
        var last = fliers.SelectMany(z => z.Members).ToDictionary(m => m, m => m.Transform.Position);
        var flown = 0f;
        // Nothing fits into a full storage: the creature only sets them running at their panic speed.
        g.Storage.Insert(g.Storage.RemainCapacity, []);

        foreach (var chased in fliers)
        {
            g.Creature.Transform.Position = chased.Transform.Position with { Y = 0f };
            g.RunFor(30f, () =>
            {
                foreach (var zone in fliers)
                {
                    var center = Flat(zone.Transform.Position);
                    foreach (var member in zone.Members.Where(m => !m.IsInactive))
                    {
                        var at = member.Transform.Position;
                        var off = Vector2.Distance(Flat(at), center);
                        Assert.True(off <= zone.MobData.RangeRadius + 0.01f, $"{member.Name} of {zone.Name} strayed {off:0.##} from its zone's middle to {at}");
                        Assert.InRange(at.Y, height - 0.01f, height + 0.01f);
                        flown += Vector3.Distance(at, last[member]);
                        last[member] = at;
                    }
                }
                var prey = chased.Members.Where(m => !m.IsInactive).MinBy(m => Vector3.Distance(m.Transform.Position, g.Creature.Transform.Position))!;
                g.SteerToward(prey.Transform.Position - g.Creature.Transform.Position);
            }, 1f / 20f);
        }
        g.SteerToward(Vector3.Zero);

        Assert.True(g.Storage.IsFull());
        // They did roam: about their zones, not resting where they spawned.
        Assert.True(flown > 200f, $"the fliers flew only {flown:0.#} units in a minute");
    }
}
