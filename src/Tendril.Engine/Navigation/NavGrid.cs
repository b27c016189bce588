using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Navigation;

/// <summary>
/// A walkability grid over a rectangle of the flat ground. A cell is blocked when an agent of the bake's radius
/// standing at the cell's centre would overlap a static solid volume: a registered, non-trigger volume on a
/// layer of the bake's mask that is carried by no kinematic body and no character controller (those move, so
/// they are not obstacles to plan around). The grid does not follow later changes of the scene: bake again.
/// </summary>
/// <remarks>
/// Paths are A* searches over the eight neighbours of a cell (a diagonal step needs both side cells free),
/// then shortened by line of sight so that they turn only where an obstacle forces them to. Cells are grouped
/// into connected regions at bake time, so a destination that cannot be reached (blocked, outside the grid or
/// cut off) is replaced at once by the nearest point of the start's region and the search never floods.
/// The search buffers belong to the grid and are reused: planning allocates nothing once they have grown.
/// </remarks>
public sealed class NavGrid
{
    private static readonly float s_diagonal = MathF.Sqrt(2f);

    private readonly bool[] _walkable;
    private readonly int[] _region;

    // Per cell, one bit per allowed step to a neighbour (a diagonal needs both side cells free), set at bake.
    private readonly byte[] _moves;
    private static readonly int[] s_stepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_stepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // Search buffers, reused by every path and made with the grid at the size of a search over all of it (a path
    // crosses each cell once; the open list holds each cell about once), so that no path, however long, grows them.
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _generation;
    private HeapItem[] _heap;
    private int _heapCount;
    private int[] _cells;
    private int _cellCount;

    public NavGrid(Vector3 origin, int width, int depth, float cellSize)
        : this(origin, width, depth, cellSize, labelRegions: true)
    {
    }

    /// <param name="labelRegions">false for a bake, which labels the regions once its cells are blocked</param>
    private NavGrid(Vector3 origin, int width, int depth, float cellSize, bool labelRegions)
    {
        if (width <= 0 || depth <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell.");
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        var count = width * depth;
        _walkable = new bool[count];
        Array.Fill(_walkable, true);
        _region = new int[count];
        _moves = new byte[count];
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heap = new HeapItem[count];
        _cells = new int[count];
        if (labelRegions)
            RebuildRegions();
    }

    /// <summary>Corner of the grid with the smallest X and Z; its Y is the ground height.</summary>
    public Vector3 Origin { get; }

    public float Height => Origin.Y;

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int WalkableCellCount { get; private set; }

    /// <summary>The settings of the bake that made this grid, if any.</summary>
    public NavGridSettings? Settings { get; private init; }

    // ---- baking ---------------------------------------------------------------------------------------

    /// <summary>Bakes a grid from the static solid volumes of <paramref name="world"/>.</summary>
    public static NavGrid Bake(PhysicsWorld world, NavGridSettings settings) => Bake(Blockers(world, settings), settings);

    /// <summary>A static solid volume that may block cells of a bake, as it stood when the bake was asked for.</summary>
    internal readonly record struct Blocker(WorldVolume Volume, Vector3 Min, Vector3 Max);

    /// <summary>The volumes of <paramref name="world"/> that a bake with <paramref name="settings"/> tests, read on the frame thread.</summary>
    internal static Blocker[] Blockers(PhysicsWorld world, NavGridSettings settings)
    {
        var blockers = new List<Blocker>();
        ReadBlockers(world, settings, blockers);
        return blockers.ToArray();
    }

    /// <summary><see cref="Blockers"/> into a list kept by the caller, which grows it once.</summary>
    internal static void ReadBlockers(PhysicsWorld world, NavGridSettings settings, List<Blocker> blockers)
    {
        if (!(settings.CellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "The cell size must be positive.");
        world.SyncTransforms();
        blockers.Clear();
        var colliders = world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ref readonly var proxy = ref world.ProxyOf(c);
            if (c.IsTrigger || proxy.Movable || (settings.LayerMask & (1 << c.GameObject.Layer)) == 0)
                continue;
            if (proxy.Min.Y > settings.Height + settings.AgentHeight || proxy.Max.Y < settings.Height)
                continue;
            blockers.Add(new Blocker(proxy.Volume, proxy.Min, proxy.Max));
        }
    }

    /// <summary>Bakes a grid from volumes read before (<see cref="Blockers"/>); it touches nothing else, so it may run on any thread.</summary>
    internal static NavGrid Bake(Blocker[] blockers, NavGridSettings settings)
    {
        if (!(settings.CellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "The cell size must be positive.");
        var min = settings.Area.Min;
        var max = settings.Area.Max;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / settings.CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / settings.CellSize));
        var grid = new NavGrid(new Vector3(min.X, settings.Height, min.Z), width, depth, settings.CellSize, labelRegions: false) { Settings = settings };

        grid.Block(blockers, settings);
        return grid;
    }

