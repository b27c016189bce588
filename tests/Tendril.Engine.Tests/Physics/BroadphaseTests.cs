/*
 * Compares the physics world's grid-based queries and trigger pairs with a plain loop over every
 * volume, first for random scenes and then for extreme positions and sizes, and checks that
 * warmed-up frames allocate nothing. The expected results come from the helpers at the end:
 * Current gets a collider's volume, Accepts applies the query's filters, and BruteForcePairs
 * counts overlapping pairs. VolumeMath does the exact tests on the expected side, so a difference
 * points to the grid's choice of candidates, its filters or its ordering. Volumes are changed
 * between steps, and a Tick comes before the next comparison.
 */
using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Tests.Physics;

/// <summary>The grid must give exactly what testing every volume would give, while volumes move, resize and come and go.</summary>
public class BroadphaseTests
{
    [Fact]
    public void Grid_queries_and_trigger_pairs_match_testing_every_volume()
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<PhysicsWorld>();
        var rng = new Random(1234);
        var volumes = new List<Collider>();
        // Every sixtieth volume is huge, five in all, so volumes spanning many columns are mixed
        // with small ones.
        for (var i = 0; i < 300; i++)
            volumes.Add(RandomVolume(rng, $"v{i}", huge: i % 60 == 0));
        var overlap = new List<Collider>();
        var hits = new List<RaycastHit>();

