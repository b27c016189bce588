using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Rendering;
using EngineColor = Tendril.Engine.Color;

namespace Tendril.Desktop.Rendering;

/// <summary>Puts finished meshes of world-space corners and colours on the GPU; a handle names each one.</summary>
internal interface IStaticMeshStore
{
    int Upload(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colours, ReadOnlySpan<ushort> indices);

    void Release(int handle);
}

/// <summary>
/// The scenery that stands still — ground, obstacles, props, zone rings — kept in meshes that are built and
/// uploaded once and then only drawn. Nothing marks a thing as static: a model without moving parts, or a lone
/// shape not posed by an animator, that has kept its place, look and visible parts for
/// <see cref="SettleFrames"/> drawn frames is baked into the mesh of its cell of the ground (a square of
/// <see cref="CellSize"/>; a thing larger than a cell gets one of its own). When a baked thing changes or goes
/// away it leaves its cell, which is rebuilt, and the frame draws it with the moving things; one that keeps
/// changing waits longer each time before it is baked again. A cell's opaque mesh leaves out the facets that
/// lie wholly inside another of its closed convex shapes (a tree's crown inside its neighbour, a trunk's top
/// inside the crown), which cannot be seen but would each cost the rasteriser.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const int SettleFrames = 30;
    private const int LongestSettle = SettleFrames * 32;
    public const float CellSize = 10f;
    private const int SweepEvery = 300;

    private readonly ShapeEmitter _emitter;
    private readonly ModelBounds _bounds;
    private readonly IStaticMeshStore _store;
    private readonly Dictionary<Component, SceneryItem> _items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z), SceneryCell> _grid = new();
    private readonly List<SceneryCell> _cells = new();
    private readonly List<SceneryItem> _baked = new();
    private readonly List<Component> _forgotten = new();
    private readonly ShapeLayers _scratch = new();
    private readonly EnclosingSolids _solids = new();
    private readonly float[] _positions = new float[ShapeWriter.MaxVertices * 3];
    private readonly byte[] _colours = new byte[ShapeWriter.MaxVertices * 4];
    private readonly ushort[] _indices = new ushort[ShapeWriter.MaxIndices];
    private int _frame;
    private Vector2 _firstMin = new(float.MaxValue);
    private Vector2 _firstMax = new(float.MinValue);
    private bool _measuringFirst;
    private float _shadowOpacity = float.NaN;
    private float _shadowHeight = float.NaN;

    public StaticScenery(ShapeEmitter emitter, ModelBounds bounds, IStaticMeshStore store)
    {
        _emitter = emitter;
        _bounds = bounds;
        _store = store;
    }

    /// <summary>Every cell that holds something.</summary>
    public IReadOnlyList<SceneryCell> Cells => _cells;

    /// <summary>How many meshes were uploaded since the start.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// World x and z of the corner of the scenery's extent: the box around what every cell covers and what was
    /// offered while nothing was baked yet (so that what depends on it is ready from a scene's first picture,
    /// long before anything settles); min above max when there is none.
    /// </summary>
    public Vector2 ExtentMin { get; private set; } = new(float.MaxValue);

    public Vector2 ExtentMax { get; private set; } = new(float.MinValue);

    /// <summary>How many things are baked now.</summary>
    public int BakedCount => _baked.Count;

    /// <summary>Starts a frame; a change of the shadows' look rebuilds every cell (the baked shadows carry it).</summary>
    public void BeginFrame()
    {
        _frame++;
        // While nothing is baked yet, what is offered stands for the scenery to come (a new scene's first frames).
        _measuringFirst = _cells.Count == 0;
        if (_measuringFirst)
        {
            _firstMin = new Vector2(float.MaxValue);
            _firstMax = new Vector2(float.MinValue);
        }
        if (_emitter.ShadowOpacity != _shadowOpacity || _emitter.ShadowHeight != _shadowHeight)
        {
            _shadowOpacity = _emitter.ShadowOpacity;
            _shadowHeight = _emitter.ShadowHeight;
            foreach (var cell in _cells)
                cell.Dirty = true;
        }
    }

    /// <summary>A model that could be scenery; true when a cell draws it, false when the frame must.</summary>
    public bool Offer(ProceduralModel model, ModelDescription description, in Matrix4x4 toWorld)
    {
        if (description.PartCount > 64)
            return false;
        var parts = 0UL;
        for (var i = 0; i < description.PartCount; i++)
        {
            if (model.IsPartVisible(i))
                parts |= 1UL << i;
        }
        var item = Find(model);
        var same = item.Seen == _frame - 1 && ReferenceEquals(item.Description, description) && item.Parts == parts
            && item.Colour == model.Tint && item.Matrix == toWorld;
        if (!same)
        {
            item.Description = description;
            item.Parts = parts;
            item.Colour = model.Tint;
            item.Matrix = toWorld;
        }
        return Settle(item, same);
    }

    /// <summary>A lone shape that could be scenery, placed at <paramref name="frame"/>; true when a cell draws it.</summary>
    public bool Offer(ShapeRenderer shape, in Matrix4x4 frame)
    {
        var item = Find(shape);
        var same = item.Seen == _frame - 1 && item.Kind == shape.Shape && item.Detail == shape.Detail && item.Ratio == shape.Ratio
            && item.Size == shape.Size && item.Colour == shape.Color && item.Matrix == frame;
        if (!same)
        {
            item.Kind = shape.Shape;
            item.Detail = shape.Detail;
            item.Ratio = shape.Ratio;
            item.Size = shape.Size;
            item.Colour = shape.Color;
            item.Matrix = frame;
        }
        return Settle(item, same);
    }

    /// <summary>Ends the frame: what was not offered left the scenery, and changed cells are rebuilt.</summary>
    public void EndFrame()
    {
        for (var i = _baked.Count - 1; i >= 0; i--)
        {
            var item = _baked[i];
            if (item.Seen != _frame)
            {
                Unbake(item);
                _items.Remove(item.Source);
            }
        }
        var changed = false;
        for (var i = _cells.Count - 1; i >= 0; i--)
        {
            var cell = _cells[i];
            if (!cell.Dirty)
                continue;
            changed = true;
            Rebuild(cell);
            if (cell.Members.Count == 0)
                Drop(cell, i);
        }
        if (changed || _measuringFirst)
            MeasureExtent();
        if (_frame % SweepEvery == 0)
            Sweep();
    }

    private void MeasureExtent()
    {
        var min = _firstMin;
        var max = _firstMax;
        foreach (var cell in _cells)
        {
            min = Vector2.Min(min, cell.FootMin);
            max = Vector2.Max(max, cell.FootMax);
        }
        ExtentMin = min;
        ExtentMax = max;
    }

    private SceneryItem Find(Component source)
    {
        if (!_items.TryGetValue(source, out var item))
        {
            item = new SceneryItem(source) { SettleAfter = SettleFrames };
            _items[source] = item;
        }
        return item;
    }

    private bool Settle(SceneryItem item, bool same)
    {
        item.Seen = _frame;
        if (_measuringFirst)
        {
            Measure(item);
            _firstMin = Vector2.Min(_firstMin, item.FootMin);
            _firstMax = Vector2.Max(_firstMax, item.FootMax);
        }
        if (same)
        {
            item.Still++;
        }
        else
        {
            if (item.Cell is not null)
            {
                Unbake(item);
                item.SettleAfter = Math.Min(item.SettleAfter * 2, LongestSettle);
            }
            item.Still = 0;
        }
        if (item.Cell is not null)
            return true;
        if (item.Still < item.SettleAfter)
            return false;
        Bake(item);
        return true;
    }

    private void Bake(SceneryItem item)
    {
        Measure(item);
        SceneryCell? cell;
        if (item.Sphere.Radius > CellSize)
        {
            cell = new SceneryCell(null);
            _cells.Add(cell);
        }
        else
        {
            var key = ((int)MathF.Floor(item.Sphere.Centre.X / CellSize), (int)MathF.Floor(item.Sphere.Centre.Z / CellSize));
            if (!_grid.TryGetValue(key, out cell))
            {
                cell = new SceneryCell(key);
                _grid[key] = cell;
                _cells.Add(cell);
            }
        }
        cell.Members.Add(item);
        cell.Dirty = true;
        item.Cell = cell;
        _baked.Add(item);
    }

    private void Unbake(SceneryItem item)
    {
        var cell = item.Cell!;
        cell.Members.Remove(item);
        cell.Dirty = true;
        item.Cell = null;
        _baked.Remove(item);
    }

    /// <summary>Finds the thing's ball and the box it covers on the ground, as it looks now.</summary>
    private void Measure(SceneryItem item)
    {
        if (item.Source is ShapeRenderer shape)
        {
            item.Sphere = ShapeEmitter.ShapeSphere(shape, item.Matrix);
            // The corners of its box: a flat ground quad covers its own square, not its ball's.
            var m = Matrix4x4.CreateScale(shape.Size) * item.Matrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            item.FootMin = min;
            item.FootMax = max;
            return;
        }
        var model = (ProceduralModel)item.Source;
        var body = ModelBounds.Place(_bounds.Of(item.Description!, posed: false), item.Matrix);
        item.Sphere = _emitter.ShadowSphere(model, item.Description!, item.Matrix, out var shadow) ? BoundingSphere.Merge(body, shadow) : body;
        var centre = new Vector2(item.Sphere.Centre.X, item.Sphere.Centre.Z);
        item.FootMin = centre - new Vector2(item.Sphere.Radius);
        item.FootMax = centre + new Vector2(item.Sphere.Radius);
    }

    private void Rebuild(SceneryCell cell)
    {
        cell.Dirty = false;
        var layers = _scratch;
        layers.Clear();
        var bounds = default(BoundingSphere);
        var footMin = new Vector2(float.MaxValue);
        var footMax = new Vector2(float.MinValue);
        for (var i = 0; i < cell.Members.Count; i++)
        {
            var item = cell.Members[i];
            if (item.Source is ShapeRenderer shape)
            {
                _emitter.Shape(shape, item.Matrix, layers);
            }
            else
            {
                var model = (ProceduralModel)item.Source;
                _emitter.ModelParts(model, item.Description!, null, item.Matrix, layers);
                _emitter.Shadow(model, item.Description!, item.Matrix, layers);
            }
            // The shadow's look may have changed since the thing was baked.
            Measure(item);
            bounds = i == 0 ? item.Sphere : BoundingSphere.Merge(bounds, item.Sphere);
            footMin = Vector2.Min(footMin, item.FootMin);
            footMax = Vector2.Max(footMax, item.FootMax);
        }
        cell.Bounds = bounds;
        cell.FootMin = footMin;
        cell.FootMax = footMax;
        for (var layer = 0; layer < ShapeLayers.Count; layer++)
        {
            var handles = cell.Meshes[layer];
            foreach (var handle in handles)
                _store.Release(handle);
            handles.Clear();
            var list = layers[(ShapeLayer)layer];
            // Only opaque shapes hide what lies inside them.
            var solids = layer == (int)ShapeLayer.Opaque ? _solids : null;
            solids?.Build(list);
            var next = 0;
            while (next < list.Count)
            {
                ShapeWriter.Fill(list, ref next, _positions, _colours, _indices, out var vertices, out var indices, solids);
                if (vertices == 0)
                    break;
                if (indices == 0)
                    continue;
                handles.Add(_store.Upload(_positions.AsSpan(0, vertices * 3), _colours.AsSpan(0, vertices * 4), _indices.AsSpan(0, indices)));
                Uploads++;
            }
        }
    }

    private void Drop(SceneryCell cell, int index)
    {
        foreach (var handles in cell.Meshes)
        {
            foreach (var handle in handles)
                _store.Release(handle);
            handles.Clear();
        }
        if (cell.Key is { } key)
            _grid.Remove(key);
        _cells.RemoveAt(index);
    }

    /// <summary>Forgets things not offered for a while (destroyed or hidden), so that they can be collected.</summary>
    private void Sweep()
    {
        _forgotten.Clear();
        foreach (var (source, item) in _items)
        {
            if (item.Cell is null && item.Seen < _frame - SweepEvery)
                _forgotten.Add(source);
        }
        foreach (var source in _forgotten)
            _items.Remove(source);
        _forgotten.Clear();
    }

    public void Dispose()
    {
        for (var i = _cells.Count - 1; i >= 0; i--)
            Drop(_cells[i], i);
        _items.Clear();
        _baked.Clear();
    }
}

