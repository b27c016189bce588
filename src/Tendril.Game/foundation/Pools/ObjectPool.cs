namespace Tendril.Game.Foundation.Pools;

/// <summary>
/// A pool of reusable items: a get takes the most recently released idle item or creates one; a release
/// keeps the item idle while fewer than the maximum are idle and destroys it otherwise. Nothing is made in
/// advance; the initial size is only the idle list's starting capacity.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;
    private readonly Stack<T> _idle;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = false, int defaultCapacity = 10, int maxSize = 20)
    {
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = Math.Max(maxSize, 1);
        _idle = new Stack<T>(Math.Max(defaultCapacity, 0));
    }

    /// <summary>Every item made and not destroyed, idle or in use.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _idle.Count;

    public int CountActive => CountAll - CountInactive;

    /// <summary>The most idle items kept; a release beyond it destroys the item.</summary>
    public int MaxSize => _maxSize;

    public T Get()
    {
        T item;
        if (_idle.Count > 0)
        {
            item = _idle.Pop();
        }
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (_collectionCheck && _idle.Contains(item))
        {
            Tendril.Engine.Log.Error($"Trying to release an object that has already been released to the pool: {item}.");
            return;
        }
        _onRelease?.Invoke(item);
        if (_idle.Count < _maxSize)
        {
            _idle.Push(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every idle item.</summary>
    public void Clear()
    {
        while (_idle.Count > 0)
        {
            var item = _idle.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }
}
