namespace Tendril.Engine.Rendering;

/// <summary>
/// Every live render description of the host, kept up to date by the components' enable and disable
/// entries so that the renderer walks plain lists each frame instead of searching the scene.
/// </summary>
public sealed class RenderWorld : IHostSystem
{
    public RenderSet<ProceduralModel> Models { get; } = new();

    public RenderSet<ShapeRenderer> Shapes { get; } = new();

    public RenderSet<LineStrip> Lines { get; } = new();

    public RenderSet<WorldText> Texts { get; } = new();

    public RenderSet<LightHint> Lights { get; } = new();

    public RenderSet<ParticleEmitter> Particles { get; } = new();

    public RenderSet<RenderEnvironment> Environments { get; } = new();
}

/// <summary>
/// An unordered set of live components with index access and an allocation-free enumerator. Removal moves
/// the last item into the gap, so indices change when an item leaves.
/// </summary>
public sealed class RenderSet<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _index.ContainsKey(item);

    internal void Add(T item)
    {
        if (_index.TryAdd(item, _items.Count))
            _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_index.Remove(item, out var index))
            return;
        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            _index[moved] = index;
        }
        _items.RemoveAt(last);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
