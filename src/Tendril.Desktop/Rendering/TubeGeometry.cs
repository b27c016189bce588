using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Builds a line strip into a thick tube: a ring of vertices around every point (parallel-transport frames,
/// so the tube never twists), smooth normals tilted by the taper, colours per ring, and closed ends (half
/// spheres when asked, flat discs otherwise). The output is a triangle list written into caller buffers;
/// the scratch arrays grow once and are reused, so a frame allocates nothing.
/// </summary>
public sealed class TubeGeometry
{
    public const int MinSides = 3;
    public const int MaxSides = 24;

    /// <summary>Rings added at each end to close the tube.</summary>
    private const int CapRings = 2;

    private Vector3[] _centres = new Vector3[16];
    private Vector3[] _tangents = new Vector3[16];
    private Vector3[] _normals = new Vector3[16];
    private float[] _radii = new float[16];
    private float[] _slopes = new float[16];
    private uint[] _colours = new uint[16];
    private float[] _cos = new float[MaxSides + 1];
    private float[] _sin = new float[MaxSides + 1];

    /// <summary>Vertices a strip of <paramref name="points"/> points with <paramref name="sides"/> sides needs.</summary>
    /// <summary>A ball around a tube along <paramref name="points"/> with <paramref name="radii"/> (round caps included).</summary>
    public static BoundingSphere Bounds(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> radii)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            var r = new Vector3(MathF.Abs(radii[i]));
            min = Vector3.Min(min, points[i] - r);
            max = Vector3.Max(max, points[i] + r);
        }
        return points.Length > 0 ? BoundingSphere.AroundBox(min, max) : default;
    }

    public static int VertexCount(int points, int sides)
    {
        if (points < 2)
            return 0;
        sides = Math.Clamp(sides, MinSides, MaxSides);
        var rings = points + 2 * CapRings;
        return (rings - 1) * sides * 6;
    }

    /// <summary>
    /// Writes the tube; returns the vertex count. <paramref name="radii"/> and <paramref name="colours"/> (RGBA
    /// packed as bytes R, G, B, A from the lowest) go with the points. Positions and normals take three floats
    /// per vertex, colours four bytes.
    /// </summary>
    public int Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> radii, ReadOnlySpan<uint> colours, int sides, bool roundCaps,
        Span<float> positions, Span<float> normals, Span<byte> vertexColours)
    {
        var n = points.Length;
        if (n < 2)
            return 0;
        sides = Math.Clamp(sides, MinSides, MaxSides);
        var vertexCount = VertexCount(n, sides);
        if (positions.Length < vertexCount * 3 || normals.Length < vertexCount * 3 || vertexColours.Length < vertexCount * 4)
            throw new ArgumentException($"A tube of {n} points and {sides} sides needs room for {vertexCount} vertices.");

        var rings = n + 2 * CapRings;
        Grow(rings);
        for (var k = 0; k <= sides; k++)
        {
            var a = 2f * MathF.PI * k / sides;
            _cos[k] = MathF.Cos(a);
            _sin[k] = MathF.Sin(a);
        }

        // Tangents along the strip; a repeated point keeps the previous direction.
        var previous = Vector3.UnitZ;
        for (var i = 0; i < n; i++)
        {
            var d = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var t = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : previous;
            _tangents[CapRings + i] = t;
            previous = t;
        }
        for (var i = 0; i < n; i++)
        {
            var r = MathF.Max(radii[i], 0f);
            var before = Math.Max(i - 1, 0);
            var after = Math.Min(i + 1, n - 1);
            var run = Vector3.Distance(points[before], points[after]);
            _slopes[CapRings + i] = run > 1e-6f ? (radii[after] - radii[before]) / run : 0f;
            _centres[CapRings + i] = points[i];
            _radii[CapRings + i] = r;
            _colours[CapRings + i] = colours[i];
        }

        // End rings: a half sphere is a smaller ring and a tip beyond the end; a flat end is a disc.
        var t0 = _tangents[CapRings];
        var tn = _tangents[CapRings + n - 1];
        var r0 = _radii[CapRings];
        var rn = _radii[CapRings + n - 1];
        const float inner = 0.7071f;
        SetCap(1, points[0] - t0 * (roundCaps ? r0 * inner : 0f), r0 * (roundCaps ? inner : 0f), t0, colours[0], roundCaps ? 1f : float.NegativeInfinity);
        SetCap(0, points[0] - t0 * (roundCaps ? r0 : 0f), 0f, t0, colours[0], float.NegativeInfinity);
        SetCap(CapRings + n, points[n - 1] + tn * (roundCaps ? rn * inner : 0f), rn * (roundCaps ? inner : 0f), tn, colours[n - 1], roundCaps ? -1f : float.PositiveInfinity);
        SetCap(CapRings + n + 1, points[n - 1] + tn * (roundCaps ? rn : 0f), 0f, tn, colours[n - 1], float.PositiveInfinity);

        // Parallel transport: carry the first ring's normal along so that the rings do not spin.
        var first = _tangents[0];
        var seed = MathF.Abs(first.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var normal = Vector3.Normalize(Vector3.Cross(seed, first));
        for (var i = 0; i < rings; i++)
        {
            var t = _tangents[i];
            normal -= t * Vector3.Dot(normal, t);
            if (normal.LengthSquared() < 1e-10f)
                normal = Vector3.Cross(MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, t);
            normal = Vector3.Normalize(normal);
            _normals[i] = normal;
        }

        var v = 0;
        for (var i = 0; i < rings - 1; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                // (i, k), (i, k+1), (i+1, k+1) winds counter-clockwise seen from outside, as does (i, k), (i+1, k+1), (i+1, k).
                Emit(ref v, i, k, positions, normals, vertexColours);
                Emit(ref v, i, k + 1, positions, normals, vertexColours);
                Emit(ref v, i + 1, k + 1, positions, normals, vertexColours);
                Emit(ref v, i, k, positions, normals, vertexColours);
                Emit(ref v, i + 1, k + 1, positions, normals, vertexColours);
                Emit(ref v, i + 1, k, positions, normals, vertexColours);
            }
        }
        return v;
    }

    /// <summary>
    /// A closing ring. The slope tilts the normal as a taper would: +1 leans it half way back along the tangent (the
    /// rim of the start's half sphere), -1 half way forward (the end's),
    /// and ±infinity turns it fully along (+) or against (-) the tangent (a tip or a flat disc).
    /// </summary>
    private void SetCap(int ring, Vector3 centre, float radius, Vector3 tangent, uint colour, float slope)
    {
        _centres[ring] = centre;
        _radii[ring] = radius;
        _tangents[ring] = tangent;
        _colours[ring] = colour;
        _slopes[ring] = slope;
    }

    private void Emit(ref int v, int ring, int k, Span<float> positions, Span<float> normals, Span<byte> colours)
    {
        var t = _tangents[ring];
        var nrm = _normals[ring];
        var bin = Vector3.Cross(t, nrm);
        var radial = nrm * _cos[k] + bin * _sin[k];
        var p = _centres[ring] + radial * _radii[ring];
        var slope = _slopes[ring];
        Vector3 n;
        if (float.IsPositiveInfinity(slope))
            n = t;
        else if (float.IsNegativeInfinity(slope))
            n = -t;
        else
            n = Vector3.Normalize(radial - t * slope);
        positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
        normals[v * 3] = n.X; normals[v * 3 + 1] = n.Y; normals[v * 3 + 2] = n.Z;
        var c = _colours[ring];
        colours[v * 4] = (byte)c; colours[v * 4 + 1] = (byte)(c >> 8); colours[v * 4 + 2] = (byte)(c >> 16); colours[v * 4 + 3] = (byte)(c >> 24);
        v++;
    }

    private void Grow(int rings)
    {
        if (_centres.Length >= rings)
            return;
        var size = Math.Max(rings, _centres.Length * 2);
        Array.Resize(ref _centres, size);
        Array.Resize(ref _tangents, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _radii, size);
        Array.Resize(ref _slopes, size);
        Array.Resize(ref _colours, size);
    }
}
