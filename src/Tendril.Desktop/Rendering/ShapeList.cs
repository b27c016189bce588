using System.Numerics;

namespace Tendril.Desktop.Rendering;

/// <summary>The welded corners and triangle indices of one unit mesh, shared by every shape with its key.</summary>
internal sealed class UnitMesh
{
    public UnitMesh(Vector3[] corners, ushort[] indices)
    {
        Corners = corners;
        Indices = indices;
        Solid = ConvexSolid.Of(corners, indices);
        foreach (var corner in corners)
            Reach = MathF.Max(Reach, corner.Length());
    }

    public readonly Vector3[] Corners;
    public readonly ushort[] Indices;

    /// <summary>The convex volume the mesh closes around; null when it is open or not convex.</summary>
    public readonly ConvexSolid? Solid;

    /// <summary>How far its farthest corner lies from its centre.</summary>
    public readonly float Reach;
}

/// <summary>Unit meshes by key, built on first use.</summary>
internal sealed class UnitMeshCache
{
    private readonly Dictionary<UnitMeshKey, UnitMesh> _meshes = new();

    public int Count => _meshes.Count;

    public UnitMesh Get(UnitMeshKey key)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            var (corners, indices) = UnitMeshes.Build(key).Weld();
            mesh = new UnitMesh(corners, indices);
            _meshes[key] = mesh;
        }
        return mesh;
    }
}

/// <summary>Shapes to draw, each a unit mesh, the matrix that places it and its colour (RGBA bytes, red lowest). Grows once, reused.</summary>
internal sealed class ShapeList
{
    private Entry[] _items = new Entry[64];

    public int Count { get; private set; }

    /// <summary>Corners of all shapes in the list.</summary>
    public int Vertices { get; private set; }

    public ref readonly Entry this[int index] => ref _items[index];

    public void Add(UnitMesh mesh, in Matrix4x4 m, uint colour)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var e = ref _items[Count++];
        e.Mesh = mesh;
        e.Matrix = m;
        e.Colour = colour;
        Vertices += mesh.Corners.Length;
    }

    public void Clear()
    {
        Count = 0;
        Vertices = 0;
    }

    internal struct Entry
    {
        public UnitMesh Mesh;
        public Matrix4x4 Matrix;
        public uint Colour;
    }
}

/// <summary>Where a drawn shape goes, in the order the frame draws them.</summary>
internal enum ShapeLayer
{
    /// <summary>Opaque shapes of every kind but the ground.</summary>
    Opaque = 0,
    /// <summary>Opaque flat quads facing straight up: drawn last of the opaque ones, with the cheaper ground program.</summary>
    Ground = 1,
    /// <summary>See-through model parts and the models' shadows.</summary>
    SeeThroughModels = 2,
    /// <summary>See-through lone shapes and particles, blended after the models' ones as they always were.</summary>
    SeeThroughShapes = 3,
}

/// <summary>One list per <see cref="ShapeLayer"/>.</summary>
internal sealed class ShapeLayers
{
    public const int Count = 4;

    private readonly ShapeList[] _lists = [new(), new(), new(), new()];

    public ShapeList this[ShapeLayer layer] => _lists[(int)layer];

    public int Shapes => _lists[0].Count + _lists[1].Count + _lists[2].Count + _lists[3].Count;

    public void Clear()
    {
        foreach (var list in _lists)
            list.Clear();
    }
}
