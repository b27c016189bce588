/*
 * Copies triangle data into raylib's unmanaged arrays and sends it to the GPU, as plain triangles,
 * as indexed shared corners or as a blank buffer to refill. Each path sets the counts first,
 * because the Alloc calls size their arrays from them, and uploads last.
 */
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>Uploads CPU geometry into raylib meshes (positions and normals, no index buffer).</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(Geometry geometry, bool dynamic = false)
    {
        // Empty geometry still gets three vertices; CopyTo then writes nothing, and the cleared
        // arrays leave one triangle without area at the origin.
        var mesh = new Mesh { VertexCount = Math.Max(geometry.VertexCount, 3), TriangleCount = Math.Max(geometry.VertexCount, 3) / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        var positions = new Span<float>(mesh.Vertices, mesh.VertexCount * 3);
        var normals = new Span<float>(mesh.Normals, mesh.VertexCount * 3);
        positions.Clear();
        normals.Clear();
        geometry.CopyTo(positions, normals);
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>An indexed mesh of the distinct corners only; for shapes whose facet normals the shader finds.</summary>
    public static Mesh UploadWelded(Geometry geometry)
    {
        var (corners, indices) = geometry.Weld();
        // A quad's six corners weld to four, giving VertexCount 4, TriangleCount 2 and room for
        // six indices.
        var mesh = new Mesh { VertexCount = corners.Length, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocIndices();
        var positions = new Span<float>(mesh.Vertices, corners.Length * 3);
        for (var i = 0; i < corners.Length; i++)
        {
            positions[i * 3] = corners[i].X;
            positions[i * 3 + 1] = corners[i].Y;
            positions[i * 3 + 2] = corners[i].Z;
        }
        indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A dynamic mesh with room for <paramref name="capacity"/> vertices, rewritten every frame.</summary>
    public static Mesh CreateDynamic(int capacity, bool withColors)
    {
        // Whole triangles only: a capacity of 10 gives 3, and the tenth vertex belongs to none.
        var mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        new Span<float>(mesh.Vertices, capacity * 3).Clear();
        new Span<float>(mesh.Normals, capacity * 3).Clear();
        if (withColors)
        {
            // Must precede the upload, since raylib creates a colour buffer only when the array
            // exists; 255 throughout means opaque white.
            mesh.AllocColors();
            new Span<byte>(mesh.Colors, capacity * 4).Fill(255);
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }
}
