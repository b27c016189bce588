/*
 * Bakes navigation grids over small scenes of primitive volumes and checks which cells are
 * blocked, how points snap to walkable ground, which points share a region and what paths come
 * out. Each test builds its own EngineFixture, puts up volumes and then bakes, because a grid
 * reflects the volumes it was baked from. The earlier tests bake directly through
 * NavigationSystem.Bake, while the later ones load a scene with a NavSurface, whose bake starts on
 * a worker and whose grid reaches NavigationSystem.Grid afterwards. Those depend on the order of
 * load, change, wait and frame, since a finished worker bake is taken over by a navigation pass.
 */
using System.Numerics;
using Tendril.Engine.Navigation;
using Tendril.Engine.Physics;
using Tendril.Engine.Tests.Physics;

namespace Tendril.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// The second Bounds argument acts as half the size: the field runs from -10 to 10 on x and z,
    /// which at 0.5 a cell gives the 40 by 40 cells counted below. The mask leaves out layer 6
    /// alone. Tests that need other settings copy this with a `with` expression, so the shared
    /// value stays the same for all of them.
    /// </summary>
    private static readonly NavGridSettings s_field = new()
    {
        Area = new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        CellSize = 0.5f,
        AgentRadius = 0.5f,
        LayerMask = ~(1 << 6),
    };

    /// <summary>
    /// The box covers 1.5 to 2.5 and the radius of 0.5 widens that to 1 to 3, so 4 by 4 cell
    /// centres are blocked. The sphere reaches 0.5 + 0.5 = 1 from (2, 2); the four corner centres
    /// lie 0.75 off on both axes, about 1.06 away, and stay free, which leaves 12.
    /// </summary>
    public static TheoryData<string, int> Obstacles => new()
    {
        // what stands at (2, 0, 2), how many cells the bake blocks
        { "solid box", 16 },
        { "solid sphere", 12 },
        { "trigger box", 0 },
        { "box on a kinematic body", 0 },
        { "box below a kinematic body", 0 },
        { "character controller", 0 },
        { "box on an excluded layer", 0 },
        { "box above the agents", 0 },
        { "disabled box", 0 },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Only_static_solids_on_baked_layers_block(string obstacle, int blocked)
    {
        using var f = new EngineFixture();
        var at = new Vector3(2f, 1f, 2f);
        var size = new Vector3(1f, 2f, 1f);
        switch (obstacle)
        {
            case "solid box": Volumes.Box("o", at, size); break;
            // Lowered to Y 0.5 so that the sphere rests on the ground plane, as the box does with
            // its height of 2 around Y 1.
            case "solid sphere": Volumes.Sphere("o", at with { Y = 0.5f }, 0.5f, trigger: false); break;
            case "trigger box": Volumes.Box("o", at, size, trigger: true); break;
            case "box on a kinematic body": Volumes.Box("o", at, size).GameObject.AddComponent<KinematicBody>(); break;
            case "box below a kinematic body":
                // The body sits on the parent and the collider on the child, so the bake has to
                // look up the hierarchy to find that this volume can move.
                var body = new GameObject("body").AddComponent<KinematicBody>();
                Volumes.Box("o", at, size).Transform.SetParent(body.Transform);
                break;
            case "character controller": Volumes.Add("o", at, new CharacterController()); break;
            case "box on an excluded layer": Volumes.Box("o", at, size, layer: 6); break;
            // Centred at 3.5 with a height of 2, the box has its underside at 2.5 and leaves that
            // much headroom over the ground.
            case "box above the agents": Volumes.Box("o", at with { Y = 3.5f }, size); break;
            // Reached by "disabled box", but also by a misspelt name in the table, which would
            // then run as a disabled box.
            default: Volumes.Box("o", at, size).Enabled = false; break;
        }
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var blocks = blocked > 0;

        // Both sides are negated so that one assertion serves the blocking and the non-blocking
        // rows: `blocks` must equal "not walkable".
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(2f, 0f, 2f)));
        // Grown by the agent's radius: a cell 0.75 from the obstacle's side is blocked, one 1.25 away is not.
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(2.5f + 0.3f, 0f, 2f)));
        // 3.3 falls in the cell from 3 to 3.5. Its centre at 3.25 is 0.75 from the side at 2.5,
        // more than the agent's radius, so it is free in every row.
        Assert.True(grid.IsWalkable(new Vector3(2.5f + 0.8f, 0f, 2f)));
        // The total catches cells blocked anywhere else on the field, which the three point checks
        // would miss.
        Assert.Equal(40 * 40 - blocked, grid.WalkableCellCount);
    }

    /// <summary>
    /// The box of the test covers 1 to 3 and blocks 0.5 to 3.5 once grown. From x 2.2 the nearest
    /// way out is x 3.5, 1.3 away, so a radius of 2 finds it and a radius of 1 finds nothing. The
    /// row at height 2 lands on the ground at Y 0, and the last row, outside the field, is pulled
    /// back to its edge at x 10.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3?> Samples => new()
    {
        // point, search radius, expected walkable point (null: none)
        { new Vector3(-3.3f, 0f, 1.1f), 1f, new Vector3(-3.3f, 0f, 1.1f) },
        { new Vector3(0.2f, 2f, 0.3f), 3f, new Vector3(0.2f, 0f, 0.3f) },
        { new Vector3(2.2f, 0f, 2f), 2f, new Vector3(3.5f, 0f, 2f) },
        { new Vector3(2.2f, 0f, 2f), 1f, null },
        { new Vector3(12f, 0f, -4f), 5f, new Vector3(10f, 0f, -4f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach(Vector3 point, float maxDistance, Vector3? expected)
    {
        using var f = new EngineFixture();
        Volumes.Box("o", new Vector3(2f, 1f, 2f), new Vector3(2f, 2f, 2f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var found = grid.SamplePosition(point, maxDistance, out var hit);
        Assert.Equal(expected.HasValue, found);
        // With no point found, `hit` holds nothing to compare.
        if (!expected.HasValue)
            return;
        QueryTests.AssertNear(expected.Value, hit.Position, 0.01f);
        // The distance is measured in three dimensions from the point asked for, so a point 2
        // above the ground reports 2 and not 0.
        Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 4);
    }

    /// <summary>
    /// The wall blocks x from -1 to 1 once grown. From -0.4 the left side is 0.6 away: within a
    /// radius of 2, but out of reach at 0.5. The point at -30 is 20 from the field's edge, far
    /// beyond its radius of 1. A NaN coordinate must give false rather than throw.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Connections => new()
    {
        // from, to, search radius, connected (a wall along x = 0 cuts the field in two)
        { new Vector3(-4f, 0f, 3f), new Vector3(-3f, 0f, -4f), 1f, true },
        { new Vector3(-4f, 0f, 3f), new Vector3(4f, 0f, 3f), 1f, false },
        // Inside the wall: the nearest walkable cell is on one side or the other.
        { new Vector3(-0.4f, 0f, 3f), new Vector3(-4f, 0f, 3f), 2f, true },
        { new Vector3(-0.4f, 0f, 3f), new Vector3(-4f, 0f, 3f), 0.5f, false },
        { new Vector3(-4f, 0f, 3f), new Vector3(-30f, 0f, 3f), 1f, false },
        { new Vector3(float.NaN, 0f, 3f), new Vector3(-4f, 0f, 3f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Connections))]
    public void AreConnected_tells_whether_the_points_share_a_region(Vector3 from, Vector3 to, float maxDistance, bool connected)
    {
        using var f = new EngineFixture();
        // With a length of 30 the wall overshoots the field's 20, so no gap is left at either end.
        Volumes.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 30f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);

        Assert.Equal(connected, grid.AreConnected(from, to, maxDistance));
        // Asked in both directions, because the answer must not depend on which point is resolved
        // first.
        Assert.Equal(connected, grid.AreConnected(to, from, maxDistance));
    }

    /// <summary>
    /// A far start still gives Complete, since the path enters at the nearest edge point and goes
    /// on to the goal. A far goal gives Partial, since the path has to stop at the edge. With a NaN
    /// start, or with no walkable cell at all, there is nothing to plan from and the result is
    /// Invalid.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavPathStatus, Vector3?> FarPlans => new()
    {
        // obstacle, from, to, status, where the path enters or leaves the grid (null: no path)
        { "rock", new Vector3(1e6f, 0f, 3f), new Vector3(-3f, 0f, 3f), NavPathStatus.Complete, new Vector3(10f, 0f, 3f) },
        { "rock", new Vector3(-3e7f, 0f, 1e7f), new Vector3(-3f, 0f, 3f), NavPathStatus.Complete, new Vector3(-10f, 0f, 10f) },
        { "rock", new Vector3(-3f, 0f, 3f), new Vector3(1e10f, 0f, -1e10f), NavPathStatus.Partial, new Vector3(10f, 0f, -10f) },
        { "rock", new Vector3(float.NaN, 0f, 3f), new Vector3(-3f, 0f, 3f), NavPathStatus.Invalid, null },
        { "everything blocked", new Vector3(1e6f, 0f, 3f), Vector3.Zero, NavPathStatus.Invalid, null },
    };

    /// <summary>A point far off the grid (a runaway position, a huge scale) is planned from at once, never ring by ring out to it.</summary>
    [Theory]
    [MemberData(nameof(FarPlans))]
    public void Far_off_points_plan_onto_the_nearest_edge_of_the_grid(string obstacle, Vector3 from, Vector3 to, NavPathStatus status, Vector3? edge)
    {
        using var f = new EngineFixture();
        // The large size covers the whole field many times over, so no cell is left walkable.
        var size = obstacle == "rock" ? new Vector3(2f, 2f, 2f) : new Vector3(1e6f, 2f, 1e6f);
        Volumes.Box("o", new Vector3(2f, 1f, 2f), size);
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var corners = new List<Vector3>();

        Assert.Equal(status, grid.CalculatePath(from, to, corners));
        // Samples whichever end lies off the grid: the goal for a Partial path, otherwise the
        // start. Even an infinite radius must find nothing for NaN or for a fully blocked field.
        Assert.Equal(edge.HasValue, grid.SamplePosition(status == NavPathStatus.Partial ? to : from, float.PositiveInfinity, out var hit));
        if (!edge.HasValue)
            return;
        // A far start stays in the path as corner 0, so its entry to the grid is corner 1. A far
        // goal is not reached, so the exit point is the last corner.
        QueryTests.AssertNear(edge.Value, status == NavPathStatus.Partial ? corners[^1] : corners[1], 0.01f);
        QueryTests.AssertNear(edge.Value, hit.Position, 0.01f);
    }

    [Fact]
    public void Paths_are_straight_where_nothing_blocks_and_every_leg_is_clear()
    {
        using var f = new EngineFixture();
        // The fixed seed repeats the same rocks and the same pairs of ends on a given runtime, so
        // a failing path number can be looked up again.
        var rng = new Random(11);
        for (var i = 0; i < 30; i++)
            Volumes.Box($"rock{i}", new Vector3(rng.Next(-8, 8), 1f, rng.Next(-8, 8)), new Vector3(1f, 2f, 1f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var corners = new List<Vector3>();
        var again = new List<Vector3>();
        for (var n = 0; n < 50; n++)
        {
            // A random point can fall on a rock, so both ends are first moved to walkable ground.
            // The path can then be required to begin and end exactly at these positions.
            grid.SamplePosition(new Vector3(rng.Next(-9, 9), 0f, rng.Next(-9, 9)), 5f, out var a);
            grid.SamplePosition(new Vector3(rng.Next(-9, 9), 0f, rng.Next(-9, 9)), 5f, out var b);
            var status = grid.CalculatePath(a.Position, b.Position, corners);
            // Rocks can close off a pocket, and then the path does not reach `b`. Ends that
            // coincide have no leg to check.
            if (status == NavPathStatus.Partial || a.Position == b.Position)
                continue;
            Assert.Equal(a.Position, corners[0]);
            Assert.Equal(b.Position, corners[^1]);
            for (var i = 1; i < corners.Count; i++)
                Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} of path {n} is blocked");
            // A clear view must give only the two ends; a further corner would mean that the path
            // still follows the cells.
            if (grid.HasLineOfSight(a.Position, b.Position))
                Assert.Equal(2, corners.Count);
            // Planning again into another list must repeat the corners exactly, so nothing left
            // over from the earlier search may influence the next.
            grid.CalculatePath(a.Position, b.Position, again);
            Assert.Equal(corners, again);
        }
    }

    /// <summary>
    /// Asks for a path from its own Start, the earliest a scene's object would normally do so, and
    /// keeps the answer for the test to read after the frames have run.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Goal;
        public bool Accepted;

        protected override void Start() => Accepted = GetComponent<NavAgent>()!.SetDestination(Goal);
    }

    [Fact]
    public void A_volume_put_up_after_the_load_and_before_the_first_use_is_in_the_grid()
    {
        // An object's start puts up a gate after the worker began baking from the loaded scene.
        using var f = new EngineFixture();
        f.Host.Scenes.Register("Zone", _ => new GameObject("surface").AddComponent(new NavSurface { Settings = s_field }));
        f.Host.Scenes.LoadScene("Zone");
        Assert.True(f.Host.Find("surface")!.GetComponent<NavSurface>()!.IsBaking);
        Volumes.Box("gate", new Vector3(2f, 1f, 2f), new Vector3(1f, 2f, 1f));
        // Reading Grid while the surface still bakes must yield a finished grid, and one that
        // contains the gate added since the load.
        var grid = f.Host.GetSystem<NavigationSystem>().Grid!;
        Assert.False(grid.IsWalkable(new Vector3(2f, 0f, 2f)));
        // Baked directly from the physics world as it stands now, this is the reference for the
        // cell by cell comparison below.
        var atOnce = NavGrid.Bake(f.Host.GetSystem<PhysicsWorld>(), s_field);
        Assert.Equal(atOnce.WalkableCellCount, grid.WalkableCellCount);
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
                Assert.Equal(atOnce.IsWalkable(x, z), grid.IsWalkable(x, z));
        }
    }

    [Fact]
    public void Settings_changed_while_a_surface_bakes_on_its_worker_are_the_ones_its_grid_is_baked_with()
    {
        using var f = new EngineFixture();
        f.Host.Scenes.Register("Zone", _ => new GameObject("surface").AddComponent(new NavSurface { Settings = s_field }));
        f.Host.Scenes.LoadScene("Zone");
        var surface = f.Host.Find("surface")!.GetComponent<NavSurface>()!;
        Assert.True(surface.IsBaking);
        surface.Settings = s_field with { CellSize = 1f };
        // Assigning new settings ends the worker's bake at once, so a grid with the old cell size
        // of 0.5 cannot arrive later and replace the new one.
        Assert.False(surface.IsBaking);
        Assert.Equal(1f, f.Host.GetSystem<NavigationSystem>().Grid!.CellSize);
    }

    [Fact]
    public void A_surface_bakes_after_its_scene_is_built_and_bakes_again_on_request()
    {
        using var f = new EngineFixture();
        GameObject gate = null!;
        f.Host.Scenes.Register("Zone", _ =>
        {
            new GameObject("surface").AddComponent(new NavSurface { Settings = s_field });
            var walker = new GameObject("walker");
            walker.Transform.Position = new Vector3(-5f, 0f, 0f);
            walker.AddComponent(new NavAgent { Speed = 5f });
            walker.AddComponent(new Walker { Goal = new Vector3(5f, 0f, 0f) });
            // Built after the surface: the bake must still see it.
            gate = Volumes.Box("gate", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 30f)).GameObject;
        });
        f.Host.Scenes.LoadScene("Zone");
        var surface = f.Host.Find("surface")!.GetComponent<NavSurface>()!;
        Assert.True(surface.IsBaking); // on a worker thread from the end of the load
        f.Run(2);
        Assert.False(surface.IsBaking);
        Assert.Same(surface.Grid, f.Host.GetSystem<NavigationSystem>().Grid);
        var agent = f.Host.Find("walker")!.GetComponent<NavAgent>()!;
        Assert.True(f.Host.Find("walker")!.GetComponent<Walker>()!.Accepted);
        // The gate cuts the field from edge to edge, so the agent gets only as far as its own
        // side. A Complete here would mean that the bake had missed the gate.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // FrameBakes counts bakes run on the calling thread; the one from the load ran on the
        // worker and must not raise it.
        Assert.Equal(0, surface.FrameBakes);

        EngineObject.Destroy(gate);
        // No frame runs between Destroy and Bake, yet the way must be open afterwards, so the bake
        // may not count a volume that has already been destroyed.
        f.Host.Find("surface")!.GetComponent<NavSurface>()!.Bake();
        Assert.Equal(1, surface.FrameBakes);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        f.Run(1);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(2, agent.Corners.Count);

        f.Host.Find("surface")!.SetActive(false);
        // Switching the surface off withdraws its grid, and without a grid an agent refuses its
        // destination by returning false.
        Assert.Null(f.Host.GetSystem<NavigationSystem>().Grid);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // another wall goes while the worker bakes: it bakes once more, still off the frame
    public void A_bake_again_on_the_worker_keeps_the_old_grid_until_it_is_over_and_then_opens_the_way(bool anotherWallGoes)
    {
        using var f = new EngineFixture();
        GameObject gate = null!, other = null!;
        f.Host.Scenes.Register("Zone", _ =>
        {
            new GameObject("surface").AddComponent(new NavSurface { Settings = s_field });
            var walker = new GameObject("walker");
            walker.Transform.Position = new Vector3(-5f, 0f, 0f);
            walker.AddComponent(new NavAgent { Speed = 5f });
            gate = Volumes.Box("gate", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 30f)).GameObject;
            // Grown, this box covers z from 2 to 4 and stays clear of the straight way along z 0.
            // It serves as a marker: whether its cell is blocked tells which state of the scene a
            // grid was baked from.
            other = Volumes.Box("other", new Vector3(-3f, 1f, 3f), new Vector3(1f, 2f, 1f)).GameObject;
        });
        f.Host.Scenes.LoadScene("Zone");
        // One frame takes over the grid from the load, so that `old` below is a finished grid that
        // still has the gate in it.
        f.Run(1);
        var surface = f.Host.Find("surface")!.GetComponent<NavSurface>()!;
        var navigation = f.Host.GetSystem<NavigationSystem>();
        var old = navigation.Grid!;
        var agent = f.Host.Find("walker")!.GetComponent<NavAgent>()!;
        var goal = new Vector3(5f, 0f, 0f);

        EngineObject.Destroy(gate);
        f.Run(1);
        surface.BakeInBackground();
        // Waits for the worker only. IsBaking stays true until a navigation pass has taken the
        // result.
        surface.WaitForBake();
        // Over, but not taken within a frame: the grid changes only at the start of a navigation pass.
        Assert.Same(old, navigation.Grid);
        Assert.True(surface.IsBaking);
        if (anotherWallGoes)
        {
            EngineObject.DestroyImmediate(other);
            f.Run(1);
            // The worker read the wall that went, so its grid is not taken: the old one serves while it bakes again.
            Assert.Same(old, navigation.Grid);
            Assert.True(surface.IsBaking);
            // Asked for while the old grid, with the gate still in it, is in use; planned on that
            // grid, it would come out Partial.
            agent.SetDestination(goal);
            surface.WaitForBake();
        }
        f.Run(1);
        if (anotherWallGoes)
            Assert.Equal(NavPathStatus.Complete, agent.PathStatus); // asked for before the swap, planned after it

        Assert.False(surface.IsBaking);
        Assert.Equal(0, surface.FrameBakes);
        Assert.NotSame(old, navigation.Grid);
        Assert.Same(surface.Grid, navigation.Grid);
        // The marker box still blocks when it was left standing and is gone from the grid when it
        // was destroyed, so the grid matches the scene in both runs.
        Assert.Equal(!anotherWallGoes, !navigation.Grid!.IsWalkable(new Vector3(-3f, 0f, 3f)));
        agent.SetDestination(goal);
        f.Run(1);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(2, agent.Corners.Count);
    }
}
