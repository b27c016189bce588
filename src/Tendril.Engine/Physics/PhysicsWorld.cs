using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// The host's kinematic physics: the registered volumes, the broadphase grid, the layer collision matrix, the
/// queries and the trigger step. Get it with <c>host.GetSystem&lt;PhysicsWorld&gt;()</c>; <see cref="Physics"/>
/// is the static view of the current host's world.
/// </summary>
/// <remarks>
/// <para>The physics step (<see cref="FixedStep"/>, after every FixedUpdate) applies the kinematic bodies'
/// pending moves, brings moved volumes up to date, finds the overlapping pairs and reports the changes:
/// first every pair that stopped touching (leave), then every new pair (enter), each list in the order of the
/// two volumes' instance ids. A pair reports when at least one of its volumes is a trigger and the layer matrix
/// lets their layers collide; volumes of one object, or of one kinematic body or character controller, never
/// pair. Changes of size, layer, trigger flag, placement or parent's placement are seen at the next step.</para>
/// <para>A notice goes to the live components (enabled, on an active object) of the volume's object and, when the
/// volume sits below a kinematic body on another object, of the body's object too; each receives the other
/// side's volume. Leaving is reported at once when a volume stops taking part (it is disabled, its object is
/// deactivated, or either is destroyed), inside the call that did it, to both sides: an object that is being
/// deactivated or destroyed hears it before anything in it is disabled. Every object that heard an enter hears
/// exactly one leave for it (one that is no longer active when the stay ends hears nothing), so a stay that goes
/// on after its volume was switched off and on is entered again only after its leave.</para>
/// <para>Queries see volumes where they are now: moves are tracked through the transforms and brought up to
/// date lazily before a query.</para>
/// </remarks>
public sealed class PhysicsWorld : IHostSystem
{
    /// <summary>Mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly uint[] _collisionMasks = new uint[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<KinematicBody> _queuedBodies = new();
    private readonly VolumeClass?[] _classes = new VolumeClass?[VolumeClass.Count];
    // Classes that have ever held a volume, in the order they first did.
    private readonly List<VolumeClass> _usedClasses = new();
    private float _cellSize = 4f;

    private Proxy[] _proxies = new Proxy[256];
    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<Contact> _exits = new();
    private readonly List<Contact> _enters = new();
    private readonly List<Contact> _graveyard = new();
    private readonly Stack<Contact> _contactPool = new();
    private readonly Stack<List<Contact>> _contactListPool = new();
    private readonly Stack<List<Component>> _receiverPool = new();
    private int _queryStamp;
    private GameHost? _host;

    public PhysicsWorld()
    {
        Array.Fill(_collisionMasks, uint.MaxValue);
    }

    public int Order => -100;

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Volumes taking part in physics.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs currently touching (with at least one trigger).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Height of the flat ground that character controllers stand on (the ground is not a volume).</summary>
    public float GroundHeight { get; set; }

