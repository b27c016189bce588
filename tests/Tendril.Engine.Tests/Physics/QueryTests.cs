/*
 * Checks the physics queries (rays, sphere overlaps, closest points and bounds) against distances
 * worked out by hand. Tests either share the row of volumes from BuildRow or place one shape and
 * probe it, and they compare vectors through AssertNear, which the controller tests use too. No
 * test here ticks the host, so each answer must come from the transforms, layers and enabled
 * states as they are at the moment of the call.
 */
using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +X: a trigger box at 2 (layer 1), a solid box at 4 (layer 2), a sphere at 6 (layer 3), a capsule across at 8 (layer 2).</summary>
    private static void BuildRow()
    {
        Volumes.Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true, layer: 1);
        Volumes.Box("box", new Vector3(4f, 0f, 0f), Vector3.One, layer: 2);
        Volumes.Sphere("sphere", new Vector3(6f, 0f, 0f), 0.5f, trigger: false, layer: 3);
        Volumes.Add("capsule", new Vector3(8f, 0f, 0f), new CapsuleCollider { Radius = 0.25f, Height = 3f, Direction = CapsuleDirection.Z }, layer: 2);
    }

    /// <summary>
    /// The box rows give 4 - 0.5 = 3.5, and a limit of 3 therefore finds nothing. The ray runs at z
    /// = 0.1, so it meets the sphere off centre at 6 - sqrt(0.5² - 0.1²), about 5.51. Nothing is on
    /// layer 4, so that mask misses everything.
    /// </summary>
    public static TheoryData<int, bool, float, string?, float> RayCases => new()
    {
        // layer mask, include triggers, max distance, expected volume, expected distance
        { ~0, true, 100f, "trigger", 1.5f },
        { ~0, false, 100f, "box", 3.5f },
        { 1 << 3, true, 100f, "sphere", 6f - MathF.Sqrt(0.25f - 0.01f) },
        { 1 << 2, true, 3f, null, 0f },
        { 1 << 4, true, 100f, null, 0f },
        { (1 << 2) | (1 << 3), true, float.PositiveInfinity, "box", 3.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_the_nearest_volume_the_mask_and_trigger_choice_allow(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        using var f = new EngineFixture();
        BuildRow();
        var origin = new Vector3(0f, 0f, 0.1f);
        // The direction has length 2 on purpose: hit.Distance must be in world units, not in
        // multiples of the direction vector.
        var found = Engine.Physics.Physics.Raycast(origin, new Vector3(2f, 0f, 0f), out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, found);
        // On a miss only the return value is checked, so the content of hit is left open.
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(origin + Vector3.UnitX * distance, hit.Point);
        // The sphere's normal points from its centre to the hit point and tilts slightly because
        // of the offset in z. The flat box faces and the row's other hits look straight back along
        // X.
        AssertNear(expected == "sphere" ? Vector3.Normalize(hit.Point - new Vector3(6f, 0f, 0f)) : -Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_a_ray_starting_inside_a_volume_skips_it()
    {
        using var f = new EngineFixture();
        BuildRow();
        var world = f.Host.GetSystem<PhysicsWorld>();
        // The list starts with a stale entry to show that RaycastAll replaces the content instead
        // of appending to it.
        var hits = new List<RaycastHit> { default };
        // The origin is the centre of "box", which is therefore left out. The others follow at 5.5
        // - 4 = 1.5 and 7.75 - 4 = 3.75.
        world.RaycastAll(new Vector3(4f, 0f, 0f), Vector3.UnitX, hits);
        Assert.Equal(new[] { "sphere", "capsule" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 1.5f, 3.75f }, hits.Select(h => MathF.Round(h.Distance, 4)));

        // From x = 10 a reach of 7 ends at x = 3. The box's far face at 4.5 is within it, the
        // trigger's at 2.5 is not.
        var backwards = world.RaycastAll(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 7f);
        Assert.Equal(new[] { "capsule", "sphere", "box" }, backwards.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The turned box has its corners at sqrt(2) on the axes. At z = 0.3 the ray meets a slanted
    /// face at x = -(sqrt(2) - 0.3), clear of the edge, so the normal is well defined. The
    /// capsule's Height includes its round ends: 4 puts the tip at x = -2, a distance of 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeRays => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { "box turned 45 degrees", new Vector3(-5f, 0f, 0.3f), Vector3.UnitX, 5f - MathF.Sqrt(2f) + 0.3f, Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "capsule along X from its end", new Vector3(-5f, 0f, 0f), Vector3.UnitX, 3f, -Vector3.UnitX },
        { "capsule along X from the side", new Vector3(0.3f, 0f, -5f), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "sphere under a parent scaled 2", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "box looked at from above", new Vector3(0.5f, 5f, 0.5f), -Vector3.UnitY, 4f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeRays))]
    public void Rays_meet_each_shape_where_its_surface_is(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var f = new EngineFixture();
        switch (shape)
        {
            case "box turned 45 degrees":
                var turned = Volumes.Box("v", Vector3.Zero, new Vector3(2f, 2f, 2f));
                turned.Transform.Rotation = QuaternionEx.Euler(0f, 45f, 0f);
                break;
            case "capsule along X from its end":
            case "capsule along X from the side":
                Volumes.Add("v", Vector3.Zero, new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = CapsuleDirection.X });
                break;
            case "sphere under a parent scaled 2":
                var parent = new GameObject("parent");
                // Only X is scaled, yet the ray comes down along Y and expects the top at y = 1. A
                // sphere stays round and takes the largest axis scale: 0.5 * 2 = 1.
                parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                var sphere = Volumes.Sphere("v", Vector3.Zero, 0.5f, trigger: false);
                sphere.Transform.SetParent(parent.Transform, worldPositionStays: false);
                break;
            default:
                Volumes.Box("v", Vector3.Zero, new Vector3(2f, 2f, 2f));
                break;
        }
        Assert.True(Engine.Physics.Physics.Raycast(origin, direction, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(normal, hit.Normal);
    }

    [Fact]
    public void OverlapSphere_filters_by_layer_and_trigger_and_sees_volumes_moved_since_the_last_step()
    {
        using var f = new EngineFixture();
        BuildRow();
        var world = f.Host.GetSystem<PhysicsWorld>();
        var results = new List<Collider>();

        // The sphere covers x from 2 to 4, so it reaches the trigger box, which ends at 2.5, and
        // the solid box, which starts at 3.5. The same list is passed to each call and must hold
        // only the latest result.
        Assert.Equal(2, world.OverlapSphere(new Vector3(3f, 0f, 0f), 1f, ~0, results));
        Assert.Equal(new[] { "trigger", "box" }, results.Select(c => c.Name));
        world.OverlapSphere(new Vector3(3f, 0f, 0f), 1f, ~0, results, includeTriggers: false);
        Assert.Equal(new[] { "box" }, results.Select(c => c.Name));
        world.OverlapSphere(new Vector3(3f, 0f, 0f), 1f, 1 << 3, results);
        Assert.Empty(results);

        // No step in between: the query looks at where things are now.
        var sphere = f.Host.Find("sphere")!;
        sphere.Transform.Position = new Vector3(3f, 0f, 0.5f);
        // Its centre is 1.5 away, just inside 1 + 0.6, so it is found only if its own radius is
        // counted.
        var fresh = Volumes.Sphere("fresh", new Vector3(3f, 0f, -1.5f), 0.6f, trigger: false, layer: 3);
        world.OverlapSphere(new Vector3(3f, 0f, 0f), 1f, 1 << 3, results);
        Assert.Equal(new[] { "sphere", "fresh" }, results.Select(c => c.Name));
        Assert.True(world.CheckSphere(new Vector3(3f, 0f, 0f), 1f, 1 << 3));

        // One volume is switched off by its component and the other by its object; either way it
        // must drop out of queries at once.
        fresh.Enabled = false;
        sphere.SetActive(false);
        Assert.False(world.CheckSphere(new Vector3(3f, 0f, 0f), 1f, 1 << 3));
    }

    /// <summary>
    /// The scaled sphere takes the largest factor for its radius (0.5 * 3 = 1.5), while its centre
    /// offset is scaled per axis (0.5 * 3 = 1.5 on Y). The box of size (2, 1, 4) swaps its X and Z
    /// halves when turned. The controller row sets neither Radius nor Height, so it also pins their
    /// defaults.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // shape, object position, expected centre, expected extents
        { "sphere scaled (1, 3, 1)", new Vector3(1f, 0f, 0f), new Vector3(1f, 1.5f, 0f), new Vector3(1.5f) },
        { "box turned 90 degrees", Vector3.Zero, Vector3.Zero, new Vector3(2f, 0.5f, 1f) },
        { "capsule along Z", new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0.5f, 2f) },
        { "controller with a centre", Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_centre_rotation_and_lossy_scale(string shape, Vector3 position, Vector3 center, Vector3 extents)
    {
        using var f = new EngineFixture();
        Collider c = shape switch
        {
            "sphere scaled (1, 3, 1)" => Volumes.Add("v", position, new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f) }),
            "box turned 90 degrees" => Volumes.Box("v", position, new Vector3(2f, 1f, 4f)),
            "capsule along Z" => Volumes.Add("v", position, new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = CapsuleDirection.Z }),
            _ => Volumes.Add("v", position, new CharacterController { Center = new Vector3(0f, 1f, 0f) }),
        };
        // Scale and rotation change after the collider was added, so Bounds must follow the
        // transform rather than keep values from creation.
        if (shape.StartsWith("sphere", StringComparison.Ordinal))
            c.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        if (shape.StartsWith("box", StringComparison.Ordinal))
            c.Transform.Rotation = QuaternionEx.Euler(0f, 90f, 0f);
        AssertNear(center, c.Bounds.Center);
        AssertNear(extents, c.Bounds.Extents);
    }

    [Fact]
    public void ClosestPoint_keeps_inside_points_and_projects_outside_ones_onto_the_surface()
    {
        using var f = new EngineFixture();
        var box = Volumes.Box("box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        box.Transform.Rotation = QuaternionEx.Euler(0f, 45f, 0f);
        var capsule = Volumes.Add("capsule", Vector3.Zero, new CapsuleCollider { Radius = 1f, Height = 4f });

        // The first point lies inside the turned box and must come back unchanged. The second
        // lands on the corner edge at sqrt(2), where an unturned box would give 1.
        AssertNear(new Vector3(0.2f, 0.1f, 0.3f), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0.3f)));
        AssertNear(new Vector3(MathF.Sqrt(2f), 0f, 0f), box.ClosestPoint(new Vector3(5f, 0f, 0f)));
        // The tip is at half of Height, y = 2. Beside the straight part the height is kept and
        // only the distance from the axis is cut to the radius.
        AssertNear(new Vector3(0f, 2f, 0f), capsule.ClosestPoint(new Vector3(0f, 7f, 0f)));
        AssertNear(new Vector3(1f, 0.5f, 0f), capsule.ClosestPoint(new Vector3(3f, 0.5f, 0f)));
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each component.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
