namespace Tendril.Game.Foundation.Pools;

/// <summary>
/// A pool of scene objects copied from one template, kept as children of the pooler's object. An item is
/// active only while in use and comes back by raising its own <see cref="IPooler{T}.OnReleased"/>.
/// </summary>
public abstract class PoolerBase<T> : Component, IPoolCounts where T : Component, IPooler<T>
{
    protected Prefab<T>? _objectToPool;
    private ObjectPool<T>? _pool;
    private bool _missingTemplateLogged;

    /// <summary>The template of the items; set with the scene data.</summary>
    public Prefab<T>? ObjectToPool
    {
        get => _objectToPool;
        set => _objectToPool = value;
    }

    public ObjectPool<T> Pool => _pool ?? throw new InvalidOperationException("You need to call InitPool before using it.");

    public int CountAll => _pool?.CountAll ?? 0;

    public int CountInactive => _pool?.CountInactive ?? 0;

    public int MaxIdle => _pool?.MaxSize ?? 0;

    protected override void Awake() => InitPool();

    public virtual void InitPool(int initial = 10, int max = 20, bool collectionChecks = false)
        => _pool = new ObjectPool<T>(CreateSetup, GetSetup, ReleaseSetup, DestroySetup, collectionChecks, initial, max);

    protected virtual T CreateSetup()
    {
        if (_objectToPool is null)
            throw new InvalidOperationException($"{GetType().Name} on {Name} has no template to pool.");
        var item = _objectToPool.Instantiate(Transform);
        item.OnReleased += Release;
        return item;
    }

    protected virtual void GetSetup(T item) => item.GameObject.SetActive(true);

    protected virtual void ReleaseSetup(T item) => item.GameObject.SetActive(false);

    protected virtual void DestroySetup(T item)
    {
        item.OnReleased -= Release;
        Destroy(item.GameObject);
    }

    /// <summary>
    /// An item from the pool, active; none, with one error for the pooler, when it has no template to make one
    /// from and no idle item to hand out.
    /// </summary>
    public T? Get()
    {
        var pool = Pool;
        if (_objectToPool is null && pool.CountInactive == 0)
        {
            if (!_missingTemplateLogged)
                Log.Error($"{GetType().Name} on <color=red>{Name}</color> has no template to pool; it hands out nothing");
            _missingTemplateLogged = true;
            return null;
        }

        return pool.Get();
    }

    public T? Get(Vector3 position, Quaternion rotation)
    {
        var item = Get();
        item?.Transform.SetPositionAndRotation(position, rotation);
        return item;
    }

    public T? Get(Vector3 position, Quaternion rotation, Transform parent)
    {
        var item = Get(position, rotation);
        item?.Transform.SetParent(parent);
        return item;
    }

    public void Release(T item) => Pool.Release(item);
}