    /// <summary>Side of the broadphase grid's square columns, in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            SyncTransforms();
            _cellSize = value;
            foreach (var volumeClass in _usedClasses)
                volumeClass.Hash.Clear(value);
            for (var i = 0; i < _colliders.Count; i++)
            {
                ref var p = ref _proxies[i];
                p.InHash = false;
                p.Oversized = false;
                p.HashFirst = -1;
                _classes[p.Class]!.Hash.Update(ref p, i);
            }
        }
    }

    public void Attach(GameHost host) => _host = host;

    // ---- layer matrix ---------------------------------------------------------------------------------

    /// <summary>Makes volumes on layers <paramref name="a"/> and <paramref name="b"/> ignore (or again meet) each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            _collisionMasks[a] &= ~(1u << b);
            _collisionMasks[b] &= ~(1u << a);
        }
        else
        {
            _collisionMasks[a] |= 1u << b;
            _collisionMasks[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !LayersCollide(a, b);
    }

    /// <summary>The mask of layers that volumes on <paramref name="layer"/> meet.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return (int)_collisionMasks[layer];
    }

    internal bool LayersCollide(int a, int b) => (_collisionMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if (layer < 0 || layer > 31)
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }

    // ---- registration ---------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.WorldIndex >= 0)
            return;
        c.World = this;
        c.ObjectLayer = c.GameObject.Layer;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        if (_proxies.Length < _colliders.Count)
            Array.Resize(ref _proxies, _proxies.Length * 2);
        _proxies[c.WorldIndex] = new Proxy { HashFirst = -1, InstanceId = c.InstanceId, Class = -1, ClassIndex = -1 };
        ChainOnNode(c);
        Refresh(c);
        if (c is CharacterController)
            MarkSubtreeDirty(c.GameObject);
    }

    internal void Unregister(Collider c)
    {
        if (c.WorldIndex < 0 || c.World != this)
            return;
        var index = c.WorldIndex;
        var last = _colliders.Count - 1;
        if (_proxies[index].Class >= 0)
            _classes[_proxies[index].Class]!.Remove(_proxies, index);
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            moved.WorldIndex = index;
            _proxies[index] = _proxies[last];
            if (_proxies[index].Class >= 0)
                _classes[_proxies[index].Class]!.Relabel(ref _proxies[index], last, index);
        }
        _proxies[last] = default;
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        c.IsDirty = false;
        UnchainFromNode(c);
        if (c is CharacterController && !c.GameObject.IsDestroyed)
            MarkSubtreeDirty(c.GameObject);
        RemoveContactsOf(c);
    }

    internal void QueueBody(KinematicBody body)
    {
        if (body.Queued)
            return;
        body.Queued = true;
        _queuedBodies.Add(body);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.IsDirty || c.WorldIndex < 0)
            return;
        c.IsDirty = true;
        _dirty.Add(c);
    }

    /// <summary>Marks every registered volume on the object and below it, and their groups (their body may have changed).</summary>
    internal void MarkSubtreeDirty(GameObject root)
    {
        for (var i = 0; i < root.ComponentCount; i++)
        {
            if (root.GetComponentAt(i) is Collider c && c.World == this && c.WorldIndex >= 0)
            {
                _proxies[c.WorldIndex].GroupKnown = false;
                MarkDirty(c);
            }
        }
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkSubtreeDirty(children[i].GameObject);
    }

    // A moved transform marks the volumes chained on it without looking through its object's other components.
    private static void ChainOnNode(Collider c)
    {
        var t = c.Transform;
        c.NextOnNode = null;
        if (t.Volumes is null)
        {
            t.Volumes = c;
            return;
        }
        var last = t.Volumes;
        while (last.NextOnNode is not null)
            last = last.NextOnNode;
        last.NextOnNode = c;
    }

    private static void UnchainFromNode(Collider c)
    {
        var t = c.Transform;
        if (t.Volumes == c)
            t.Volumes = c.NextOnNode;
        else
        {
            for (var v = t.Volumes; v is not null; v = v.NextOnNode)
            {
                if (v.NextOnNode == c)
                {
                    v.NextOnNode = c.NextOnNode;
                    break;
                }
            }
        }
        c.NextOnNode = null;
    }

    /// <summary>Brings every moved or resized volume up to date (queries and the step do this themselves).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (i + MemoryHints.Distance < _dirty.Count)
                MemoryHints.Prefetch(_dirty[i + MemoryHints.Distance]);
            var c = _dirty[i];
            if (c.IsDirty && c.WorldIndex >= 0)
                Refresh(c);
        }
        _dirty.Clear();
    }

    private void Refresh(Collider c)
    {
        var slot = c.WorldIndex;
        ref var p = ref _proxies[slot];
        c.ComputeVolume(out p.Volume);
        var bounds = p.Volume.ComputeBounds();
        p.Min = bounds.Min;
        p.Max = bounds.Max;
        if (!p.GroupKnown)
        {
            FindGroup(c, out p.GroupId, out p.Movable);
            p.GroupKnown = true;
        }
        c.IsDirty = false;
        var id = VolumeClass.IdOf(c.ObjectLayer, c.IsTrigger);
        if (p.Class != id)
        {
            if (p.Class >= 0)
                _classes[p.Class]!.Remove(_proxies, slot);
            ClassOf(id).Add(ref p, slot);
            return;
        }
        _classes[id]!.Hash.Update(ref p, slot);
    }

    private VolumeClass ClassOf(int id)
    {
        if (_classes[id] is { } existing)
            return existing;
        var created = new VolumeClass(id, _cellSize);
        _classes[id] = created;
        _usedClasses.Add(created);
        return created;
    }

    /// <summary>The shape of a registered volume as of the last update.</summary>
    internal ref readonly Proxy ProxyOf(Collider c) => ref _proxies[c.WorldIndex];

    /// <summary>The object whose kinematic body or character controller carries the volume, or the volume's own object.</summary>
    private static void FindGroup(Collider c, out int groupId, out bool movable)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                var component = go.GetComponentAt(i);
                if (component.GroupsVolumes && !component.IsDestroyRequested)
                {
                    groupId = go.InstanceId;
                    movable = true;
                    return;
                }
            }
        }
        groupId = c.GameObject.InstanceId;
        movable = false;
    }

    /// <summary>Registered volumes, for the navigation bake and tools. Do not keep the list.</summary>
    internal List<Collider> Colliders => _colliders;

    // ---- the physics step -----------------------------------------------------------------------------

    public void FixedStep(float fixedDeltaTime)
    {
        StepCount++;
        for (var i = 0; i < _graveyard.Count; i++)
        {
            var dead = _graveyard[i];
            dead.BodyA = dead.BodyB = null;
            _contactPool.Push(dead);
        }
        _graveyard.Clear();

        for (var i = 0; i < _queuedBodies.Count; i++)
            _queuedBodies[i].ApplyPendingMove(StepCount, fixedDeltaTime);
        _queuedBodies.Clear();

        // Trigger flags and layers mark their volumes when they change, so the step sees them as of its start.
        SyncTransforms();
        FindPairs();
        SweepContacts();

        for (var i = 0; i < _exits.Count; i++)
        {
            var k = _exits[i];
            if (k.Entered)
                Deliver(k, enter: false);
        }
        _exits.Clear();
        for (var i = 0; i < _enters.Count; i++)
        {
            var k = _enters[i];
            if (!k.Alive || k.Entered)
                continue;
            k.Entered = true;
            Deliver(k, enter: true);
        }
        _enters.Clear();
    }

    /// <summary>
    /// Tests every pair of volumes whose classes can meet (at least one trigger, layers that meet): within a class
    /// column by column, between two classes from the entries of the smaller one into the columns of the other.
    /// Volumes of classes that cannot meet are never looked at together.
    /// </summary>
    private void FindPairs()
    {
        for (var i = 0; i < _usedClasses.Count; i++)
        {
            var a = _usedClasses[i];
            if (a.Slots.Count == 0)
                continue;
            for (var j = i; j < _usedClasses.Count; j++)
            {
                var b = _usedClasses[j];
                if (b.Slots.Count == 0 || (!a.Trigger && !b.Trigger) || !LayersCollide(a.Layer, b.Layer))
                    continue;
                if (a == b)
                    FindPairsWithin(a);
                else
                    FindPairsBetween(a, b);
            }
        }
    }

    private void FindPairsWithin(VolumeClass volumes)
    {
        var hash = volumes.Hash;
        var buckets = hash.BucketCount;
        for (var b = 0; b < buckets; b++)
        {
            for (var e1 = hash.Head(b); e1 >= 0;)
            {
                ref readonly var first = ref hash[e1];
                for (var e2 = first.Next; e2 >= 0;)
                {
                    ref readonly var second = ref hash[e2];
                    if (second.X == first.X && second.Z == first.Z && IsFirstSharedColumn(first, second))
                        TestPair(first.Owner, second.Owner);
                    e2 = second.Next;
                }
                e1 = first.Next;
            }
        }
        var oversized = hash.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            var o = oversized[i];
            var slots = volumes.Slots;
            for (var k = 0; k < slots.Count; k++)
            {
                if (!_proxies[slots[k]].Oversized)
                    TestPair(o, slots[k]);
            }
            for (var k = i + 1; k < oversized.Count; k++)
                TestPair(o, oversized[k]);
        }
    }

    private void FindPairsBetween(VolumeClass a, VolumeClass b)
    {
        var (small, large) = a.Hash.EntryCount <= b.Hash.EntryCount ? (a.Hash, b.Hash) : (b.Hash, a.Hash);
        if (small.EntryCount > 0 && large.EntryCount > 0)
        {
            for (var e1 = 0; e1 < small.EntryCapacity; e1++)
            {
                ref readonly var first = ref small[e1];
                if (first.Owner < 0)
                    continue;
                for (var e2 = large.Head(large.Bucket(first.X, first.Z)); e2 >= 0;)
                {
                    ref readonly var second = ref large[e2];
                    if (second.X == first.X && second.Z == first.Z && IsFirstSharedColumn(first, second))
                        TestPair(first.Owner, second.Owner);
                    e2 = second.Next;
                }
            }
        }
        // Oversized volumes meet every volume of the other class; two oversized ones meet once.
        var aOversized = a.Hash.Oversized;
        for (var i = 0; i < aOversized.Count; i++)
        {
            var slots = b.Slots;
            for (var k = 0; k < slots.Count; k++)
                TestPair(aOversized[i], slots[k]);
        }
        var bOversized = b.Hash.Oversized;
        for (var i = 0; i < bOversized.Count; i++)
        {
            var slots = a.Slots;
            for (var k = 0; k < slots.Count; k++)
            {
                if (!_proxies[slots[k]].Oversized)
                    TestPair(bOversized[i], slots[k]);
            }
        }
    }

    /// <summary>Both entries are in the first column both volumes cover, so that each pair is found once.</summary>
    private static bool IsFirstSharedColumn(in SpatialHash.Entry first, in SpatialHash.Entry second)
        => first.X == Math.Max(first.OwnerMinX, second.OwnerMinX) && first.Z == Math.Max(first.OwnerMinZ, second.OwnerMinZ);

    /// <summary>A pair of volumes whose classes can meet: same group, bounds and shapes decide.</summary>
    private void TestPair(int s1, int s2)
    {
        ref readonly var a = ref _proxies[s1];
        ref readonly var b = ref _proxies[s2];
        if (a.GroupId == b.GroupId || !a.Intersects(b))
            return;
        if (!VolumeMath.Overlaps(a.Volume, b.Volume))
            return;
        if (a.InstanceId > b.InstanceId)
            (s1, s2) = (s2, s1);
        var ca = _colliders[s1];
        var cb = _colliders[s2];
        var key = PairKey(ca, cb);
        if (_contacts.TryGetValue(key, out var k))
        {
            k.SeenStep = StepCount;
            return;
        }
        k = _contactPool.Count > 0 ? _contactPool.Pop() : new Contact();
        k.Key = key;
        k.A = ca;
        k.B = cb;
        k.Entered = false;
        k.Alive = true;
        k.SeenStep = StepCount;
        ca.ContactCount++;
        cb.ContactCount++;
        _contacts.Add(key, k);
        _enters.Add(k);
    }

    /// <summary>Contacts not seen in this step's search have ended; both lists go out in key order.</summary>
    private void SweepContacts()
    {
        foreach (var pair in _contacts)
        {
            if (pair.Value.SeenStep != StepCount)
                _exits.Add(pair.Value);
        }
        for (var i = 0; i < _exits.Count; i++)
        {
            _contacts.Remove(_exits[i].Key);
            Kill(_exits[i]);
        }
        _exits.Sort(s_contactOrder);
        _enters.Sort(s_contactOrder);
    }

    private static long PairKey(Collider a, Collider b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

    private void Kill(Contact k)
    {
        k.Alive = false;
        k.A.ContactCount--;
        k.B.ContactCount--;
        _graveyard.Add(k);
    }

    /// <summary>An object is going inactive: its volumes' stays end now, while both sides can still hear it.</summary>
    void IHostSystem.ObjectDeactivating(GameObject root)
    {
        if (_contacts.Count > 0)
            LeaveSubtree(root);
    }

    private void LeaveSubtree(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Collider c && c.World == this && c.ContactCount > 0)
                RemoveContactsOf(c);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
                LeaveSubtree(child);
        }
    }

    /// <summary>Drops every contact of a volume that stopped taking part, reporting the leaves at once.</summary>
    private void RemoveContactsOf(Collider c)
    {
        if (c.ContactCount == 0)
            return;
        var removed = _contactListPool.Count > 0 ? _contactListPool.Pop() : new List<Contact>();
        foreach (var pair in _contacts)
        {
            var k = pair.Value;
            if (k.A == c || k.B == c)
                removed.Add(k);
        }
        for (var i = 0; i < removed.Count; i++)
        {
            _contacts.Remove(removed[i].Key);
            Kill(removed[i]);
        }
        removed.Sort(s_contactOrder);
        for (var i = 0; i < removed.Count; i++)
        {
            if (removed[i].Entered)
                Deliver(removed[i], enter: false);
        }
        removed.Clear();
        _contactListPool.Push(removed);
    }

    private void Deliver(Contact k, bool enter)
    {
        if (enter)
        {
            k.BodyA = BodyObjectOf(k.A);
            k.BodyB = BodyObjectOf(k.B);
            k.Heard = 0;
        }
        // A receiver may end the stay while the enter goes round (it switches the other side off): the leave then
        // goes to those that heard the enter, and the rest hear neither.
        for (var side = 0; side < 4 && (!enter || k.Alive); side++)
        {
            var receiver = side switch { 0 => k.A.GameObject, 1 => k.BodyA, 2 => k.B.GameObject, _ => k.BodyB };
            if (receiver is null)
                continue;
            var bit = (byte)(1 << side);
            if (enter)
            {
                if (!IsListening(receiver))
                    continue;
                k.Heard |= bit;
            }
            else
            {
                if ((k.Heard & bit) == 0)
                    continue;
                k.Heard &= (byte)~bit;
                if (!IsListening(receiver))
                    continue;
            }
            DeliverTo(receiver, side < 2 ? k.B : k.A, enter);
        }
    }

    private static bool IsListening(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The object of the kinematic body carrying the volume from above it; null when it has none or the body is on its own object.</summary>
    private static GameObject? BodyObjectOf(Collider c)
    {
        var body = c.GameObject.GetComponentInParent<KinematicBody>();
        return body is null || body.GameObject == c.GameObject ? null : body.GameObject;
    }

    private void DeliverTo(GameObject go, Collider other, bool enter)
    {
        var receivers = _receiverPool.Count > 0 ? _receiverPool.Pop() : new List<Component>();
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            if (component.IsActiveAndEnabled)
                receivers.Add(component);
        }
        for (var i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsActiveAndEnabled || !go.ActiveInHierarchy)
                continue;
            Call(r, other, enter);
        }
        receivers.Clear();
        _receiverPool.Push(receivers);
    }

    private void Call(Component receiver, Collider other, bool enter)
    {
        if (_host is null || _host.PropagateExceptions)
        {
            Invoke(receiver, other, enter);
            return;
        }
        try
        {
            Invoke(receiver, other, enter);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} in {receiver}: {e.Message}\n{e.StackTrace}");
        }
    }

    private static void Invoke(Component receiver, Collider other, bool enter)
    {
        if (enter)
            receiver.OnTriggerEnter(other);
        else
            receiver.OnTriggerExit(other);
    }

    // ---- queries --------------------------------------------------------------------------------------

    /// <summary>Nearest volume hit by the ray within <paramref name="maxDistance"/>. A ray starting inside a volume does not hit that volume.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        var found = false;
        TraceRay(origin, direction, maxDistance, layerMask, includeTriggers, null, ref hit, ref found);
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every volume hit by the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every volume hit by the ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        RaycastHit unused = default;
        var found = false;
        TraceRay(origin, direction, maxDistance, layerMask, includeTriggers, results, ref unused, ref found);
        results.Sort(s_hitOrder);
        return results.Count;
    }

    /// <summary>The volumes overlapping the sphere, in instance-id order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, layerMask, list, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the volumes overlapping the sphere, in instance-id order; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        var probe = WorldVolume.Sphere(center, radius);
        Overlap(probe, layerMask, includeTriggers, results, stopAtFirst: false);
        results.Sort(s_idOrder);
        return results.Count;
    }

    /// <summary>Whether any volume overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var probe = WorldVolume.Sphere(center, radius);
        return Overlap(probe, layerMask, includeTriggers, null, stopAtFirst: true);
    }

    /// <summary>
    /// Registered volumes on the layers of <paramref name="layerMask"/> (triggers too unless told) whose bounds, as of
    /// now, meet the box from min to max, in instance-id order; no exact test.
    /// </summary>
    internal void GatherCandidates(Vector3 min, Vector3 max, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        SyncTransforms();
        var first = results.Count;
        foreach (var volumes in _usedClasses)
        {
            if (!volumes.Accepts(layerMask, includeTriggers) || volumes.Slots.Count == 0)
                continue;
            var hash = volumes.Hash;
            var stamp = ++_queryStamp;
            var oversized = hash.Oversized;
            for (var i = 0; i < oversized.Count; i++)
            {
                ref var p = ref _proxies[oversized[i]];
                p.Stamp = stamp;
                if (p.Intersects(min, max))
                    results.Add(_colliders[oversized[i]]);
            }
            if (!hash.QueryRange(min, max, out var x0, out var z0, out var x1, out var z1))
                continue;
            if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > volumes.Slots.Count)
            {
                foreach (var slot in volumes.Slots)
                {
                    ref var p = ref _proxies[slot];
                    if (p.Stamp != stamp && p.Intersects(min, max))
                        results.Add(_colliders[slot]);
                }
                continue;
            }
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    for (var e = hash.Head(hash.Bucket(x, z)); e >= 0; e = hash[e].Next)
                    {
                        ref readonly var entry = ref hash[e];
                        if (entry.X != x || entry.Z != z)
                            continue;
                        var slot = entry.Owner;
                        ref var p = ref _proxies[slot];
                        if (p.Stamp == stamp)
                            continue;
                        p.Stamp = stamp;
                        if (p.Intersects(min, max))
                            results.Add(_colliders[slot]);
                    }
                }
            }
        }
        // A range of a list sorts only through an IComparer, which it wraps in a new delegate; its span takes the cached comparison.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[first..].Sort(s_idOrder);
    }

    private bool Overlap(in WorldVolume probe, int layerMask, bool includeTriggers, List<Collider>? results, bool stopAtFirst)
    {
        SyncTransforms();
        var bounds = probe.ComputeBounds();
        var any = false;
        foreach (var volumes in _usedClasses)
        {
            if (!volumes.Accepts(layerMask, includeTriggers) || volumes.Slots.Count == 0)
                continue;
            if (OverlapIn(volumes, probe, bounds.Min, bounds.Max, results, stopAtFirst))
            {
                any = true;
                if (stopAtFirst)
                    return true;
            }
        }
        return any;
    }

    private bool OverlapIn(VolumeClass volumes, in WorldVolume probe, Vector3 min, Vector3 max, List<Collider>? results, bool stopAtFirst)
    {
        var hash = volumes.Hash;
        var stamp = ++_queryStamp;
        var any = false;
        var oversized = hash.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            var slot = oversized[i];
            _proxies[slot].Stamp = stamp;
            if (OverlapTest(slot, probe, min, max))
            {
                any = true;
                if (stopAtFirst)
                    return true;
                results?.Add(_colliders[slot]);
            }
        }
        if (!hash.QueryRange(min, max, out var x0, out var z0, out var x1, out var z1))
            return any;
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > volumes.Slots.Count)
        {
            foreach (var slot in volumes.Slots)
            {
                if (_proxies[slot].Stamp == stamp || !OverlapTest(slot, probe, min, max))
                    continue;
                any = true;
                if (stopAtFirst)
                    return true;
                results?.Add(_colliders[slot]);
            }
            return any;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                for (var e = hash.Head(hash.Bucket(x, z)); e >= 0; e = hash[e].Next)
                {
                    ref readonly var entry = ref hash[e];
                    if (entry.X != x || entry.Z != z)
                        continue;
                    var slot = entry.Owner;
                    if (_proxies[slot].Stamp == stamp)
                        continue;
                    _proxies[slot].Stamp = stamp;
                    if (!OverlapTest(slot, probe, min, max))
                        continue;
                    any = true;
                    if (stopAtFirst)
                        return true;
                    results?.Add(_colliders[slot]);
                }
            }
        }
        return any;
    }

    private bool OverlapTest(int slot, in WorldVolume probe, Vector3 min, Vector3 max)
    {
        ref readonly var p = ref _proxies[slot];
        return p.Intersects(min, max) && VolumeMath.Overlaps(probe, p.Volume);
    }

    /// <summary>The ray through every class the mask and the trigger choice take in (see <see cref="TraceRayIn"/>).</summary>
    private void TraceRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit>? all, ref RaycastHit best, ref bool found)
    {
        var length = direction.Length();
        if (!(length > 1e-8f) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return;
        var d = direction / length;
        SyncTransforms();
        foreach (var volumes in _usedClasses)
        {
            if (volumes.Accepts(layerMask, includeTriggers) && volumes.Slots.Count > 0)
                TraceRayIn(volumes, origin, d, maxDistance, all, ref best, ref found);
        }
    }

    /// <summary>
    /// Walks a class's grid columns along the ray in order (a 2D digital differential analyser over X and Z), testing
    /// each volume once. For the nearest hit it stops as soon as the next column starts beyond the best hit so far.
    /// </summary>
    private void TraceRayIn(VolumeClass volumes, Vector3 origin, Vector3 d, float maxDistance, List<RaycastHit>? all, ref RaycastHit best, ref bool found)
    {
        var hash = volumes.Hash;
        var stamp = ++_queryStamp;
        var oversized = hash.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            _proxies[oversized[i]].Stamp = stamp;
            TestRay(oversized[i], origin, d, maxDistance, all, ref best, ref found);
        }
        if (hash.IsEmpty)
            return;

        // Clip the ray to the columns that have ever held a volume of the class.
        var cs = hash.CellSize;
        var tStart = 0f;
        var tEnd = maxDistance;
        if (!ClipSlab(origin.X, d.X, hash.MinX * cs, (hash.MaxX + 1) * cs, ref tStart, ref tEnd)
            || !ClipSlab(origin.Z, d.Z, hash.MinZ * cs, (hash.MaxZ + 1) * cs, ref tStart, ref tEnd))
            return;

        // A ray from very far away, or one that would cross more columns than the class has volumes, tests every
        // volume of the class instead: the walk stays bounded and its arithmetic stays well away from the float range's end.
        var columns = (tEnd - tStart) * (MathF.Abs(d.X) + MathF.Abs(d.Z)) / cs;
        if (columns > volumes.Slots.Count || !hash.IsWithinColumns(origin.X) || !hash.IsWithinColumns(origin.Z))
        {
            foreach (var slot in volumes.Slots)
            {
                if (_proxies[slot].Stamp != stamp)
                    TestRay(slot, origin, d, maxDistance, all, ref best, ref found);
            }
            return;
        }

        var start = origin + d * tStart;
        var x = Math.Clamp(hash.Cell(start.X), hash.MinX, hash.MaxX);
        var z = Math.Clamp(hash.Cell(start.Z), hash.MinZ, hash.MaxZ);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var tMaxX = stepX > 0 ? ((x + 1) * cs - origin.X) / d.X : stepX < 0 ? (x * cs - origin.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? ((z + 1) * cs - origin.Z) / d.Z : stepZ < 0 ? (z * cs - origin.Z) / d.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        var tEnter = tStart;
        while (true)
        {
            if (all is null && found && best.Distance < tEnter)
                break;
            for (var e = hash.Head(hash.Bucket(x, z)); e >= 0; e = hash[e].Next)
            {
                ref readonly var entry = ref hash[e];
                if (entry.X != x || entry.Z != z)
                    continue;
                var slot = entry.Owner;
                if (_proxies[slot].Stamp == stamp)
                    continue;
                _proxies[slot].Stamp = stamp;
                TestRay(slot, origin, d, maxDistance, all, ref best, ref found);
            }
            if (tMaxX < tMaxZ)
            {
                tEnter = tMaxX;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                tEnter = tMaxZ;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (float.IsInfinity(tEnter) || !(tEnter <= tEnd) || x < hash.MinX || x > hash.MaxX || z < hash.MinZ || z > hash.MaxZ)
                break;
        }
    }

    private static bool ClipSlab(float origin, float direction, float min, float max, ref float tStart, ref float tEnd)
    {
        if (MathF.Abs(direction) < 1e-12f)
            return origin >= min && origin <= max;
        var t0 = (min - origin) / direction;
        var t1 = (max - origin) / direction;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        tStart = MathF.Max(tStart, t0);
        tEnd = MathF.Min(tEnd, t1);
        return tStart <= tEnd;
    }

    private void TestRay(int slot, Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit>? all, ref RaycastHit best, ref bool found)
    {
        if (!VolumeMath.Raycast(_proxies[slot].Volume, origin, direction, maxDistance, out var distance, out var normal))
            return;
        var c = _colliders[slot];
        var hit = new RaycastHit(origin + direction * distance, normal, distance, c);
        if (all is not null)
        {
            all.Add(hit);
            return;
        }
        if (!found || distance < best.Distance || (distance == best.Distance && c.InstanceId < best.Collider.InstanceId))
        {
            best = hit;
            found = true;
        }
    }

    // ---- bookkeeping types ----------------------------------------------------------------------------

    private sealed class Contact
    {
        public long Key;
        public int SeenStep;
        public Collider A = null!;
        public Collider B = null!;
        public bool Entered;
        public bool Alive;

        // The body objects told of the enter, and which of the four receivers (A, A's body, B, B's body) heard it.
        public GameObject? BodyA;
        public GameObject? BodyB;
        public byte Heard;
    }

    // Cached comparisons: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<Contact> s_contactOrder = static (a, b) => a.Key.CompareTo(b.Key);

    private static readonly Comparison<Collider> s_idOrder = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    private static readonly Comparison<RaycastHit> s_hitOrder = static (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };
}