        for (var round = 0; round < 5; round++)
        {
            // Steps the world once, so that the pair count reflects the changes made at the end of
            // the previous round.
            f.Host.Tick(0.02f);
            Assert.Equal(BruteForcePairs(volumes), world.ContactCount);

            for (var q = 0; q < 150; q++)
            {
                // A quarter of the queries accept all layers. The rest draw a mask from 1 to 15,
                // which covers the layers 0 to 3 that RandomVolume hands out and is never empty.
                var mask = rng.Next(4) == 0 ? ~0 : rng.Next(1, 16);
                var triggers = rng.Next(2) == 0;
                var center = RandomPoint(rng);
                var radius = 0.5f + (float)rng.NextDouble() * 8f;
                world.OverlapSphere(center, radius, mask, overlap, triggers);
                var probe = WorldVolume.Sphere(center, radius);
                var expected = volumes.Where(c => Accepts(c, mask, triggers) && VolumeMath.Overlaps(probe, Current(c))).OrderBy(c => c.InstanceId);
                // Compares the order too: results must come sorted by InstanceId, whatever order
                // the columns are visited in.
                Assert.Equal(expected, overlap);

                var origin = RandomPoint(rng);
                // Every tenth ray points straight down, so it has no horizontal movement and never
                // leaves its column. The others are not normalised, which also checks that the
                // length of the direction does not scale the distances.
                var direction = q % 10 == 0 ? -Vector3.UnitY : RandomPoint(rng) - origin;
                var maxDistance = q % 3 == 0 ? float.PositiveInfinity : 1f + (float)rng.NextDouble() * 150f;
                var unit = Vector3.Normalize(direction);
                // A miss is marked with a NaN distance and filtered out. Sorting by distance and
                // then by InstanceId settles ties, so the first entry is the one collider that
                // Raycast has to return.
                var brute = volumes
                    .Where(c => Accepts(c, mask, triggers))
                    .Select(c => VolumeMath.Raycast(Current(c), origin, unit, maxDistance, out var t, out _) ? (c, t) : (c, float.NaN))
                    .Where(h => !float.IsNaN(h.Item2))
                    .OrderBy(h => h.Item2).ThenBy(h => h.c.InstanceId)
                    .ToList();
                var found = world.Raycast(origin, direction, out var hit, maxDistance, mask, triggers);
                Assert.Equal(brute.Count > 0, found);
                if (found)
                {
                    Assert.Same(brute[0].c, hit.Collider);
                    Assert.Equal(brute[0].Item2, hit.Distance, 4);
                }
                world.RaycastAll(origin, direction, hits, maxDistance, mask, triggers);
                // RaycastAll must return the same colliders in the same order, nearest first, with
                // ties by InstanceId.
                Assert.Equal(brute.Select(h => h.c), hits.Select(h => h.Collider));
            }

            // Stir: move, resize, switch off and on, re-parent, and once change the column size.
            for (var i = 0; i < volumes.Count; i++)
            {
                var c = volumes[i];
                // Draws 0 to 5 but handles only 0 to 4, so about one volume in six is left
                // untouched and its place in the grid has to stay valid.
                switch (rng.Next(6))
                {
                    case 0: c.Transform.Position += new Vector3(Jitter(rng, 3f), 0f, Jitter(rng, 3f)); break;
                    case 1: c.Transform.Position = RandomPoint(rng); break;
                    // Toggles, so a volume switched off in one round can return in a later one.
                    // While it is off, the expected results leave it out through IsRegistered.
                    case 2: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                    case 3: c.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 2f); break;
                    case 4: c.Transform.Rotation = QuaternionEx.Euler(Jitter(rng, 180f), Jitter(rng, 180f), 0f); break;
                }
            }
            var mover = new GameObject("mover");
            for (var i = 0; i < 10; i++)
                volumes[rng.Next(volumes.Count)].Transform.SetParent(mover.Transform);
            // Moving the parent moves its children without touching their own transforms, and the
            // grid has to notice that as well. The same volume can be drawn twice, so there may be
            // fewer than ten children.
            mover.Transform.Position = new Vector3(Jitter(rng, 20f), 0f, Jitter(rng, 20f));
            // Changed after the third round's checks, so the last two rounds run on volumes that
            // were already in the grid when the column size changed.
            if (round == 2)
                world.CellSize = 1.5f;
        }
    }

    public static TheoryData<string> Extremes => new()
    {
        "sphere at x 3e38",
        "sphere at the far corner",
        "sphere reaching from past the columns to the origin",
        "sphere of radius 9.2e18",
        "box of endless size",
        "sphere at NaN",
        "controller of radius 9.2e18 moves",
    };

    /// <summary>
    /// Volumes and queries far outside any sensible world neither hang the grid nor hide what is near: every
    /// step and query still gives what testing every volume gives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extremes))]
    public void Volumes_and_queries_at_extreme_places_and_sizes_still_match_testing_every_volume(string extreme)
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<PhysicsWorld>();
        var log = new List<string>();
        // The zone and the body overlap near the origin and must keep reporting each other
        // whatever else is added. The wall at x 8 gives the rays something ordinary to hit.
        var volumes = new List<Collider>
        {
            Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log),
            Volumes.Sphere("body", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: false, log),
            Volumes.Box("wall", new Vector3(8f, 0f, 0f), new Vector3(1f, 4f, 4f)),
        };
        switch (extreme)
        {
            case "sphere at x 3e38": volumes.Add(Far("far", new Vector3(3e38f, 0f, 0f), 1f)); break;
            case "sphere at the far corner": volumes.Add(Far("far", new Vector3(-3e38f, 0f, 3e38f), 1f)); break;
            // Centred at 3e7 with a radius of 3.1e7, it reaches back to x -1e6 and so covers the
            // origin from very far away.
            case "sphere reaching from past the columns to the origin": volumes.Add(Far("far", new Vector3(3e7f, 0f, 0f), 3.1e7f)); break;
            case "sphere of radius 9.2e18": volumes.Add(Far("huge", Vector3.Zero, 9.2e18f)); break;
            case "box of endless size":
                volumes.Add(Volumes.Add("endless", Vector3.Zero, new BoxCollider { Size = new Vector3(float.PositiveInfinity, 1f, 1f), IsTrigger = true }));
                break;
            case "sphere at NaN": volumes.Add(Far("nan", new Vector3(float.NaN, 0f, 0f), 1f)); break;
            default:
                var controller = Volumes.Add("wide", new Vector3(0f, 0f, 20f), new CharacterController { Radius = 9.2e18f, Height = 1f });
                volumes.Add(controller);
                // Moves before the first frame, so the move itself has to cope with the extreme
                // radius.
                controller.Move(new Vector3(1f, 0f, 0f));
                break;
        }

        f.Run(2, 0.02f);
        // Only the first two entries are fixed, because an added volume that also covers the zone
        // or the body may log entries after them.
        Assert.Equal(new[] { "zone+body", "body+zone" }, log.Take(2));
        Assert.Equal(BruteForcePairs(volumes), world.ContactCount);

        // 3e38 still fits in a float, but its square overflows to infinity. Here and in the NaN
        // probe the grid has to agree with whatever VolumeMath answers.
        var probes = new[]
        {
            (Vector3.Zero, 2f), (Vector3.Zero, 9.2e18f), (new Vector3(3e38f, 0f, 0f), 5f), (new Vector3(float.NaN, 0f, 0f), 1f),
        };
        foreach (var (center, radius) in probes)
        {
            var probe = WorldVolume.Sphere(center, radius);
            // Filters by registration alone, so OverlapSphere with its default arguments has to
            // include triggers and all the layers used here.
            var expected = volumes.Where(c => c.IsRegistered && VolumeMath.Overlaps(probe, Current(c))).OrderBy(c => c.InstanceId);
            Assert.Equal(expected, world.OverlapSphere(center, radius));
        }
        var rays = new[]
        {
            (Vector3.Zero, Vector3.UnitX), (new Vector3(3e38f, 0f, 0f), -Vector3.UnitX), (new Vector3(-50f, 0f, -3e38f), Vector3.UnitZ),
        };
        foreach (var (origin, direction) in rays)
        {
            var expected = volumes
                .Where(c => c.IsRegistered && VolumeMath.Raycast(Current(c), origin, direction, float.PositiveInfinity, out _, out _))
                .OrderBy(c => c.InstanceId);
            // Both sides are sorted by InstanceId, so this compares which colliders are hit and
            // leaves their order by distance open.
            Assert.Equal(expected, world.RaycastAll(origin, direction).Select(h => h.Collider).OrderBy(c => c.InstanceId));
        }

        // The object stays at the origin and the collider's Center carries the offset, so the
        // extreme value comes in through the collider and not through the transform.
        static SphereCollider Far(string name, Vector3 center, float radius)
            => Volumes.Add(name, Vector3.Zero, new SphereCollider { Center = center, Radius = radius, IsTrigger = true });
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_warm()
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<PhysicsWorld>();
        var rng = new Random(8);
        var movers = new List<KinematicBody>();
        for (var i = 0; i < 200; i++)
        {
            var c = RandomVolume(rng, $"v{i}", huge: i == 0);
            // Only triggers above Y 0 get a body, roughly a quarter of the volumes. The rest stand
            // still, so pairs form and break as the movers pass them.
            if (c.IsTrigger && c.Transform.Position.Y > 0f)
                movers.Add(c.GameObject.AddComponent<KinematicBody>());
            c.GameObject.AddComponent<Counter>();
        }
        // A capacity of 256 exceeds the 200 volumes, so the lists do not have to grow and add an
        // allocation of their own.
        var results = new List<Collider>(256);
        var hits = new List<RaycastHit>(256);
        // Offsets are added to these starting positions and not to the current ones, so a frame's
        // targets depend on `n` alone and the second round repeats the first.
        var homes = movers.Select(m => m.Position).ToArray();
        // The same frames come round again, so after one round nothing new can be needed.
        void Frame(int n)
        {
            for (var i = 0; i < movers.Count; i++)
                movers[i].MovePosition(homes[i] + new Vector3(MathF.Sin(n * 0.3f + i) * 4f, 0f, MathF.Cos(n * 0.2f + i) * 4f));
            f.Host.Tick(0.02f);
            world.OverlapSphere(new Vector3(n % 40 - 20, 0f, 0f), 6f, ~0, results);
            world.RaycastAll(new Vector3(-50f, 0f, n % 40 - 20), Vector3.UnitX, hits);
            world.Raycast(new Vector3(n % 40 - 20, 10f, 0f), -Vector3.UnitY, out _);
        }
        for (var n = 0; n < 100; n++)
            Frame(n);
        // Counts bytes allocated by this thread only. The first hundred frames have already let
        // pools and lists reach the size that these movements need.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 100; n++)
            Frame(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var counters = f.Host.FindObjectsOfType<Counter>();
        // Guards against an empty success: with movers that never left a volume, the allocation
        // check would pass without exercising enter and exit.
        Assert.True(counters.Sum(c => c.Exits) > 50, "the movers kept entering and leaving");
        // Enters minus exits is the number of overlaps a volume still has, which cannot exceed the
        // number of pairs in the whole world.
        Assert.True(counters.All(c => c.Enters - c.Exits <= world.ContactCount));
    }

    /// <summary>
    /// Counts trigger messages in plain fields, so that receiving them allocates nothing during the
    /// measured frames.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// Takes its values from the shared generator in a fixed order, so adding or moving a draw
    /// changes every later volume and query of a seeded test.
    /// </summary>
    private static Collider RandomVolume(Random rng, string name, bool huge)
    {
        var trigger = rng.Next(2) == 0;
        var layer = rng.Next(4);
        var position = RandomPoint(rng);
        Collider c;
        if (huge)
            c = Volumes.Box(name, position, new Vector3(60f, 2f, 40f), trigger, layer);
        else
        {
            switch (rng.Next(3))
            {
                case 0:
                    c = Volumes.Sphere(name, position, 0.2f + (float)rng.NextDouble() * 3f, trigger, layer: layer);
                    break;
                case 1:
                    // Height can be as low as 1 while Radius goes up to 1.2, so some capsules are
                    // shorter than their own diameter.
                    c = Volumes.Add(name, position, new CapsuleCollider
                    {
                        Radius = 0.2f + (float)rng.NextDouble(),
                        Height = 1f + (float)rng.NextDouble() * 6f,
                        Direction = (CapsuleDirection)rng.Next(3),
                        IsTrigger = trigger,
                    }, layer: layer);
                    break;
                default:
                    c = Volumes.Box(name, position, new Vector3(0.5f + (float)rng.NextDouble() * 6f, 0.5f + (float)rng.NextDouble() * 3f, 0.5f + (float)rng.NextDouble() * 6f), trigger, layer);
                    break;
            }
        }
        c.Transform.Rotation = QuaternionEx.Euler(Jitter(rng, 180f), Jitter(rng, 180f), Jitter(rng, 180f));
        return c;
    }

    /// <summary>
    /// Starting `j` after `i` visits each pair once. A pair counts only if both are registered and
    /// at least one is a trigger, so two overlapping solids add nothing.
    /// </summary>
    private static int BruteForcePairs(List<Collider> volumes)
    {
        var count = 0;
        for (var i = 0; i < volumes.Count; i++)
        {
            for (var j = i + 1; j < volumes.Count; j++)
            {
                var a = volumes[i];
                var b = volumes[j];
                if (a.IsRegistered && b.IsRegistered && (a.IsTrigger || b.IsTrigger) && VolumeMath.Overlaps(Current(a), Current(b)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The layer is tested as a bit: a mask of 5 accepts layers 0 and 2 and rejects 1 and 3.
    /// Triggers pass only when the query asks for them.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool triggers) => c.IsRegistered && (mask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    /// <summary>
    /// Asks the collider itself rather than the world, so a stale entry in the grid cannot slip
    /// into the expected result.
    /// </summary>
    private static WorldVolume Current(Collider c)
    {
        c.ComputeVolume(out var v);
        return v;
    }

    /// <summary>
    /// Spreads points over 100 by 100 but only 4 in height, so volumes crowd together enough to
    /// overlap often.
    /// </summary>
    private static Vector3 RandomPoint(Random rng) => new(Jitter(rng, 50f), Jitter(rng, 2f), Jitter(rng, 50f));

    /// <summary>
    /// Maps a draw between 0 and 1 to the span from -range to range: 0.25 with a range of 50 gives
    /// -25.
    /// </summary>
    private static float Jitter(Random rng, float range) => ((float)rng.NextDouble() * 2f - 1f) * range;
}
