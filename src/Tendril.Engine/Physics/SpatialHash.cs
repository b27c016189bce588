using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// The broadphase: a uniform grid of square columns over the ground plane (X and Z; the world is flat, so
/// height is left to the exact tests), stored sparsely in a hash table of buckets. A volume is entered in every
/// column its bounds cover and is re-entered only when that range of columns changes, so a volume that moves
/// within its columns costs nothing here. Volumes that would cover very many columns, reach past the numbered
/// columns or have no sensible bounds at all (not a number) are kept aside in a list that every test looks at, so
/// every loop over columns runs over a bounded range whatever the volumes are. Entries name the volume's slot in
/// the world's proxy array and live in pooled arrays: nothing is allocated once the tables have grown.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>Volumes covering more columns than this are kept in the oversized list.</summary>
    public const int MaxColumnsPerVolume = 64;

    /// <summary>Columns are numbered from -ColumnLimit to ColumnLimit on each axis; volumes reaching past them are oversized.</summary>
    public const int ColumnLimit = 1 << 22;

    // Cell range given to a volume kept aside because its bounds are outside the numbered columns.
    private const int Outside = int.MinValue;

    private int[] _bucketHead;
    private int _bucketMask;

    // Entry pool: one record per (volume, column), chained per bucket and per volume.
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private int _freeHead = -1;
    private int _usedEntries;

    private readonly List<int> _oversized = new();

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        _bucketHead = new int[1024];
        Array.Fill(_bucketHead, -1);
        _bucketMask = _bucketHead.Length - 1;
    }

    public float CellSize { get; private set; }

    public int BucketCount => _bucketHead.Length;

    /// <summary>Slots of the volumes kept outside the grid.</summary>
    public List<int> Oversized => _oversized;

    /// <summary>Column range ever used (never shrinks); rays are clipped to it.</summary>
    public int MinX { get; private set; } = int.MaxValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    /// <summary>The column of a coordinate, clamped to the numbered columns (a coordinate that is not a number gives column 0).</summary>
    public int Cell(float coordinate)
    {
        var column = MathF.Floor(coordinate / CellSize);
        if (float.IsNaN(column))
            return 0;
        return (int)Math.Clamp(column, -ColumnLimit, ColumnLimit);
    }

    /// <summary>The columns in use that the box from min to max covers on X and Z; false when it covers none.</summary>
    public bool QueryRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(Low(min.X), MinX);
        z0 = Math.Max(Low(min.Z), MinZ);
        x1 = Math.Min(High(max.X), MaxX);
        z1 = Math.Min(High(max.Z), MaxZ);
        return x0 <= x1 && z0 <= z1;

        // A side that is not a number bounds nothing.
        int Low(float v) => float.IsNaN(v) ? int.MinValue : Cell(v);
        int High(float v) => float.IsNaN(v) ? int.MaxValue : Cell(v);
    }

    /// <summary>Whether a coordinate lies within the numbered columns (rays from farther away are not walked column by column).</summary>
    public bool IsWithinColumns(float coordinate) => MathF.Abs(coordinate) < ColumnLimit * CellSize;

    public int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _bucketMask;

    public int Head(int bucket) => _bucketHead[bucket];

    public ref readonly Entry this[int entry] => ref _entries[entry];

    /// <summary>Entries handed out so far: every entry below it is in use unless its owner is -1.</summary>
    public int EntryCapacity => _entryCount;

    /// <summary>Entries in use.</summary>
    public int EntryCount => _usedEntries;

    /// <summary>Puts the volume in slot <paramref name="slot"/> in the columns of its bounds, moving it only when that range changed.</summary>
    public void Update(ref Proxy p, int slot)
    {
        int x0, z0, x1, z1;
        if (!TryColumns(p.Min.X, p.Max.X, out x0, out x1) || !TryColumns(p.Min.Z, p.Max.Z, out z0, out z1))
            x0 = z0 = x1 = z1 = Outside;
        if (p.InHash && x0 == p.CellMinX && z0 == p.CellMinZ && x1 == p.CellMaxX && z1 == p.CellMaxZ)
            return;
        Remove(ref p, slot);
        p.CellMinX = x0;
        p.CellMinZ = z0;
        p.CellMaxX = x1;
        p.CellMaxZ = z1;
        p.InHash = true;
        var columns = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (x0 == Outside || columns > MaxColumnsPerVolume)
        {
            p.Oversized = true;
            _oversized.Add(slot);
            return;
        }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
                AddEntry(ref p, slot, x, z);
        }
        if (_usedEntries > _bucketHead.Length)
            Rehash(_bucketHead.Length * 2);
    }

    /// <summary>The columns from min to max on one axis; false when either end is not a number or lies past the numbered columns.</summary>
    private bool TryColumns(float min, float max, out int c0, out int c1)
    {
        var low = MathF.Floor(min / CellSize);
        var high = MathF.Floor(max / CellSize);
        if (!(low >= -ColumnLimit && high <= ColumnLimit && low <= high))
        {
            c0 = c1 = 0;
            return false;
        }
        c0 = (int)low;
        c1 = (int)high;
        return true;
    }

    public void Remove(ref Proxy p, int slot)
    {
        if (!p.InHash)
            return;
        p.InHash = false;
        if (p.Oversized)
        {
            p.Oversized = false;
            _oversized.Remove(slot);
            return;
        }
        var entry = p.HashFirst;
        while (entry >= 0)
        {
            var following = _entries[entry].OwnerNext;
            UnlinkFromBucket(entry);
            _entries[entry].Owner = -1;
            _entries[entry].OwnerNext = _freeHead;
            _freeHead = entry;
            _usedEntries--;
            entry = following;
        }
        p.HashFirst = -1;
    }

    /// <summary>The volume moved from slot <paramref name="from"/> to <paramref name="to"/> of the proxy array.</summary>
    public void Relabel(ref Proxy p, int from, int to)
    {
        if (!p.InHash)
            return;
        if (p.Oversized)
        {
            var i = _oversized.IndexOf(from);
            if (i >= 0)
                _oversized[i] = to;
            return;
        }
        for (var entry = p.HashFirst; entry >= 0; entry = _entries[entry].OwnerNext)
            _entries[entry].Owner = to;
    }

    /// <summary>Forgets every entry and the used range, for a new column size; the caller re-enters the volumes.</summary>
    public void Clear(float cellSize)
    {
        Array.Fill(_bucketHead, -1);
        _entryCount = 0;
        _freeHead = -1;
        _usedEntries = 0;
        _oversized.Clear();
        CellSize = cellSize;
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }

    private void AddEntry(ref Proxy p, int slot, int x, int z)
    {
        int entry;
        if (_freeHead >= 0)
        {
            entry = _freeHead;
            _freeHead = _entries[entry].OwnerNext;
        }
        else
        {
            if (_entryCount == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            entry = _entryCount++;
        }
        _usedEntries++;
        ref var e = ref _entries[entry];
        e.X = x;
        e.Z = z;
        e.Owner = slot;
        e.OwnerMinX = p.CellMinX;
        e.OwnerMinZ = p.CellMinZ;
        e.OwnerNext = p.HashFirst;
        p.HashFirst = entry;
        LinkIntoBucket(entry, Bucket(x, z));
    }

    private void LinkIntoBucket(int entry, int bucket)
    {
        var head = _bucketHead[bucket];
        _entries[entry].Prev = -1;
        _entries[entry].Next = head;
        if (head >= 0)
            _entries[head].Prev = entry;
        _bucketHead[bucket] = entry;
    }

    private void UnlinkFromBucket(int entry)
    {
        ref var e = ref _entries[entry];
        if (e.Prev >= 0)
            _entries[e.Prev].Next = e.Next;
        else
            _bucketHead[Bucket(e.X, e.Z)] = e.Next;
        if (e.Next >= 0)
            _entries[e.Next].Prev = e.Prev;
    }

    private void Rehash(int buckets)
    {
        _bucketHead = new int[buckets];
        Array.Fill(_bucketHead, -1);
        _bucketMask = buckets - 1;
        for (var entry = 0; entry < _entryCount; entry++)
        {
            if (_entries[entry].Owner >= 0)
                LinkIntoBucket(entry, Bucket(_entries[entry].X, _entries[entry].Z));
        }
    }

    /// <summary>One volume in one column, with the first column of the volume so that a pair is found once.</summary>
    internal struct Entry
    {
        public int X;
        public int Z;
        public int Owner;
        public int OwnerMinX;
        public int OwnerMinZ;
        public int Next;
        public int Prev;
        public int OwnerNext;
    }
}
