using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// A triangle list with one normal per vertex, built on the CPU. Triangles wind counter-clockwise seen from
/// the side their normal points to (in the engine's coordinates, before the renderer's Z mirror).
/// </summary>
public sealed class Geometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    public int VertexCount => _positions.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>A flat triangle: all three corners get the face normal.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-9f)
            return;
        n /= len;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
    }

    /// <summary>A flat triangle turned so that its front faces along <paramref name="outward"/>.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
            (b, c) = (c, b);
        FlatTriangle(a, b, c);
    }

    /// <summary>A flat quad a-b-c-d turned to face along <paramref name="outward"/>, split along a-c.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Face(a, b, c, outward);
        Face(a, c, d, outward);
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise), split along a-c.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        FlatTriangle(a, b, c);
        FlatTriangle(a, c, d);
    }

    /// <summary>A smooth triangle with the given corner normals.</summary>
    public void SmoothTriangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
    }

    /// <summary>
    /// The distinct corner positions and the triangles as indices into them (for meshes whose facet normals
    /// the shader works out, where corners can be shared). Fails beyond 65535 distinct corners.
    /// </summary>
    public (Vector3[] Positions, ushort[] Indices) Weld()
    {
        var index = new Dictionary<Vector3, ushort>();
        var positions = new List<Vector3>();
        var indices = new ushort[_positions.Count];
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            // Adding zero turns -0 into 0, so that both land on one corner.
            p = new Vector3(p.X + 0f, p.Y + 0f, p.Z + 0f);
            if (!index.TryGetValue(p, out var k))
            {
                if (positions.Count > ushort.MaxValue)
                    throw new InvalidOperationException("A welded mesh has more corners than 16-bit indices can reach.");
                k = (ushort)positions.Count;
                index[p] = k;
                positions.Add(p);
            }
            indices[i] = k;
        }
        return (positions.ToArray(), indices);
    }

    public void CopyTo(Span<float> positions, Span<float> normals)
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            positions[i * 3] = p.X; positions[i * 3 + 1] = p.Y; positions[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X; normals[i * 3 + 1] = n.Y; normals[i * 3 + 2] = n.Z;
        }
    }
}
