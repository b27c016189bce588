/*
 * Tests the arrow trail without the tutorial around it. The nested Trail class sets up a fixture,
 * a host object and a WaypointPath; a test calls PopulatePath with the host and a goal, advances
 * time, and compares the path's Arrows with the arrow objects alive in the scene. The two can
 * differ, because an arrow leaves the path's collection at once but lives on while it shrinks.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Tests.World.Tutorial;

/// <summary>The arrow trail on its own: a host object, a destination and arrows without a model.</summary>
public class WaypointPathTests
{
    private sealed class Trail : IDisposable
    {
        public readonly GameFixture G = new();
        public readonly WaypointPath Path;
        public readonly GameObject Host;

        public Trail(float spacing = 1f)
        {
            Host = new GameObject("Host");
            // The quarter-second duration is why the tests wait half a second before expecting
            // dropped arrows to be gone.
            var arrow = new Prefab<TutorialArrow>("Arrow", root => root.AddComponent(new TutorialArrow { Duration = 0.25f }));
            Path = new GameObject("Path").AddComponent(new WaypointPath { ArrowTemplate = arrow, DistBetweenSegments = spacing, Height = 0.25f, SmoothSpeed = 0.2f });
        }

        public List<TutorialArrow> Live => G.Host.FindObjectsOfType<TutorialArrow>().ToList();

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// The rows fit the distance in spacings, rounded up, less two: 2.5 gives 3 - 2 = 1 and 10.2
    /// gives 11 - 2 = 9. Exactly 2 gives none.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0)]
    [InlineData(2f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(5f, 3)]
    [InlineData(10.2f, 9)]
    public void The_trail_has_one_arrow_a_spacing_and_none_within_two_spacings_of_the_goal(float distance, int arrows)
    {
        using var t = new Trail();
        t.Path.PopulatePath(t.Host.Transform, new Vector3(distance, 0f, 0f));
        t.G.Step();

        Assert.Equal(arrows, t.Path.Arrows.Count);
        // Keys run from zero without gaps, and key 0 is the arrow nearest the goal, so the
        // numbering grows toward the host.
        Assert.Equal(Enumerable.Range(0, arrows), t.Path.Arrows.Keys.Order());
        if (arrows > 0)
        {
            // The nearest the goal stands half a spacing short of it, at the trail's height.
            var first = t.Path.Arrows[0].Transform.Position;
            Assert.Equal(distance - 0.5f, first.X, 3);
            Assert.Equal(0.25f, first.Y, 3);
            Assert.Equal("Arrow0", t.Path.Arrows[0].Name);
        }
    }

    [Fact]
    public void The_arrows_settle_evenly_along_the_way_and_point_at_the_goal_whichever_way_it_lies()
    {
        using var t = new Trail();
        t.Host.Transform.Position = new Vector3(2f, 0f, 1f);
        // The way is (-6, 0, 8), which is 10 long, so eight arrows are expected. It runs
        // diagonally and toward negative X to catch a heading that only works along one axis.
        var goal = new Vector3(-4f, 0f, 9f);
        t.Path.PopulatePath(t.Host.Transform, goal);
        t.G.RunFor(2f);

        var way = Vector3.Normalize(goal - t.Host.Transform.Position);
        var arrows = t.Path.Arrows.OrderBy(a => a.Key).Select(a => a.Value).ToList();
        Assert.Equal(8, arrows.Count);
        Assert.All(arrows, a => Assert.Equal(Vector3.One, a.Transform.LocalScale));
        // A dot product above 0.999 allows a deviation of roughly two and a half degrees.
        Assert.All(arrows, a => Assert.True(Vector3.Dot(a.Transform.Right, way) > 0.999f, $"{a.Name} points along {a.Transform.Right}, not {way}"));
        Assert.All(arrows, a => Assert.Equal(0.25f, a.Transform.Position.Y, 3));
        // Ten units away: nine between the trail's ends, shared evenly by the eight arrows.
        for (var i = 1; i < arrows.Count; i++)
            Assert.InRange(Vector3.Distance(arrows[i].Transform.Position, arrows[i - 1].Transform.Position), 9f / 8f - 0.01f, 9f / 8f + 0.01f);
    }

    [Fact]
    public void Coming_closer_shrinks_the_arrows_away_at_the_goals_end_and_a_new_trail_takes_the_old_arrows_away()
    {
        using var t = new Trail();
        t.Path.PopulatePath(t.Host.Transform, new Vector3(0f, 0f, 6f));
        t.G.RunFor(1f);
        Assert.Equal(4, t.Live.Count);

        // The distance halves from 6 to 3, so the count falls from 4 to 1. Right after the step
        // the three others are still alive but despawning.
        t.Host.Transform.Position = new Vector3(0f, 0f, 3f);
        t.G.Step();
        Assert.Single(t.Path.Arrows);
        Assert.Equal(3, t.Live.Count(a => a.IsDespawning));
        t.G.RunFor(0.5f);
        Assert.Single(t.Live);

        // The next goal: no arrow of the old trail stays behind, frozen, pointing at the old one.
        t.Path.PopulatePath(t.Host.Transform, new Vector3(8f, 0f, 3f));
        t.G.RunFor(0.5f);
        // The new way is 8 long and has six arrows. A seventh would be the survivor of the old
        // trail.
        Assert.Equal(6, t.Live.Count);
        Assert.All(t.Live, a => Assert.True(a.Transform.Right.X > 0.999f, $"{a.Name} still points at the old goal"));
    }

    [Fact]
    public void A_host_that_is_gone_takes_the_trail_with_it()
    {
        using var t = new Trail();
        t.Path.PopulatePath(t.Host.Transform, new Vector3(0f, 0f, 6f));
        t.G.RunFor(1f);
        // The path is not told; it has to notice the missing host in the next step. The half
        // second after that lets the arrows finish shrinking.
        EngineObject.Destroy(t.Host);
        t.G.Step();
        t.G.RunFor(0.5f);

        Assert.Empty(t.Path.Arrows);
        Assert.Empty(t.Live);
        Assert.False(t.Path.HasTrail);
    }
}
