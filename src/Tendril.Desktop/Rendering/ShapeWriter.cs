using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Writes shapes of a <see cref="ShapeList"/> into one mesh's worth of vertex buffers: each unit mesh's corners
/// moved by its matrix (positions and colours; the shader finds the facet normals), its indices shifted,
/// up to 65535 corners per mesh.
/// </summary>
internal static class ShapeWriter
{
    public const int MaxVertices = ushort.MaxValue;
    public const int MaxIndices = MaxVertices * 6;

    /// <summary>
    /// Writes shapes from <paramref name="next"/> on until the buffers are full or the list ends, and moves
    /// <paramref name="next"/> past them; the buffers must hold <see cref="MaxVertices"/> corners and
    /// <see cref="MaxIndices"/> indices.
    /// </summary>
    /// <param name="solids">when given, the solids of <paramref name="list"/> (built from it): facets wholly inside one are left out</param>
    public static void Fill(ShapeList list, ref int next, Span<float> positions, Span<byte> colours, Span<ushort> indices, out int vertexCount, out int indexCount,
        EnclosingSolids? solids = null)
    {
        var vertices = 0;
        var written = 0;
        for (; next < list.Count; next++)
        {
            ref readonly var entry = ref list[next];
            var mesh = entry.Mesh;
            var corners = mesh.Corners;
            var source = mesh.Indices;
            if (vertices + corners.Length > MaxVertices || written + source.Length > MaxIndices)
                break;
            var m = entry.Matrix;
            var colour = entry.Colour;
            for (var i = 0; i < corners.Length; i++)
            {
                var p = Vector3.Transform(corners[i], m);
                var v = vertices + i;
                positions[v * 3] = p.X;
                positions[v * 3 + 1] = p.Y;
                positions[v * 3 + 2] = p.Z;
                colours[v * 4] = (byte)colour;
                colours[v * 4 + 1] = (byte)(colour >> 8);
                colours[v * 4 + 2] = (byte)(colour >> 16);
                colours[v * 4 + 3] = (byte)(colour >> 24);
            }
            var baseVertex = (ushort)vertices;
            if (solids is not null && solids.Mark(list, next, positions.Slice(vertices * 3, corners.Length * 3), out var inside))
            {
                var kept = 0;
                for (var i = 0; i + 2 < source.Length; i += 3)
                {
                    int a = source[i], b = source[i + 1], c = source[i + 2];
                    if ((inside[a] & inside[b] & inside[c]) != 0)
                        continue;
                    indices[written + kept] = (ushort)(a + baseVertex);
                    indices[written + kept + 1] = (ushort)(b + baseVertex);
                    indices[written + kept + 2] = (ushort)(c + baseVertex);
                    kept += 3;
                }
                written += kept;
            }
            else
            {
                for (var i = 0; i < source.Length; i++)
                    indices[written + i] = (ushort)(source[i] + baseVertex);
                written += source.Length;
            }
            vertices += corners.Length;
        }
        vertexCount = vertices;
        indexCount = written;
    }
}
