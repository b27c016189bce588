/*
 * Checks the triangle lists that ShapeGeometry builds: their size, the winding and normals of
 * their faces, and the welding of equal corners. Vertices come unindexed, three in a row to a
 * face, which is why the loops step by three. Make turns a name from ClosedShapes into a geometry
 * for the shared test, while the ring and the weld have tests of their own.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class GeometryTests
{
    /// <summary>
    /// A name added here needs an arm in Make, which throws otherwise. A ring cannot join the list:
    /// the faces around its hole look towards the origin, and the shared test would call them
    /// inward.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "sphere", "coarse sphere", "box", "cylinder", "cone", "frustum", "dome", "open tube", "quad" };

    private static Geometry Make(string name) => name switch
    {
        "sphere" => ShapeGeometry.Sphere(12, 8),
        "coarse sphere" => ShapeGeometry.Sphere(4, 2),
        "box" => ShapeGeometry.Box(),
        "cylinder" => ShapeGeometry.Frustum(10, 1f),
        "cone" => ShapeGeometry.Frustum(10, 0f),
        "frustum" => ShapeGeometry.Frustum(7, 0.4f),
        "dome" => ShapeGeometry.Dome(8, 3),
        "open tube" => ShapeGeometry.OpenTube(8),
        "quad" => ShapeGeometry.Quad(3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Unit_shapes_fill_the_unit_box_and_every_face_winds_outward(string name)
    {
        var g = Make(name);

        Assert.True(g.VertexCount > 0 && g.VertexCount % 3 == 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var t = 0; t < g.VertexCount; t += 3)
        {
            var a = g.Positions[t];
            var b = g.Positions[t + 1];
            var c = g.Positions[t + 2];
            var winding = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Convex shapes centred on the origin: the front of a face looks away from the centre
            // (the quad, flat at y = 0, faces up).
            var outward = name == "quad" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(winding, outward) > 0f, $"{name}: face {t / 3} winds inward");
            // Only the sign is compared, so a smooth normal may lean away from the flat face as
            // long as it stays on its front side.
            Assert.True(Vector3.Dot(g.Normals[t], winding) > 0f, $"{name}: face {t / 3} has a normal against its winding");
            foreach (var p in new[] { a, b, c })
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // The tolerance allows for few-sided outlines: seven sides with a corner on one end of an
        // axis reach only 0.5 * cos(180/7 degrees), about 0.45, at the other end.
        Assert.True(Vector3.Distance(max, new Vector3(0.5f, name is "quad" ? 0f : 0.5f, 0.5f)) < 0.06f, $"{name}: reaches {max}");
        var expectedMin = name switch { "quad" => new Vector3(-0.5f, 0f, -0.5f), "dome" => new Vector3(-0.5f, 0f, -0.5f), _ => new Vector3(-0.5f) };
        Assert.True(Vector3.Distance(min, expectedMin) < 0.06f, $"{name}: reaches {min}");
    }

    [Fact]
    public void A_ring_winds_away_from_its_tube_centre_and_leaves_the_hole_open()
    {
        var g = ShapeGeometry.Ring(16, 6, 0.4f);

        for (var t = 0; t < g.VertexCount; t += 3)
        {
            var a = g.Positions[t];
            var b = g.Positions[t + 1];
            var c = g.Positions[t + 2];
            var centroid = (a + b + c) / 3f;
            // The nearest point on the circle of radius 0.4 that runs through the middle of the
            // tube; outward is measured from there, not from the origin.
            var around = Vector3.Normalize(new Vector3(centroid.X, 0f, centroid.Z)) * (0.5f - 0.1f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - around) > 0f);
            Assert.True(new Vector2(centroid.X, centroid.Z).Length() > 0.25f, "nothing fills the hole");
        }
    }

    [Fact]
    public void Welding_shares_corners_and_keeps_every_triangle()
    {
        var g = ShapeGeometry.Sphere(8, 6);

        var (corners, indices) = g.Weld();

        Assert.Equal(g.VertexCount, indices.Length);
        // Indices keep the order of the unwelded vertices, so entry i must lead back to exactly
        // position i.
        for (var i = 0; i < indices.Length; i++)
            Assert.Equal(g.Positions[i], corners[indices[i]]);
        // 8 x 6 latitude-longitude sphere: 8 x 5 inner corners, the seam repeated once per ring, two poles.
        Assert.InRange(corners.Length, 8 * 5 + 2, 9 * 5 + 2);
    }
}
