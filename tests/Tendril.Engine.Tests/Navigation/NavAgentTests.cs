/*
 * Walks agents over baked navigation grids and checks where, how and whether they come to rest,
 * and that path searches allocate no memory. The tests place obstacles first, then bake the grid,
 * then give agents destinations. SetDestination only files a request, so the path and the movement
 * come with later host ticks, which RunUntilStopped repeats until the agent rests or the time is
 * up. The last two tests call the grid directly, without agents.
 */
using System.Numerics;
using Tendril.Engine.Navigation;
using Tendril.Engine.Tests.Physics;

namespace Tendril.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The field reaches from -10 to 10 on X and Z, since the bounds take half lengths, while the
    /// box helper takes full sizes.
    /// </summary>
    private static readonly NavGridSettings s_field = new()
    {
        Area = new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        CellSize = 0.5f,
        AgentRadius = 0.5f,
    };

    /// <summary>
    /// The position is set before the agent component is added, so the agent starts out at the
    /// right place.
    /// </summary>
    private static NavAgent Agent(Vector3 position, float speed = 3.5f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = position;
        return go.AddComponent(new NavAgent { Speed = speed, Acceleration = 8f });
    }

    /// <summary>The game's "has the agent stopped" test.</summary>
    private static bool HasStopped(NavAgent a) => !a.PathPending && a.RemainingDistance <= a.StoppingDistance && (!a.HasPath || a.Velocity == Vector3.Zero);

    /// <summary>
    /// Ticks before it tests, so a request made just before the call gets at least one frame. The
    /// callback runs in the final frame too. Running out of time fails the test instead of
    /// returning, so callers may rely on the agent being at rest.
    /// </summary>
    private static void RunUntilStopped(EngineFixture f, NavAgent agent, float seconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            f.Host.Tick(Frame);
            eachFrame?.Invoke();
            if (HasStopped(agent))
                return;
        }
        Assert.Fail($"the agent did not stop within {seconds} s; it is at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_comes_to_rest_there()
    {
        using var f = new EngineFixture();
        var wall = Volumes.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        var goal = new Vector3(5f, 0f, 1f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        // An endless distance while the path is pending keeps HasStopped from reporting an agent
        // as arrived before its path is known.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        var walked = 0f;
        var last = agent.Transform.Position;
        var nearest = float.MaxValue;
        RunUntilStopped(f, agent, 20f, () =>
        {
            var now = agent.Transform.Position;
            walked += Vector3.Distance(last, now);
            last = now;
            // Measured at the wall's half height, y = 1, so the result is the horizontal gap and
            // not the slant from the ground.
            nearest = MathF.Min(nearest, Vector3.Distance(now with { Y = 1f }, wall.ClosestPoint(now with { Y = 1f })));
        });

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        QueryTests.AssertNear(goal, agent.Transform.Position, 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.Corners.Count, 3, 4); // it turns only at the end of the wall
        // The straight line is only about 10.05 long and crosses the wall, which spans z from -5
        // to 5. The bound, about 14.8, is two legs that each go 5 across and nearly 5.5 along, to
        // clear a wall end by the agent's radius.
        Assert.True(walked > 2f * MathF.Sqrt(25f + 30f), $"walked {walked}: it must go round an end of the wall");
        Assert.True(nearest > 0.15f, $"came within {nearest} of the wall");
        // It faces roughly where it last walked (+X, toward the goal after rounding the wall end).
        Assert.True(agent.Transform.Forward.X > 0.5f, $"faces {agent.Transform.Forward} corners {string.Join(" ", agent.Corners)}");
    }

    /// <summary>
    /// The end points lie on multiples of the 0.5 cell size: 2.5 falls short of the block's west
    /// face at x = 3 and of the yard's southern outer face at z = 2.8, while 10 is the grid's edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        // case, destination, nearest reachable point
        { "inside an obstacle", new Vector3(4f, 0f, -3f), new Vector3(2.5f, 0f, -3f) },
        { "inside a walled yard", new Vector3(5f, 0f, 4f), new Vector3(5f, 0f, 2.5f) },
        { "outside the grid", new Vector3(30f, 0f, -1f), new Vector3(10f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point(string place, Vector3 destination, Vector3 end)
    {
        using var f = new EngineFixture();
        Volumes.Box("block", new Vector3(5f, 1f, -3f), new Vector3(4f, 2f, 6f));
        // A yard north of the block, closed on every side.
        Volumes.Box("north", new Vector3(5f, 1f, 7f), new Vector3(4.4f, 2f, 0.4f));
        // The walls are 4.4 long and overlap at the corners, so no gap is left for a path into the
        // yard.
        Volumes.Box("south", new Vector3(5f, 1f, 3f), new Vector3(4.4f, 2f, 0.4f));
        Volumes.Box("west", new Vector3(3f, 1f, 5f), new Vector3(0.4f, 2f, 4.4f));
        Volumes.Box("east", new Vector3(7f, 1f, 5f), new Vector3(0.4f, 2f, 4.4f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        // Makes sure that the yard case tests a cut-off area and not merely a blocked cell.
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 5f)), "the yard itself is walkable, only cut off");

        var agent = Agent(new Vector3(-5f, 0f, -1f), speed: 6f);
        Assert.True(agent.SetDestination(destination), place);
        RunUntilStopped(f, agent, 20f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The agent keeps the destination it was asked for, although it walks to another point;
        // only the status tells that the path is partial.
        Assert.Equal(destination, agent.Destination);
        QueryTests.AssertNear(end, agent.Transform.Position, 0.01f);
    }

    [Fact]
    public void Stopping_distance_speed_zero_and_stop_bring_the_agent_to_an_exact_standstill()
    {
        using var f = new EngineFixture();
        f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        RunUntilStopped(f, agent, 20f);
        Assert.InRange(agent.RemainingDistance, 1.9f, 2f);
        // The path is kept because the goal was not reached, so here the zero velocity is what
        // makes the agent count as stopped.
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(2, agent.Corners.Count); // open field: one straight leg

        // Speed zero (how the game stops an agent): it slows down and stands still.
        agent.StoppingDistance = 0f;
        agent.SetDestination(new Vector3(-8f, 0f, 0f));
        // At an acceleration of 8 the full speed of 3.5 takes about 0.44 s, so one second is ample
        // both to reach it and to lose it again.
        f.RunFor(1f, Frame);
        Assert.True(agent.Velocity.Length() > 3f);
        agent.Speed = 0f;
        f.RunFor(1f, Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        f.RunFor(0.5f, Frame);
        Assert.Equal(held, agent.Transform.Position);

        // The speed is restored while IsStopped is set, so the flag alone must hold the agent.
        // Clearing it resumes the walk to the same destination without a new request.
        agent.Speed = 3.5f;
        agent.IsStopped = true;
        f.RunFor(0.5f, Frame);
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        RunUntilStopped(f, agent, 20f);
        QueryTests.AssertNear(new Vector3(-8f, 0f, 0f), agent.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// Agents walk on, stand, and walk again when sent on, after most of the others left the navigation's list
    /// (which closes the gaps they leave only now and then) and after being brought to rest in any way.
    /// </summary>
    [Fact]
    public void Agents_walk_on_and_again_when_sent_on_while_most_others_leave()
    {
        using var f = new EngineFixture();
        f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        // The list must be built at once: a lazy query would create new agents each time it is
        // enumerated.
        var agents = Enumerable.Range(0, 20).Select(i => Agent(new Vector3(-8f, 0f, -9f + i * 0.9f))).ToList();
        foreach (var a in agents)
            a.SetDestination(a.Transform.Position + new Vector3(4f, 0f, 0f));
        // Long enough for all to be under way and far too short for any to arrive, as 4 units take
        // over a second.
        f.RunFor(0.3f, Frame);

        // Most agents leave while all walk (the list is compacted): the three left walk on and arrive.
        for (var i = 0; i < 17; i++)
            agents[i].Enabled = false;
        var kept = agents.Skip(17).ToList();
        // Each call ticks the whole host, so all three walk during the first wait and the later
        // ones may need only a single frame.
        foreach (var a in kept)
            RunUntilStopped(f, a, 10f);
        Assert.All(kept, a => Assert.InRange(a.Transform.Position.X, -4.01f, -3.99f));

        // Standing, they are sent on.
        f.RunFor(0.5f, Frame);
        foreach (var a in kept)
            a.SetDestination(a.Transform.Position + new Vector3(6f, 0f, 0f));
        f.Host.Tick(0f); // a paused frame on the way changes nothing
        f.RunFor(1f, Frame);
        Assert.All(kept, a => Assert.True(a.Velocity.Length() > 3f, $"{a.Velocity}"));

        // One is sent to where it stands: it loses its speed at once. One is reset, one is warped away.
        kept[0].SetDestination(kept[0].Transform.Position);
        kept[1].ResetPath();
        Assert.True(kept[2].Warp(new Vector3(0f, 0f, 8f)));
        f.Host.Tick(Frame);
        Assert.All(kept, a => Assert.True(HasStopped(a), $"{a.Velocity} {a.RemainingDistance}"));

        // And each is sent on again, and arrives.
        foreach (var a in kept)
            a.SetDestination(new Vector3(8f, 0f, a.Transform.Position.Z));
        foreach (var a in kept)
            RunUntilStopped(f, a, 10f);
        Assert.All(kept, a => QueryTests.AssertNear(new Vector3(8f, 0f, a.Transform.Position.Z), a.Transform.Position, 1e-3f));
    }

    [Fact]
    public void A_disabled_agent_or_a_host_without_a_grid_refuses_destinations_and_forgets_its_path()
    {
        using var f = new EngineFixture();
        var agent = Agent(Vector3.Zero);
        // No grid has been baked yet, so the request is refused. The same agent is accepted after
        // the bake, without being added again.
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));

        f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 0f)));
        f.RunFor(0.5f, Frame);
        Assert.True(agent.HasPath);
        var position = agent.Transform.Position;
        Assert.True(position.X > 0.1f);

        agent.Enabled = false;
        // Checked with no frame in between: disabling drops the path and the velocity at once.
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(-6f, 0f, 0f)));
        f.RunFor(0.5f, Frame);
        Assert.Equal(position, agent.Transform.Position);

        // Enabling alone must not bring the old path back, so the agent stays put until it is
        // warped or sent on.
        agent.Enabled = true;
        f.RunFor(0.5f, Frame);
        Assert.Equal(position, agent.Transform.Position);
        Assert.True(agent.Warp(new Vector3(-3f, 0f, 2f)));
        Assert.Equal(new Vector3(-3f, 0f, 2f), agent.Transform.Position);
        // A point beyond the grid's edge at 10 is refused.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));
    }

    [Fact]
    public void Planning_reuses_its_buffers()
    {
        using var f = new EngineFixture();
        // The fixed seed gives the same rocks and points on each run, so the allocation count is
        // repeatable.
        var rng = new Random(3);
        for (var i = 0; i < 40; i++)
            Volumes.Box($"rock{i}", new Vector3(rng.Next(-9, 9), 1f, rng.Next(-9, 9)), new Vector3(1f, 2f, 1f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(s_field);
        // Room for 64 corners up front, so that growth of the test's own list is not counted
        // against the search.
        var corners = new List<Vector3>(64);
        var points = new Vector3[64];
        // The points run from -12 to 11, so some lie outside the grid and those searches are
        // measured too.
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector3(rng.Next(-12, 12), 0f, rng.Next(-12, 12));
        // A warm-up with exactly the searches measured below; whatever they allocate once is then
        // already there.
        for (var i = 0; i < points.Length; i++)
            grid.CalculatePath(points[i], points[(i + 7) % points.Length], corners);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < points.Length; i++)
            grid.CalculatePath(points[i], points[(i + 7) % points.Length], corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_search_across_a_whole_grid_allocates_nothing()
    {
        // A monster far from where any went before plans a path longer than any earlier one: the search's
        // buffers are made with the grid, so that path costs nothing either.
        using var f = new EngineFixture();
        // The wall spans z from -24 to 18 and the grid ends at 20, so the only way past it is the
        // gap at the northern end. That forces a long path, up one side and down the other.
        Volumes.Box("wall", new Vector3(0f, 1f, -3f), new Vector3(1f, 2f, 42f));
        var grid = f.Host.GetSystem<NavigationSystem>().Bake(new NavGridSettings
        {
            Area = Bounds.FromMinMax(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f)),
            CellSize = 0.5f,
            AgentRadius = 0.5f,
        });
        var corners = new List<Vector3>(64);

        // No warm-up here, unlike in the test above: the very first search is the one that is
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var status = grid.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, -15f), corners);
        // Checked before the other assertions, whose own allocations would otherwise be counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Contains(corners, c => c.Z > 18f); // round the wall's open end
    }
}
