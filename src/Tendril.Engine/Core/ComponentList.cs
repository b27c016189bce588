namespace Tendril.Engine;

/// <summary>
/// Components registered for one frame phase. Removal leaves a hole that passes skip; components added during
/// a pass wait for the next one. Holes are compacted between passes, in order, once they are a quarter of the
/// list or the list nears its capacity: compacting after every removal would move (and touch) every component
/// behind the hole each frame. A component can be paused in its place: passes skip it without reading it, and it
/// keeps its turn for when it resumes.
/// </summary>
internal sealed class ComponentList
{
    private readonly Func<Component, int> _getIndex;
    private readonly Action<Component, int> _setIndex;
    private readonly Func<Component, bool>? _getPaused;
    private Component?[] _items = new Component?[64];
    private bool[] _paused = new bool[64];
    private int _holes;

    public ComponentList(Func<Component, int> getIndex, Action<Component, int> setIndex, Func<Component, bool>? getPaused = null)
    {
        _getIndex = getIndex;
        _setIndex = setIndex;
        _getPaused = getPaused;
    }

    public int Count { get; private set; }

    public int LiveCount => Count - _holes;

    public Component? this[int index] => _items[index];

    /// <summary>Whether the component at <paramref name="index"/> is paused (a hole reads as not paused).</summary>
    public bool IsPaused(int index) => _paused[index];

    /// <summary>Follows a component's pause in this phase, if it is in the list.</summary>
    public void SetPaused(Component c, bool paused)
    {
        var index = _getIndex(c);
        if (index >= 0)
            _paused[index] = paused;
    }

    public void Add(Component c)
    {
        if (_getIndex(c) >= 0)
            return;
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _paused, _items.Length);
        }
        _items[Count] = c;
        _paused[Count] = _getPaused?.Invoke(c) ?? false;
        _setIndex(c, Count);
        Count++;
    }

    public void Remove(Component c)
    {
        var index = _getIndex(c);
        if (index < 0)
            return;
        _items[index] = null;
        _paused[index] = false;
        _setIndex(c, -1);
        _holes++;
    }

    /// <summary>Fewest holes worth a compaction, so that a short list does not wait for many.</summary>
    private const int MinimumHolesToCompact = 16;

    /// <summary>
    /// Whether holes are to be closed now: once they are a quarter of the list, or all of it, or as soon as the list
    /// nears its capacity (kept holes must not make the list grow, which would allocate during play).
    /// </summary>
    public static bool HolesToCompact(int holes, int count, int capacity)
        => holes > 0 && (holes == count || (holes >= MinimumHolesToCompact && holes * 4 >= count) || count + MinimumHolesToCompact > capacity);

    public void Compact()
    {
        if (!HolesToCompact(_holes, Count, _items.Length))
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            _paused[write] = _paused[read];
            _setIndex(c, write);
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Array.Clear(_paused, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
