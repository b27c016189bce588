using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Gathers every shape of the frame and draws them as a few large meshes: each shape's cached unit mesh is
/// transformed on the CPU into a shared vertex buffer (position and colour; the shader finds the facet
/// normals), up to 65535 corners per draw. This costs a few multiply-adds per corner and no per-shape draw
/// overhead, which a software rasteriser pays dearly for and a GPU does not miss. Opaque and see-through
/// shapes are kept apart. Buffers grow once and are reused; a frame allocates nothing.
/// </summary>
internal sealed class ShapeBatcher : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue;
    private const int ChunkIndices = ChunkVertices * 6;

    private readonly Dictionary<UnitMeshKey, UnitMesh> _meshes = new();
    private readonly EntryList _opaque = new();
    private readonly EntryList _clear = new();
    private readonly List<ChunkMesh> _chunks = new();
    private readonly float[] _positions = new float[ChunkVertices * 3];
    private readonly byte[] _colours = new byte[ChunkVertices * 4];
    private readonly ushort[] _indices = new ushort[ChunkIndices];
    private int _chunksUsed;

    public int UnitMeshCount => _meshes.Count;

    /// <summary>Stopwatch ticks spent in uploads and draw calls since the last <see cref="Clear"/>.</summary>
    public long SubmitTicks { get; private set; }

    public void Clear()
    {
        _opaque.Count = 0;
        _clear.Count = 0;
        _chunksUsed = 0;
        SubmitTicks = 0;
    }

    public void Add(UnitMeshKey key, in Matrix4x4 shapeToWorld, Tendril.Engine.Color color)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            var (corners, indices) = UnitMeshes.Build(key).Weld();
            mesh = new UnitMesh(corners, indices);
            _meshes[key] = mesh;
        }
        (color.A >= 0.999f ? _opaque : _clear).Add(mesh, shapeToWorld, SceneRenderer.PackColor(color));
    }

    /// <summary>Draws the opaque (or the see-through) shapes; returns the draw calls and the shapes drawn.</summary>
    public (int Calls, int Shapes) Draw(Material material, bool seeThrough)
    {
        var list = seeThrough ? _clear : _opaque;
        var calls = 0;
        var vertices = 0;
        var indices = 0;
        for (var e = 0; e < list.Count; e++)
        {
            ref var entry = ref list.Items[e];
            var mesh = entry.Mesh;
            if (vertices + mesh.Corners.Length > ChunkVertices || indices + mesh.Indices.Length > ChunkIndices)
            {
                DrawChunk(material, vertices, indices);
                calls++;
                vertices = 0;
                indices = 0;
            }
            var m = entry.Matrix;
            var colour = entry.Colour;
            var corners = mesh.Corners;
            for (var i = 0; i < corners.Length; i++)
            {
                var p = Vector3.Transform(corners[i], m);
                var v = vertices + i;
                _positions[v * 3] = p.X;
                _positions[v * 3 + 1] = p.Y;
                _positions[v * 3 + 2] = p.Z;
                _colours[v * 4] = (byte)colour;
                _colours[v * 4 + 1] = (byte)(colour >> 8);
                _colours[v * 4 + 2] = (byte)(colour >> 16);
                _colours[v * 4 + 3] = (byte)(colour >> 24);
            }
            var source = mesh.Indices;
            var baseVertex = (ushort)vertices;
            for (var i = 0; i < source.Length; i++)
                _indices[indices + i] = (ushort)(source[i] + baseVertex);
            vertices += corners.Length;
            indices += source.Length;
        }
        if (indices > 0)
        {
            DrawChunk(material, vertices, indices);
            calls++;
        }
        return (calls, list.Count);
    }

    private void DrawChunk(Material material, int vertices, int indices)
    {
        if (_chunksUsed == _chunks.Count)
            _chunks.Add(new ChunkMesh());
        var chunk = _chunks[_chunksUsed++];
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var mesh = chunk.Upload(_positions.AsSpan(0, vertices * 3), _colours.AsSpan(0, vertices * 4), _indices.AsSpan(0, indices), vertices, indices);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        SubmitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
            c.Dispose();
        _chunks.Clear();
    }

    private sealed class UnitMesh
    {
        public UnitMesh(Vector3[] corners, ushort[] indices)
        {
            Corners = corners;
            Indices = indices;
        }

        public readonly Vector3[] Corners;
        public readonly ushort[] Indices;
    }

    private struct Entry
    {
        public UnitMesh Mesh;
        public Matrix4x4 Matrix;
        public uint Colour;
    }

    private sealed class EntryList
    {
        public Entry[] Items = new Entry[256];
        public int Count;

        public void Add(UnitMesh mesh, in Matrix4x4 m, uint colour)
        {
            if (Count == Items.Length)
                Array.Resize(ref Items, Items.Length * 2);
            ref var e = ref Items[Count++];
            e.Mesh = mesh;
            e.Matrix = m;
            e.Colour = colour;
        }
    }

    /// <summary>One reusable dynamic mesh of the largest chunk size; the frame's n-th chunk always goes to the n-th of these.</summary>
    private sealed unsafe class ChunkMesh : IDisposable
    {
        private Mesh _mesh;

        public ChunkMesh()
        {
            _mesh = new Mesh { VertexCount = ChunkVertices, TriangleCount = ChunkIndices / 3 };
            _mesh.AllocVertices();
            _mesh.AllocColors();
            _mesh.AllocIndices();
            new Span<float>(_mesh.Vertices, ChunkVertices * 3).Clear();
            new Span<byte>(_mesh.Colors, ChunkVertices * 4).Clear();
            new Span<ushort>(_mesh.Indices, ChunkIndices).Clear();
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
