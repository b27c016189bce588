using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Unit meshes of the primitive shapes, flat-shaded for the low-poly look. Each fills the unit box
/// (-0.5..0.5 on every axis) the way the shape's size is defined, so a part's size is its scale.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>An ellipsoid of diameter 1: a latitude-longitude sphere with flat facets.</summary>
    public static Geometry Sphere(int segments, int rings) => Bands(segments, Math.Max(rings, 2), MathF.PI);

    /// <summary>
    /// The upper half of an ellipsoid of diameter 1 (from its equator at y = 0 to its pole at y = 0.5), open
    /// at the bottom: a capsule's end, whose cut side is always inside the capsule's body.
    /// </summary>
    public static Geometry Dome(int segments, int rings) => Bands(segments, Math.Max(rings, 1), 0.5f * MathF.PI);

    /// <summary>
    /// Latitude bands of the unit ellipsoid from its north pole down to <paramref name="sweep"/> radians from it:
    /// triangles at the north pole, and at the south pole when the sweep reaches it.
    /// </summary>
    private static Geometry Bands(int segments, int rings, float sweep)
    {
        segments = Math.Max(segments, 3);
        var closesSouth = sweep >= MathF.PI;
        var g = new Geometry();
        for (var r = 0; r < rings; r++)
        {
            var phi0 = sweep * r / rings;
            var phi1 = sweep * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var th0 = Turn(s, segments);
                var th1 = Turn(s + 1, segments);
                var a = OnSphere(phi0, th0);
                var b = OnSphere(phi0, th1);
                var c = OnSphere(phi1, th1);
                var d = OnSphere(phi1, th0);
                var mid = OnSphere((phi0 + phi1) * 0.5f, (th0 + th1) * 0.5f);
                if (r == 0)
                    g.Face(a, c, d, mid);
                else if (closesSouth && r == rings - 1)
                    g.Face(a, b, c, mid);
                else
                    g.Face(a, b, c, d, mid);
            }
        }
        return g;
    }

    /// <summary>The side of a cylinder of diameter 1 from y = -0.5 to 0.5, without its end discs (a capsule's body).</summary>
    public static Geometry OpenTube(int segments)
    {
        segments = Math.Max(segments, 3);
        var g = new Geometry();
        for (var s = 0; s < segments; s++)
        {
            var th0 = Turn(s, segments);
            var th1 = Turn(s + 1, segments);
            g.Face(Ring(th0, 0.5f, -0.5f), Ring(th1, 0.5f, -0.5f), Ring(th1, 0.5f, 0.5f), Ring(th0, 0.5f, 0.5f), Ring((th0 + th1) * 0.5f, 1f, 0f));
        }
        return g;
    }

    /// <summary>A box of side 1.</summary>
    public static Geometry Box()
    {
        var g = new Geometry();
        var h = 0.5f;
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var n in axes)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var u = new Vector3(n.Y, n.Z, n.X);
                var v = Vector3.Cross(n, u);
                var centre = normal * h;
                g.Face(centre - u * h - v * h, centre + u * h - v * h, centre + u * h + v * h, centre - u * h + v * h, normal);
            }
        }
        return g;
    }

    /// <summary>
    /// A frustum along Y from -0.5 to 0.5: base diameter 1, top diameter <paramref name="topRatio"/>
    /// (1 is a cylinder, 0 a pointed cone), with flat sides and caps.
    /// </summary>
    public static Geometry Frustum(int segments, float topRatio)
    {
        segments = Math.Max(segments, 3);
        var g = new Geometry();
        var rb = 0.5f;
        var rt = 0.5f * Math.Clamp(topRatio, 0f, 1f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        var top = new Vector3(0f, 0.5f, 0f);
        for (var s = 0; s < segments; s++)
        {
            var th0 = Turn(s, segments);
            var th1 = Turn(s + 1, segments);
            var b0 = Ring(th0, rb, -0.5f);
            var b1 = Ring(th1, rb, -0.5f);
            var t0 = Ring(th0, rt, 0.5f);
            var t1 = Ring(th1, rt, 0.5f);
            var outward = Ring((th0 + th1) * 0.5f, 1f, (rb - rt) * 0.5f);
            if (rt > 1e-4f)
            {
                g.Face(b0, b1, t1, t0, outward);
                g.Face(t0, t1, top, Vector3.UnitY);
            }
            else
            {
                g.Face(b0, b1, top, outward);
            }
            g.Face(b0, b1, bottom, -Vector3.UnitY);
        }
        return g;
    }

    /// <summary>
    /// A ring (torus-like) in the XZ plane: outer diameter 1, height 1; the tube's radial width is
    /// <paramref name="widthRatio"/> of the outer radius. The cross-section is an ellipse of <paramref name="sides"/> sides.
    /// </summary>
    public static Geometry Ring(int segments, int sides, float widthRatio)
    {
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        var width = 0.5f * Math.Clamp(widthRatio <= 0f ? 0.4f : widthRatio, 0.05f, 1f);
        var centreRadius = 0.5f - width * 0.5f;
        var g = new Geometry();
        for (var s = 0; s < segments; s++)
        {
            var th0 = Turn(s, segments);
            var th1 = Turn(s + 1, segments);
            for (var k = 0; k < sides; k++)
            {
                var a0 = Turn(k, sides);
                var a1 = Turn(k + 1, sides);
                var p00 = OnTorus(th0, a0, centreRadius, width);
                var p10 = OnTorus(th1, a0, centreRadius, width);
                var p11 = OnTorus(th1, a1, centreRadius, width);
                var p01 = OnTorus(th0, a1, centreRadius, width);
                var thm = (th0 + th1) * 0.5f;
                var am = (a0 + a1) * 0.5f;
                var outward = OnTorus(thm, am, centreRadius, width) - Ring(thm, centreRadius, 0f);
                g.Face(p00, p10, p11, p01, outward);
            }
        }
        return g;
    }

    /// <summary>A flat square of side 1 in the XZ plane facing +Y, split into cells so that per-vertex effects have room.</summary>
    public static Geometry Quad(int cells)
    {
        cells = Math.Max(cells, 1);
        var g = new Geometry();
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                float x0 = -0.5f + (float)i / cells, x1 = -0.5f + (float)(i + 1) / cells;
                float z0 = -0.5f + (float)j / cells, z1 = -0.5f + (float)(j + 1) / cells;
                g.Face(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), Vector3.UnitY);
            }
        }
        return g;
    }

    /// <summary>The angle of step <paramref name="step"/> of <paramref name="steps"/> around a full turn.</summary>
    private static float Turn(int step, int steps) => 2f * MathF.PI * step / steps;

    private static Vector3 OnSphere(float phi, float theta)
    {
        // sin(pi) is not quite 0 in floats; snapping keeps the south pole one corner.
        var ring = MathF.Sin(phi);
        if (MathF.Abs(ring) < 1e-6f)
            ring = 0f;
        return new Vector3(0.5f * ring * MathF.Cos(theta), 0.5f * MathF.Cos(phi), 0.5f * ring * MathF.Sin(theta));
    }

    private static Vector3 Ring(float theta, float radius, float y) => new(radius * MathF.Cos(theta), y, radius * MathF.Sin(theta));

    private static Vector3 OnTorus(float theta, float around, float centreRadius, float width)
    {
        var radial = centreRadius + 0.5f * width * MathF.Cos(around);
        return new Vector3(radial * MathF.Cos(theta), 0.5f * MathF.Sin(around), radial * MathF.Sin(theta));
    }
}
