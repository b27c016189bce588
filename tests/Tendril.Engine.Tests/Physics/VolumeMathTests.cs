/*
 * Checks the closest-distance and overlap routines of VolumeMath against brute-force sampling.
 * Random or tabled shapes go through the exact routine, then a dense set of points gives a
 * reference that the result must match within the sampling error. The references use
 * ClosestPointOnBox and ClosestPointOnSegment, so a change to those moves the reference too. The
 * seeds are fixed, and an added or removed random draw changes all the cases after it.
 */
using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Tests.Physics;

public class VolumeMathTests
{
    [Fact]
    public void Segment_to_box_distance_is_the_true_minimum_along_the_segment()
    {
        var rng = new Random(99);
        for (var n = 0; n < 400; n++)
        {
            // The last argument holds half sizes, here from 0.2 to 2.2, unlike the full sizes that
            // Volumes.Box takes.
            var box = WorldVolume.Box(Point(rng, 2f), QuaternionEx.Euler(Angle(rng), Angle(rng), Angle(rng)), new Vector3(0.2f + Unit(rng) * 2f, 0.2f + Unit(rng) * 2f, 0.2f + Unit(rng) * 2f));
            var a = Point(rng, 5f);
            // Every seventh case is a segment of zero length, which must act as a single point.
            var b = n % 7 == 0 ? a : Point(rng, 5f);
            // SegmentBox returns the squared distance, hence the root.
            var exact = MathF.Sqrt(VolumeMath.SegmentBox(a, b, box, out var onSegment, out var onBox));

            const int samples = 2000;
            var sampled = float.MaxValue;
            for (var i = 0; i <= samples; i++)
            {
                var p = Vector3.Lerp(a, b, i / (float)samples);
                sampled = MathF.Min(sampled, Vector3.Distance(p, VolumeMath.ClosestPointOnBox(box, p)));
            }
            // The distance to the box changes no faster than the point moves, so the sampled
            // minimum is too large by less than one sample step. That is why the lower bound is
            // loose and the upper one allows only for rounding.
            var slack = Vector3.Distance(a, b) / samples + 1e-4f;
            Assert.InRange(exact, sampled - slack, sampled + 1e-4f);
            // The two returned points must really lie as far apart as the returned distance says.
            Assert.Equal(exact, Vector3.Distance(onSegment, onBox), 3);
        }
    }

    [Fact]
    public void Segment_to_segment_distance_is_the_true_minimum()
    {
        var rng = new Random(5);
        for (var n = 0; n < 300; n++)
        {
            var p1 = Point(rng, 3f);
            var q1 = n % 5 == 0 ? p1 : Point(rng, 3f);
            var p2 = Point(rng, 3f);
            // At n = 0 both segments shrink to points, since q1 equals p1 as well.
            var q2 = n % 11 == 0 ? p2 + (q1 - p1) : Point(rng, 3f); // parallel now and then
            var exact = MathF.Sqrt(VolumeMath.SegmentSegment(p1, q1, p2, q2, out _, out _));
            var sampled = float.MaxValue;
            for (var i = 0; i <= 200; i++)
            {
                var p = Vector3.Lerp(p1, q1, i / 200f);
                sampled = MathF.Min(sampled, Vector3.Distance(p, VolumeMath.ClosestPointOnSegment(p2, q2, p)));
            }
            Assert.InRange(exact, sampled - Vector3.Distance(p1, q1) / 200f - 1e-4f, sampled + 1e-4f);
        }
    }

    /// <summary>
    /// Turned by 45 degrees, the near corner is at 2.3 - 1.414 = 0.886, inside the first box, or at
    /// 2.5 - 1.414 = 1.086, outside it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> BoxPairs => new()
    {
        // second box's centre and Euler angles (first: unit half-size at the origin), overlapping
        { new Vector3(2.5f, 0f, 0f), Vector3.Zero, false },
        { new Vector3(1.9f, 0f, 0f), Vector3.Zero, true },
        // Turned 45 degrees, its corner reaches 1 + sqrt(2) along X.
        { new Vector3(2.3f, 0f, 0f), new Vector3(0f, 45f, 0f), true },
        { new Vector3(2.5f, 0f, 0f), new Vector3(0f, 45f, 0f), false },
        // Bounds overlap near the corner but an edge axis separates them.
        { new Vector3(2.1f, 2.1f, 0f), new Vector3(45f, 0f, 45f), false },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void Box_pairs_overlap_exactly_when_no_axis_separates_them(Vector3 center, Vector3 euler, bool overlapping)
    {
        var a = WorldVolume.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var b = WorldVolume.Box(center, QuaternionEx.Euler(euler), Vector3.One);
        Assert.Equal(overlapping, VolumeMath.Overlaps(a, b));
        // The answer must not depend on which box comes first.
        Assert.Equal(overlapping, VolumeMath.Overlaps(b, a));
        Assert.Equal(overlapping, SampledOverlap(a, b));
    }

    /// <summary>Whether some point of a dense lattice inside b lies in a.</summary>
    private static bool SampledOverlap(in WorldVolume a, in WorldVolume b)
    {
        const int n = 40;
        for (var i = 0; i <= n; i++)
        for (var j = 0; j <= n; j++)
        for (var k = 0; k <= n; k++)
        {
            // Maps 0..n to -1..1 on each axis, ends included, so faces, edges and corners of b are
            // sampled. An overlap thinner than the spacing of 0.05 could be missed, so tabled
            // cases need some margin.
            var local = new Vector3(i, j, k) / n * 2f - Vector3.One;
            var p = b.Center + Vector3.Transform(local * b.HalfExtents, b.Rotation);
            // Exact equality works because a point inside comes back unchanged; a is unrotated at
            // the origin here, so no rounding gets in.
            if (VolumeMath.ClosestPointOnBox(a, p) == p)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Each coordinate lies between -range and range and takes one draw.
    /// </summary>
    private static Vector3 Point(Random rng, float range) => new((Unit(rng) * 2f - 1f) * range, (Unit(rng) * 2f - 1f) * range, (Unit(rng) * 2f - 1f) * range);

    private static float Unit(Random rng) => (float)rng.NextDouble();

    private static float Angle(Random rng) => Unit(rng) * 360f;
}
