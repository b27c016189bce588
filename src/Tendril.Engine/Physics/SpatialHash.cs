namespace Tendril.Engine.Physics;

/// <summary>
/// The broadphase: a uniform grid of square columns over the ground plane (X and Z; the world is flat, so
/// height is left to the exact tests), stored sparsely in a hash table of buckets. A volume is entered in every
/// column its bounds cover and is re-entered only when that range of columns changes, so a volume that moves
/// within its columns costs nothing here. Volumes that would cover very many columns are kept aside in a list
/// that every test looks at. Entries live in pooled arrays: nothing is allocated once the tables have grown.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>Volumes covering more columns than this are kept in the oversized list.</summary>
    public const int MaxColumnsPerVolume = 64;

    private int[] _bucketHead;
    private int _bucketMask;

    // Entry pool: the column, the volume, the bucket chain (doubly linked) and the volume's own chain.
    private int[] _cellX = new int[256];
    private int[] _cellZ = new int[256];
    private Collider?[] _owner = new Collider?[256];
    private int[] _next = new int[256];
    private int[] _prev = new int[256];
    private int[] _ownerNext = new int[256];
    private int _entryCount;
    private int _freeHead = -1;
    private int _usedEntries;

    private readonly List<Collider> _oversized = new();

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        _bucketHead = new int[1024];
        Array.Fill(_bucketHead, -1);
        _bucketMask = _bucketHead.Length - 1;
    }

    public float CellSize { get; private set; }

    public int BucketCount => _bucketHead.Length;

    public List<Collider> Oversized => _oversized;

    /// <summary>Column range ever used (never shrinks); rays are clipped to it.</summary>
    public int MinX { get; private set; } = int.MaxValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    public int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _bucketMask;

    public int Head(int bucket) => _bucketHead[bucket];

    public int NextInBucket(int entry) => _next[entry];

    public int EntryX(int entry) => _cellX[entry];

    public int EntryZ(int entry) => _cellZ[entry];

    public Collider EntryOwner(int entry) => _owner[entry]!;

    /// <summary>Puts the volume in the columns of its cached bounds, moving it only when that range changed.</summary>
    public void Update(Collider c)
    {
        var min = c.CachedBounds.Min;
        var max = c.CachedBounds.Max;
        var x0 = Cell(min.X);
        var z0 = Cell(min.Z);
        var x1 = Cell(max.X);
        var z1 = Cell(max.Z);
        if (c.InHash && x0 == c.CellMinX && z0 == c.CellMinZ && x1 == c.CellMaxX && z1 == c.CellMaxZ)
            return;
        Remove(c);
        c.CellMinX = x0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxZ = z1;
        c.InHash = true;
        var columns = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (columns > MaxColumnsPerVolume)
        {
            c.IsOversized = true;
            _oversized.Add(c);
            return;
        }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
                AddEntry(c, x, z);
        }
        if (_usedEntries > _bucketHead.Length)
            Rehash(_bucketHead.Length * 2);
    }

    public void Remove(Collider c)
    {
        if (!c.InHash)
            return;
        c.InHash = false;
        if (c.IsOversized)
        {
            c.IsOversized = false;
            _oversized.Remove(c);
            return;
        }
        var entry = c.HashFirst;
        while (entry >= 0)
        {
            var following = _ownerNext[entry];
            UnlinkFromBucket(entry);
            _owner[entry] = null;
            _ownerNext[entry] = _freeHead;
            _freeHead = entry;
            _usedEntries--;
            entry = following;
        }
        c.HashFirst = -1;
    }

    /// <summary>Empties the table and re-enters every volume with a new column size.</summary>
    public void Reset(float cellSize, List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
            Remove(colliders[i]);
        CellSize = cellSize;
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
        for (var i = 0; i < colliders.Count; i++)
            Update(colliders[i]);
    }

    private void AddEntry(Collider c, int x, int z)
    {
        int entry;
        if (_freeHead >= 0)
        {
            entry = _freeHead;
            _freeHead = _ownerNext[entry];
        }
        else
        {
            if (_entryCount == _owner.Length)
                GrowEntries();
            entry = _entryCount++;
        }
        _usedEntries++;
        _cellX[entry] = x;
        _cellZ[entry] = z;
        _owner[entry] = c;
        _ownerNext[entry] = c.HashFirst;
        c.HashFirst = entry;
        LinkIntoBucket(entry, Bucket(x, z));
    }

    private void LinkIntoBucket(int entry, int bucket)
    {
        var head = _bucketHead[bucket];
        _prev[entry] = -1;
        _next[entry] = head;
        if (head >= 0)
            _prev[head] = entry;
        _bucketHead[bucket] = entry;
    }

    private void UnlinkFromBucket(int entry)
    {
        var prev = _prev[entry];
        var next = _next[entry];
        if (prev >= 0)
            _next[prev] = next;
        else
            _bucketHead[Bucket(_cellX[entry], _cellZ[entry])] = next;
        if (next >= 0)
            _prev[next] = prev;
    }

    private void GrowEntries()
    {
        var size = _owner.Length * 2;
        Array.Resize(ref _cellX, size);
        Array.Resize(ref _cellZ, size);
        Array.Resize(ref _owner, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _prev, size);
        Array.Resize(ref _ownerNext, size);
    }

    private void Rehash(int buckets)
    {
        _bucketHead = new int[buckets];
        Array.Fill(_bucketHead, -1);
        _bucketMask = buckets - 1;
        for (var entry = 0; entry < _entryCount; entry++)
        {
            if (_owner[entry] is not null)
                LinkIntoBucket(entry, Bucket(_cellX[entry], _cellZ[entry]));
        }
    }
}