/// <summary>One square of the ground's scenery (or one large thing): its members, the ball around them and its meshes per layer.</summary>
internal sealed class SceneryCell
{
    public SceneryCell((int X, int Z)? key)
    {
        Key = key;
        for (var i = 0; i < Meshes.Length; i++)
            Meshes[i] = new List<int>();
    }

    /// <summary>The grid square; null for a cell of one large thing.</summary>
    public (int X, int Z)? Key { get; }

    public List<SceneryItem> Members { get; } = new();

    public BoundingSphere Bounds { get; set; }

    /// <summary>World x and z of the corners of the box its members cover on the ground.</summary>
    public Vector2 FootMin { get; set; }

    public Vector2 FootMax { get; set; }

    public bool Dirty { get; set; }

    /// <summary>Mesh handles per <see cref="ShapeLayer"/>.</summary>
    public List<int>[] Meshes { get; } = new List<int>[ShapeLayers.Count];

    /// <summary>Distance from the eye this frame, for drawing near cells first.</summary>
    public float Distance { get; set; }
}

/// <summary>What the scenery remembers of one thing: what it looked like last frame, how long it has kept still, and where it is baked.</summary>
internal sealed class SceneryItem
{
    public SceneryItem(Component source)
    {
        Source = source;
    }

    public Component Source { get; }

    public int Seen = -1;
    public int Still;
    public int SettleAfter;
    public SceneryCell? Cell;
    public BoundingSphere Sphere;
    /// <summary>World x and z of the corners of the box the thing covers on the ground.</summary>
    public Vector2 FootMin;
    public Vector2 FootMax;

    public Matrix4x4 Matrix;
    public EngineColor Colour;
    public ModelDescription? Description;
    public ulong Parts;
    public ShapeKind Kind;
    public int Detail;
    public float Ratio;
    public Vector3 Size;
}
