using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Draws the frame's moving shapes as a few large meshes: a list is written by <see cref="ShapeWriter"/> into a
/// reused dynamic mesh, up to 65535 corners per draw. This costs a few multiply-adds per corner and no
/// per-shape draw overhead, which a software rasteriser pays dearly for and a GPU does not miss. The frame's
/// n-th draw always goes to the n-th dynamic mesh; buffers grow once and are reused, a frame allocates nothing.
/// </summary>
internal sealed class ShapeBatcher : IDisposable
{
    private readonly List<ChunkMesh> _chunks = new();
    private readonly float[] _positions = new float[ShapeWriter.MaxVertices * 3];
    private readonly byte[] _colours = new byte[ShapeWriter.MaxVertices * 4];
    private readonly ushort[] _indices = new ushort[ShapeWriter.MaxIndices];
    private int _chunksUsed;

    /// <summary>Stopwatch ticks spent in uploads and draw calls since the last <see cref="BeginFrame"/>.</summary>
    public long SubmitTicks { get; private set; }

    public void BeginFrame()
    {
        _chunksUsed = 0;
        SubmitTicks = 0;
        Triangles = 0;
    }

    /// <summary>Triangles drawn since the last <see cref="BeginFrame"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws a list; returns the draw calls.</summary>
    public int Draw(ShapeList list, Material material)
    {
        var calls = 0;
        var next = 0;
        while (next < list.Count)
        {
            ShapeWriter.Fill(list, ref next, _positions, _colours, _indices, out var vertices, out var indices);
            if (indices == 0)
                break;
            if (_chunksUsed == _chunks.Count)
                _chunks.Add(new ChunkMesh());
            var chunk = _chunks[_chunksUsed++];
            var started = Stopwatch.GetTimestamp();
            var mesh = chunk.Upload(_positions.AsSpan(0, vertices * 3), _colours.AsSpan(0, vertices * 4), _indices.AsSpan(0, indices), vertices, indices);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            SubmitTicks += Stopwatch.GetTimestamp() - started;
            Triangles += indices / 3;
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
            c.Dispose();
        _chunks.Clear();
    }

    /// <summary>One reusable dynamic mesh of the largest chunk size.</summary>
    private sealed unsafe class ChunkMesh : IDisposable
    {
        private Mesh _mesh;

        public ChunkMesh()
        {
            _mesh = new Mesh { VertexCount = ShapeWriter.MaxVertices, TriangleCount = ShapeWriter.MaxIndices / 3 };
            _mesh.AllocVertices();
            _mesh.AllocColors();
            _mesh.AllocIndices();
            new Span<float>(_mesh.Vertices, ShapeWriter.MaxVertices * 3).Clear();
            new Span<byte>(_mesh.Colors, ShapeWriter.MaxVertices * 4).Clear();
            new Span<ushort>(_mesh.Indices, ShapeWriter.MaxIndices).Clear();
            Raylib.UploadMesh(ref _mesh, true);
        }

        public Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colours, ReadOnlySpan<ushort> indices, int vertices, int indexCount)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, colours, 0);
            Raylib.UpdateMeshBuffer(_mesh, 6, indices, 0);
            var drawn = _mesh;
            drawn.VertexCount = vertices;
            drawn.TriangleCount = indexCount / 3;
            return drawn;
        }

        public void Dispose() => Raylib.UnloadMesh(_mesh);
    }
}