    /// <summary>
    /// Marks the cells <paramref name="blockers"/> take from the agents and labels the regions again: a grid baked
    /// from some volumes and then blocked by more is the grid baked from all of them (a cell only ever closes).
    /// </summary>
    internal void Block(ReadOnlySpan<Blocker> blockers, NavGridSettings settings)
    {
        var width = Width;
        var radius = MathF.Max(settings.AgentRadius, 0f);
        var bottom = settings.Height + radius;
        var top = settings.Height + MathF.Max(settings.AgentHeight - radius, radius);
        if (top < bottom)
            top = bottom;
        foreach (ref readonly var blocker in blockers)
        {
            CellRange(blocker.Min.X - radius, blocker.Min.Z - radius, blocker.Max.X + radius, blocker.Max.Z + radius, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = z * width + x;
                    if (!_walkable[index])
                        continue;
                    var center = CellCenter(x, z);
                    // The agent is a vertical capsule standing on the ground at the cell's centre.
                    var gap = VolumeMath.SegmentDistance(blocker.Volume, new Vector3(center.X, bottom, center.Z), new Vector3(center.X, top, center.Z), out _, out _);
                    if (gap < radius)
                        _walkable[index] = false;
                }
            }
        }
        RebuildRegions();
    }

    private void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((minX - Origin.X) / CellSize), 0, Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - Origin.Z) / CellSize), 0, Depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - Origin.X) / CellSize), 0, Width - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - Origin.Z) / CellSize), 0, Depth - 1);
    }

    /// <summary>Labels the connected groups of walkable cells (side neighbours; diagonal moves need free sides anyway).</summary>
    private void RebuildRegions()
    {
        Array.Fill(_region, -1);
        // No search runs while the regions are labelled, so the search's parent links serve as the flood's queue.
        var queue = _parent;
        var label = 0;
        var walkable = 0;
        for (var start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0)
                continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = label;
            while (head < tail)
            {
                var n = queue[head++];
                walkable++;
                var x = n % Width;
                var z = n / Width;
                if (x > 0) Visit(n - 1);
                if (x < Width - 1) Visit(n + 1);
                if (z > 0) Visit(n - Width);
                if (z < Depth - 1) Visit(n + Width);
            }
            label++;

            void Visit(int m)
            {
                if (_walkable[m] && _region[m] < 0)
                {
                    _region[m] = label;
                    queue[tail++] = m;
                }
            }
        }
        WalkableCellCount = walkable;

        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var index = z * Width + x;
                byte moves = 0;
                if (_walkable[index])
                {
                    for (var k = 0; k < 8; k++)
                    {
                        var mx = x + s_stepX[k];
                        var mz = z + s_stepZ[k];
                        if (!IsWalkable(mx, mz))
                            continue;
                        if (k >= 4 && (!IsWalkable(mx, z) || !IsWalkable(x, mz)))
                            continue;
                        moves |= (byte)(1 << k);
                    }
                }
                _moves[index] = moves;
            }
        }
    }

    // ---- cells ----------------------------------------------------------------------------------------

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => Contains(x, z) && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 position)
    {
        CellOf(position, out var x, out var z);
        return IsWalkable(x, z);
    }

    /// <summary>The cell holding <paramref name="position"/> (possibly outside the grid; a coordinate that is not a number is outside).</summary>
    public void CellOf(Vector3 position, out int x, out int z)
    {
        x = ToCell((position.X - Origin.X) / CellSize);
        z = ToCell((position.Z - Origin.Z) / CellSize);
    }

    // Far coordinates saturate at the ends of the int range.
    private static int ToCell(float cells) => float.IsNaN(cells) ? -1 : (int)MathF.Floor(cells);

    /// <summary>How far a point on the ground is from the grid's rectangle (0 inside it).</summary>
    private float DistanceToGrid(Vector3 flat)
    {
        var dx = MathF.Max(MathF.Max(Origin.X - flat.X, flat.X - (Origin.X + Width * CellSize)), 0f);
        var dz = MathF.Max(MathF.Max(Origin.Z - flat.Z, flat.Z - (Origin.Z + Depth * CellSize)), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>The point of a cell nearest to <paramref name="p"/>, kept a hair inside the cell, on the ground.</summary>
    private Vector3 ClosestPointInCell(int x, int z, Vector3 p)
    {
        var inset = CellSize * 1e-3f;
        var minX = Origin.X + x * CellSize + inset;
        var minZ = Origin.Z + z * CellSize + inset;
        return new Vector3(Math.Clamp(p.X, minX, minX + CellSize - 2f * inset), Origin.Y, Math.Clamp(p.Z, minZ, minZ + CellSize - 2f * inset));
    }

    // ---- sampling -------------------------------------------------------------------------------------

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>: the point itself
    /// (on the ground) when its cell is walkable.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!Nearest(point, -1, maxDistance, out var cell))
            return false;
        CellOf(point, out var px, out var pz);
        var position = cell == pz * Width + px ? new Vector3(point.X, Origin.Y, point.Z) : ClosestPointInCell(cell % Width, cell / Width, point);
        var distance = Vector3.Distance(point, position);
        if (distance > maxDistance)
            return false;
        hit = new NavHit(position, distance);
        return true;
    }

    /// <summary>
    /// Searches rings of cells around the point for the walkable cell nearest to it (in <paramref name="region"/>,
    /// or any region for -1). Stops once a ring cannot hold anything nearer than the best found. A point off the
    /// grid searches from the cell just outside the grid's edge nearest to it, so the search never walks rings out
    /// to a far point: it looks at each cell of the grid at most once.
    /// </summary>
    private bool Nearest(Vector3 point, int region, float maxDistance, out int best)
    {
        best = -1;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z))
            return false;
        var flat = new Vector3(point.X, Origin.Y, point.Z);
        var offGrid = DistanceToGrid(flat);
        if (offGrid > maxDistance)
            return false;
        CellOf(point, out var px, out var pz);
        // Every cell of the grid is at least as far from the point, on each axis, as from the clamped cell.
        px = Math.Clamp(px, -1, Width);
        pz = Math.Clamp(pz, -1, Depth);
        if (IsWalkable(px, pz) && (region < 0 || _region[pz * Width + px] == region))
        {
            best = pz * Width + px;
            return true;
        }
        var found = -1;
        var bestSquared = double.PositiveInfinity;
        var first = Math.Max(0, Math.Max(Math.Max(-px, px - (Width - 1)), Math.Max(-pz, pz - (Depth - 1))));
        var last = Math.Max(Math.Max(px, Width - 1 - px), Math.Max(pz, Depth - 1 - pz));
        for (var r = first; r <= last; r++)
        {
            // Every cell of ring r is at least r - 1 cells away from the point, and no cell is nearer than the grid.
            var bound = MathF.Max(MathF.Max(r - 1, 0) * CellSize, offGrid);
            if ((double)bound * bound > bestSquared || bound > maxDistance)
                break;
            for (var i = -r; i <= r; i++)
            {
                Consider(px + i, pz - r, ref found, ref bestSquared);
                if (r > 0)
                    Consider(px + i, pz + r, ref found, ref bestSquared);
            }
            for (var i = -r + 1; i <= r - 1; i++)
            {
                Consider(px - r, pz + i, ref found, ref bestSquared);
                Consider(px + r, pz + i, ref found, ref bestSquared);
            }
        }
        best = found;
        return found >= 0;

        void Consider(int x, int z, ref int bestCell, ref double bestDistanceSquared)
        {
            if (!Contains(x, z))
                return;
            var index = z * Width + x;
            if (!_walkable[index] || (region >= 0 && _region[index] != region))
                return;
            // In double: from far away the cells' distances differ by less than a float can tell.
            var closest = ClosestPointInCell(x, z, flat);
            double dx = (double)flat.X - closest.X, dz = (double)flat.Z - closest.Z;
            var d = dx * dx + dz * dz;
            if (d < bestDistanceSquared || (d == bestDistanceSquared && index < bestCell))
            {
                bestDistanceSquared = d;
                bestCell = index;
            }
        }
    }

    // ---- line of sight --------------------------------------------------------------------------------

    /// <summary>Whether the straight line between two points crosses only walkable cells (corner crossings check both side cells).</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        CellOf(from, out var x, out var z);
        if (!IsWalkable(x, z) || !IsWalkable(to))
            return false;
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        // Parameters along the segment (0..1) where it crosses the next cell boundary on each axis.
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((Origin.X + (x + (stepX > 0 ? 1 : 0)) * CellSize) - from.X) / dx;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((Origin.Z + (z + (stepZ > 0 ? 1 : 0)) * CellSize) - from.Z) / dz;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dz);
        // Visit every cell the segment enters before its end (t = 1), in order.
        while (true)
        {
            var diff = tMaxX - tMaxZ;
            if (MathF.Min(tMaxX, tMaxZ) >= 1f - 1e-6f)
                return true;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Through a corner: both side cells must be free, as for a diagonal step.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                    return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (diff < 0f)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z))
                return false;
        }
    }

    // ---- paths ----------------------------------------------------------------------------------------

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> and writes the corners (start first, end last,
    /// on the ground) into <paramref name="corners"/>. An unreachable destination gives the path to the nearest
    /// reachable point (<see cref="NavPathStatus.Partial"/>); a start off the walkable cells begins with the
    /// step onto the nearest one.
    /// </summary>
    /// <summary>
    /// Whether a path can join the two points: the walkable cells nearest to each, within
    /// <paramref name="maxDistance"/>, lie in one connected region. Two ring searches, no path search.
    /// </summary>
    public bool AreConnected(Vector3 from, Vector3 to, float maxDistance)
        => NearestWithin(from, -1, maxDistance, out var start) && NearestWithin(to, _region[start], maxDistance, out _);

    /// <summary><see cref="Nearest"/>, held to <paramref name="maxDistance"/> (the ring search may return a cell a little beyond it).</summary>
    private bool NearestWithin(Vector3 point, int region, float maxDistance, out int cell)
    {
        if (!Nearest(point, region, maxDistance, out cell))
            return false;
        var closest = ClosestPointInCell(cell % Width, cell / Width, point);
        return Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(closest.X, closest.Z)) <= maxDistance;
    }

    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Z) || !float.IsFinite(to.X) || !float.IsFinite(to.Z))
            return NavPathStatus.Invalid;
        var start = new Vector3(from.X, Origin.Y, from.Z);
        CellOf(start, out var sx, out var sz);
        int startCell;
        Vector3 startPoint;
        if (IsWalkable(sx, sz))
        {
            startCell = sz * Width + sx;
            startPoint = start;
        }
        else
        {
            if (!Nearest(start, -1, float.PositiveInfinity, out startCell))
                return NavPathStatus.Invalid;
            startPoint = ClosestPointInCell(startCell % Width, startCell / Width, start);
        }

        var region = _region[startCell];
        var end = new Vector3(to.X, Origin.Y, to.Z);
        CellOf(end, out var tx, out var tz);
        var status = NavPathStatus.Complete;
        int goalCell;
        Vector3 goalPoint;
        if (IsWalkable(tx, tz) && _region[tz * Width + tx] == region)
        {
            goalCell = tz * Width + tx;
            goalPoint = end;
        }
        else
        {
            Nearest(end, region, float.PositiveInfinity, out goalCell);
            goalPoint = ClosestPointInCell(goalCell % Width, goalCell / Width, end);
            status = NavPathStatus.Partial;
        }

        Search(startCell, goalCell);

        corners.Add(start);
        if (startPoint != start)
            corners.Add(startPoint);
        // String-pull: keep a cell only where the line from the last corner to the cell after it is blocked.
        var anchor = startPoint;
        for (var i = 1; i < _cellCount - 1; i++)
        {
            var next = i + 1 == _cellCount - 1 ? goalPoint : CellCenter(_cells[i + 1] % Width, _cells[i + 1] / Width);
            if (HasLineOfSight(anchor, next))
                continue;
            anchor = CellCenter(_cells[i] % Width, _cells[i] / Width);
            corners.Add(anchor);
        }
        if (goalPoint != corners[^1])
            corners.Add(goalPoint);
        return status;
    }

    /// <summary>A* from one cell to another of the same region; leaves the cells of the path in _cells, start first.</summary>
    private void Search(int startCell, int goalCell)
    {
        _cellCount = 0;
        if (startCell == goalCell)
        {
            PushCell(startCell);
            return;
        }
        var generation = ++_generation;
        if (generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = generation = 1;
        }
        var gx = goalCell % Width;
        var gz = goalCell / Width;
        _heapCount = 0;
        _seen[startCell] = generation;
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        var h0 = Heuristic(startCell % Width, startCell / Width, gx, gz);
        HeapPush(startCell, h0, h0);
        while (_heapCount > 0)
        {
            var n = HeapPop();
            if (_closed[n] == generation)
                continue;
            _closed[n] = generation;
            if (n == goalCell)
                break;
            var x = n % Width;
            var z = n / Width;
            var baseCost = _cost[n];
            var moves = (int)_moves[n];
            while (moves != 0)
            {
                var k = System.Numerics.BitOperations.TrailingZeroCount(moves);
                moves &= moves - 1;
                var mx = x + s_stepX[k];
                var mz = z + s_stepZ[k];
                var m = mz * Width + mx;
                if (_closed[m] == generation)
                    continue;
                var cost = baseCost + (k >= 4 ? s_diagonal : 1f);
                if (_seen[m] == generation && cost >= _cost[m])
                    continue;
                _seen[m] = generation;
                _cost[m] = cost;
                _parent[m] = n;
                var h = Heuristic(mx, mz, gx, gz);
                HeapPush(m, cost + h, h);
            }
        }
        // Same region, so the goal was reached.
        for (var c = goalCell; c >= 0; c = _parent[c])
            PushCell(c);
        Array.Reverse(_cells, 0, _cellCount);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (s_diagonal - 2f) * Math.Min(dx, dz);
    }

    private void PushCell(int cell)
    {
        if (_cellCount == _cells.Length)
            Array.Resize(ref _cells, _cells.Length * 2);
        _cells[_cellCount++] = cell;
    }

    // Binary min-heap on (estimate, remaining estimate, node): among equal estimates the node nearer the goal
    // goes first, which keeps the search from widening over open ground; the node index settles exact ties so
    // that plans never depend on timing.
    private void HeapPush(int node, float key, float tie)
    {
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2);
        var item = new HeapItem(key, tie, node);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!item.Before(_heap[parent]))
                break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = item;
    }

    private int HeapPop()
    {
        var top = _heap[0].Node;
        var last = --_heapCount;
        if (last == 0)
            return top;
        var item = _heap[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last)
                break;
            if (child + 1 < last && _heap[child + 1].Before(_heap[child]))
                child++;
            if (!_heap[child].Before(item))
                break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = item;
        return top;
    }

    private readonly struct HeapItem
    {
        public readonly float Key;
        public readonly float Tie;
        public readonly int Node;

        public HeapItem(float key, float tie, int node)
        {
            Key = key;
            Tie = tie;
            Node = node;
        }

        public bool Before(in HeapItem other)
            => Key < other.Key || (Key == other.Key && (Tie < other.Tie || (Tie == other.Tie && Node < other.Node)));
    }
}
