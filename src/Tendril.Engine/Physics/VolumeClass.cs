namespace Tendril.Engine.Physics;

/// <summary>
/// The registered volumes of one layer that are all triggers or all solid, with a broadphase grid of their own.
/// Whether two volumes can ever pair is decided by their classes (at least one trigger, layers that meet), so the
/// pair search only looks at classes that can meet and never at two volumes of classes that cannot; queries
/// skip the classes outside their layer mask.
/// </summary>
internal sealed class VolumeClass
{
    public VolumeClass(int id, float cellSize)
    {
        Id = id;
        Layer = id >> 1;
        Trigger = (id & 1) != 0;
        Hash = new SpatialHash(cellSize);
    }

    /// <summary>The class of volumes on <paramref name="layer"/> with the trigger flag <paramref name="trigger"/>.</summary>
    public static int IdOf(int layer, bool trigger) => (layer << 1) | (trigger ? 1 : 0);

    /// <summary>Number of classes: 32 layers, solid and trigger.</summary>
    public const int Count = 64;

    public int Id { get; }

    public int Layer { get; }

    public bool Trigger { get; }

    public SpatialHash Hash { get; }

    /// <summary>Slots of the class's volumes in the world's proxy array; a proxy knows its index here.</summary>
    public List<int> Slots { get; } = new();

    public bool Accepts(int layerMask, bool includeTriggers) => (layerMask & (1 << Layer)) != 0 && (includeTriggers || !Trigger);

    public void Add(ref Proxy p, int slot)
    {
        p.Class = Id;
        p.ClassIndex = Slots.Count;
        Slots.Add(slot);
        Hash.Update(ref p, slot);
    }

    /// <summary>Takes the volume out; <paramref name="proxies"/> is the world's array, whose last class member takes its place.</summary>
    public void Remove(Proxy[] proxies, int slot)
    {
        ref var p = ref proxies[slot];
        Hash.Remove(ref p, slot);
        var last = Slots.Count - 1;
        if (p.ClassIndex != last)
        {
            var moved = Slots[last];
            Slots[p.ClassIndex] = moved;
            proxies[moved].ClassIndex = p.ClassIndex;
        }
        Slots.RemoveAt(last);
        p.Class = -1;
        p.ClassIndex = -1;
    }

    /// <summary>The volume moved from slot <paramref name="from"/> to <paramref name="to"/> of the proxy array.</summary>
    public void Relabel(ref Proxy p, int from, int to)
    {
        Hash.Relabel(ref p, from, to);
        Slots[p.ClassIndex] = to;
    }
}
