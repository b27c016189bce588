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
    public static void Fill(ShapeList list, ref int next, Span<float> positions, Span<byte> colours, Span<ushort> indices, out int vertexCount, out int indexCount)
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
            for (var i = 0; i < source.Length; i++)
                indices[written + i] = (ushort)(source[i] + baseVertex);
            vertices += corners.Length;
            written += source.Length;
        }
        vertexCount = vertices;
        indexCount = written;
    }
}
