/*
 * Checks the LineStrip extensions Grapple and Wiggle as plain functions of time, and the authored
 * assets that feed them. Grapple moves a tip towards a goal, hands it back through a ref parameter
 * and spreads the strip's points between the root and that tip; Wiggle lays the points towards a
 * given end and sways them with the clock. The expected positions are worked out by hand from
 * elapsed time over duration and from point index over point count.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Rendering;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Player.Tentacle;

namespace Tendril.Game.Tests.Player.Tentacle;

public class TentacleCurveTests
{
    /// <summary>
    /// The strip needs its point count set beforehand, as the tests read the points back by index.
    /// A GameFixture must already exist when this is called.
    /// </summary>
    private static LineStrip Line(int points)
    {
        var line = new GameObject("line").AddComponent<LineStrip>();
        line.PositionCount = points;
        return line;
    }

    [Fact]
    public void Grapple_lays_the_points_at_fractions_of_quality_with_the_wave_on_top()
    {
        using var f = new GameFixture();
        var line = Line(20);
        var data = new TentacleGrappleData
        {
            Direction = Vector3.UnitY, WaveCount = 1f, WaveHeight = 2f, Duration = 0.5f,
            AnimCurve = AnimationCurve.Constant(1f),
        };
        var tip = Vector3.Zero;

        line.Grapple(Vector3.Zero, Vector3.Zero, ref tip, new Vector3(10f, 0f, 0f), data, 0.25f, 20);

        // Half the time: the tip is halfway; point i sits at i/20 of the way to it, lifted by 2·sin(π·i/20).
        Assert.Equal(new Vector3(5f, 0f, 0f), tip);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        AssertNear(new Vector3(2.5f, 2f, 0f), line.GetPosition(10));
        // With 20 points the last index is 19, so the strip ends at 19/20 of the way to the tip:
        // 4.75 of 5.
        AssertNear(new Vector3(4.75f, 2f * MathF.Sin(0.95f * MathF.PI), 0f), line.GetPosition(19));

        // Past the duration the tip stays on the goal.
        line.Grapple(Vector3.Zero, Vector3.Zero, ref tip, new Vector3(10f, 0f, 0f), data, 3f, 20);
        Assert.Equal(new Vector3(10f, 0f, 0f), tip);
    }

    /// <summary>
    /// Passing the current tip as the start makes each call cover elapsed/duration of what is left,
    /// not of the whole way. With a gap of 10: 20 % brings the tip to 2, 40 % of the remaining 8 to
    /// 5.2, 60 % of 4.8 to 8.08, 80 % of 1.92 to 9.616, and the fifth frame closes the rest.
    /// </summary>
    [Fact]
    public void Starting_each_frame_from_the_tip_closes_the_growing_fraction_of_the_remaining_gap()
    {
        using var f = new GameFixture();
        var line = Line(10);
        var data = new TentacleGrappleData { Duration = 0.5f };
        var goal = new Vector3(0f, 0f, 10f);
        var tip = Vector3.Zero;
        var closed = new List<float>();

        for (var frame = 1; frame <= 6; frame++)
        {
            var gap = Vector3.Distance(tip, goal);
            line.Grapple(Vector3.Zero, tip, ref tip, goal, data, frame * 0.1f, 10);
            // In the sixth frame the gap is already zero; it is recorded as fully closed instead
            // of dividing by zero.
            closed.Add(gap > 0f ? 1f - Vector3.Distance(tip, goal) / gap : 1f);
        }

        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f }, closed.Select(c => MathF.Round(c, 4)));
        Assert.Equal(goal, tip);
    }

    [Fact]
    public void Wiggle_sways_the_whole_strip_with_the_clock()
    {
        using var f = new GameFixture();
        var line = Line(4);
        var data = new TentacleWiggleData { Direction = Vector3.UnitX, AnimCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        // Moves the clock off zero, where the sine would be 0 and a strip that does not sway would
        // pass too. The phase must be read after this.
        f.Run(30);
        var phase = MathF.Sin(f.Host.Time.Time * 3f);

        line.Wiggle(Vector3.Zero, new Vector3(0f, 0f, 8f), data, 3f, 0.5f, 4);

        for (var i = 0; i < 4; i++)
        {
            var s = i / 4f;
            // The linear curve returns s itself, so the sway grows from nothing at the root. Point
            // 3 sits at s = 0.75: 6 of the 8 units along, moved sideways by 0.375 times the phase.
            AssertNear(new Vector3(phase * s * 0.5f, 0f, 8f * s), line.GetPosition(i));
        }
    }

    [Fact]
    public void The_authored_tentacle_curves_load_as_envelopes_from_root_to_tip()
    {
        using var f = new GameFixture();
        var reach = GameAssets.Get<TentacleGrappleData>("TentacleReach")!;
        var wiggle = GameAssets.Get<TentacleWiggleData>("TentacleWiggle")!;

        Assert.Empty(GameAssets.Database.Errors);
        Assert.InRange(reach.Duration, 0.3f, 0.7f);
        Assert.Equal(0f, reach.AnimCurve.Evaluate(0f));
        // The envelope is zero at the root and lower near the tip than around the middle, so the
        // wave bulges in between.
        Assert.True(reach.AnimCurve.Evaluate(0.45f) > reach.AnimCurve.Evaluate(0.9f));
        Assert.Equal(0f, wiggle.AnimCurve.Evaluate(0f));
        Assert.True(wiggle.MinSpeed <= wiggle.MaxSpeed && wiggle.MinMagnitude <= wiggle.MaxMagnitude);
    }

    /// <summary>
    /// Compares by distance, since the sine and the fractions leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
