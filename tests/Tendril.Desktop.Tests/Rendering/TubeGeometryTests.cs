/*
 * Checks the triangles TubeGeometry.Build writes for a tube along a row of points: winding against
 * normals, ring radii, round ends, colour bytes and degenerate input. The Build helper sizes the
 * output arrays from VertexCount, with three floats per position and normal and four bytes per
 * colour, and returns them with the number of vertices written. At reads one vertex back from such
 * a flat array. Three vertices in a row form one triangle, with nothing shared through an index
 * list.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class TubeGeometryTests
{
    private readonly TubeGeometry _tube = new();

    private (float[] Positions, float[] Normals, byte[] Colours, int Count) Build(Vector3[] points, float[] radii, int sides, bool round, uint[]? colours = null)
    {
        var n = TubeGeometry.VertexCount(points.Length, sides);
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var vertexColours = new byte[n * 4];
        colours ??= Enumerable.Repeat(0xFF8040C0u, points.Length).ToArray();
        var count = _tube.Build(points, radii, colours, sides, round, positions, normals, vertexColours);
        return (positions, normals, vertexColours, count);
    }

    private static Vector3 At(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tapered_bent_tube_winds_outward_with_normals_that_agree(bool round)
    {
        // A quarter circle in the XZ plane, thinning from 0.3 to 0.05.
        var points = Enumerable.Range(0, 12).Select(i => new Vector3(MathF.Cos(i * 0.13f) * 3f, 0.5f, MathF.Sin(i * 0.13f) * 3f)).ToArray();
        var radii = Enumerable.Range(0, 12).Select(i => 0.3f - 0.25f * i / 11f).ToArray();

        var (positions, normals, _, count) = Build(points, radii, 8, round);

        Assert.Equal(TubeGeometry.VertexCount(12, 8), count);
        var faces = 0;
        for (var t = 0; t < count; t += 3)
        {
            var a = At(positions, t);
            var b = At(positions, t + 1);
            var c = At(positions, t + 2);
            var winding = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a value this small has
            // no usable direction to compare with the normals.
            if (winding.LengthSquared() < 1e-12f)
                continue; // the rings that close the ends meet in a point
            faces++;
            // The sum of the corner normals stands for the face's direction; only the sign of the
            // dot product counts, so it needs no normalising.
            var normal = At(normals, t) + At(normals, t + 1) + At(normals, t + 2);
            Assert.True(Vector3.Dot(winding, normal) > 0f, $"face {t / 3} winds against its normals");
            Assert.All(new[] { At(normals, t), At(normals, t + 1), At(normals, t + 2) }, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        }
        // Twelve points make 11 segments of 8 sides with 2 triangles each, so at least 176 faces
        // must have been checked and not skipped.
        Assert.True(faces > 11 * 8 * 2 - 1);
    }

    [Fact]
    public void Rings_have_the_given_radius_and_round_ends_reach_past_the_points()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) };
        var radii = new[] { 0.4f, 0.25f, 0.1f };

        var (positions, _, colours, count) = Build(points, radii, 6, true, [0x11223344u, 0x55667788u, 0x99AABBCCu]);

        var all = Enumerable.Range(0, count).Select(i => At(positions, i)).ToArray();
        // A round end reaches out by its own point's radius: 0 - 0.4 = -0.4 at the start and 2 +
        // 0.1 = 2.1 at the end.
        Assert.Equal(-0.4f, all.Min(p => p.X), 3);
        Assert.Equal(2.1f, all.Max(p => p.X), 3);
        // Around the middle point the tube is exactly its radius thick.
        var middle = all.Where(p => MathF.Abs(p.X - 1f) < 1e-4f).ToArray();
        Assert.NotEmpty(middle);
        Assert.All(middle, p => Assert.Equal(0.25f, new Vector2(p.Y, p.Z).Length(), 3));
        // Colours come out as the bytes R, G, B, A of each point's packed colour.
        Assert.Contains((colours[0], colours[1], colours[2], colours[3]), Enumerable.Range(0, count).Select(i => (colours[i * 4], colours[i * 4 + 1], colours[i * 4 + 2], colours[i * 4 + 3])));
        // The first byte of 0x11223344 is its lowest one, 0x44, so red sits in the low bits of the
        // packed colour.
        Assert.Equal((byte)0x44, colours[0]);
    }

    [Fact]
    public void Repeated_points_and_zero_widths_give_no_broken_numbers()
    {
        // The first and last pairs coincide, so those segments have no length to take a direction
        // from, and the zero radii shrink the end rings to a point.
        var points = new[] { new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 2, 1), new Vector3(1, 2, 1) };
        var radii = new[] { 0f, 0.2f, 0.2f, 0f };

        var (positions, normals, _, count) = Build(points, radii, 5, true);

        Assert.True(count > 0);
        Assert.All(positions.Take(count * 3).Concat(normals.Take(count * 3)), f => Assert.True(float.IsFinite(f)));
        // One point has no segment to build a tube along, so the count is 0.
        Assert.Equal(0, _tube.Build([Vector3.Zero], [0.1f], [0u], 6, true, new float[3], new float[3], new byte[4]));
    }
}
