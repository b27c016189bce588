/*
 * Keeps uploaded meshes in a list of slots whose index is the handle callers hold. Upload fills a
 * slot, Draw reads it, and Release empties it and stacks its index for a later Upload to reuse.
 * Slots are emptied but not removed, so other handles stay valid.
 */
using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>The scenery's meshes on the GPU: uploaded once with static buffers, drawn by handle, unloaded on release.</summary>
internal sealed unsafe class StaticMeshes : IStaticMeshStore, IDisposable
{
    private readonly List<Mesh?> _meshes = new();
    private readonly Stack<int> _free = new();

    public int Upload(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colours, ReadOnlySpan<ushort> indices)
    {
        // Twelve floats make 4 corners and so room for 16 colour bytes; CopyTo throws if a span is
        // longer than its buffer.
        var vertices = positions.Length / 3;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(new Span<float>(mesh.Vertices, vertices * 3));
        colours.CopyTo(new Span<byte>(mesh.Colors, vertices * 4));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        // Writes the GPU buffer ids into this struct, so it must run before the struct is copied
        // into a slot.
        Raylib.UploadMesh(ref mesh, false);
        if (_free.TryPop(out var handle))
        {
            _meshes[handle] = mesh;
            return handle;
        }
        _meshes.Add(mesh);
        return _meshes.Count - 1;
    }

    public void Release(int handle)
    {
        if (_meshes[handle] is { } mesh)
            Raylib.UnloadMesh(mesh);
        // The null makes Draw return 0 and Dispose skip the slot.
        _meshes[handle] = null;
        _free.Push(handle);
    }

    /// <summary>Draws one mesh; returns its triangles.</summary>
    public int Draw(int handle, Material material)
    {
        if (_meshes[handle] is not { } mesh)
            return 0;
        // Identity, because the corners are already in world space.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        return mesh.TriangleCount;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Count; i++)
        {
            if (_meshes[i] is { } mesh)
                Raylib.UnloadMesh(mesh);
            _meshes[i] = null;
        }
    }
}
