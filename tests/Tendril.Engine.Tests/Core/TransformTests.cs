/*
 * Checks how transforms combine with their parents, and the rotation helpers that this rests on.
 * The hierarchy tests build small trees inside an EngineFixture, change placements and compare the
 * world values with numbers worked out by hand or with Composed, which multiplies the local
 * placements up to the root. The rotation tests are pure calculations and need no host. Vectors
 * are mostly compared through AssertNear, because rotations leave small rounding errors.
 */
using System.Numerics;

namespace Tendril.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Child_world_placement_follows_parent_move_rotation_and_scale()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        // Parented while both still sit at the origin, so the local position set next is the
        // child's whole offset.
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = QuaternionEx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // +Z turned a quarter clockwise (seen from above) points along +X; scaled by 2.
        AssertNear(new Vector3(14, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        // Now the other way round: the world offset from the parent is (0, 0, -2), which is 2
        // along local +X, and dividing by the scale of 2 leaves 1.
        child.Position = new Vector3(10, 0, -2);
        // Local +X points along world -Z under that rotation.
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void A_created_child_sits_at_its_parents_origin_in_the_parents_scene()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        parent.Transform.SetPositionAndRotation(new Vector3(4, 1, -2), QuaternionEx.Euler(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        // Done before the child is made, so the child has to take over the scene its parent is in
        // at that moment.
        GameObject.DontDestroyOnLoad(parent);

        var child = parent.CreateChild("c");

        Assert.Same(parent.Transform, child.Transform.Parent);
        // The local values are compared exactly: the parent's turn and its scale of 3 must not be
        // compensated for in the child.
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        AssertNear(parent.Transform.Position, child.Transform.Position);
        Assert.Same(parent.Scene, child.Scene);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var f = new EngineFixture();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(3, 1, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        // Keeping the world position turns b's local position into (1, 1, 1) - (3, 1, 0) = (-2, 0,
        // 1). Detaching without keeping it leaves those local numbers, which then become the world
        // position.
        b.SetParent(a);
        AssertNear(new Vector3(1, 1, 1), b.Position);
        b.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(-2, 0, 1), b.Position);
    }

    /// <summary>
    /// Angles may come back as different numbers for the same rotation, so rotations are compared,
    /// not angles. At a pitch of 90 or -90 yaw and roll turn about the same axis and only their
    /// combination is determined; the cases just beside 90 probe where the conversion is most
    /// sensitive.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 90, 0)]
    [InlineData(89.8f, 30, 40)]
    [InlineData(89.75f, 267, 77.5f)]
    [InlineData(-89.8f, 30, 40)]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 120, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionEx.Euler(x, y, z);
        var back = QuaternionEx.Euler(QuaternionEx.ToEuler(q));
        // Compared through the turned axes: 2e-4 is about a hundredth of a degree.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var error = Vector3.Distance(Vector3.Transform(axis, q), Vector3.Transform(axis, back));
            Assert.True(error < 2e-4f, $"{QuaternionEx.ToEuler(q)}: axis {axis} off by {error}");
        }
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        // The direction is not of unit length, so the helper has to cope with that. It is
        // horizontal, so up stays exactly up.
        var q = QuaternionEx.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(170f)]
    public void Signed_angle_about_up_has_the_sense_of_a_rotation_about_up(float degrees)
    {
        // Ties the two helpers to one sign convention: +Z turned by 90 about up gives +X, and the
        // signed angle from +Z to it must be 90, not -90.
        var turned = Vector3.Transform(Vector3.UnitZ, QuaternionEx.Euler(0, degrees, 0));
        Assert.Equal(degrees, VectorEx.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 2);
    }

    /// <summary>
    /// Moves, turns, scales and re-parents in a tree whose placements were read in between (so some nodes are
    /// cached and some stale), each time checking every node and the inverse against the local placements
    /// composed up the tree from scratch.
    /// </summary>
    [Fact]
    public void Cached_world_placements_follow_every_change_up_the_tree_whatever_was_read_before()
    {
        using var f = new EngineFixture();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        var d = new GameObject("d").Transform;
        a.SetParent(root);
        b.SetParent(a);
        c.SetParent(root);
        d.SetParent(b);
        // Set after the parenting, so these are offsets from the parents: d starts at (1, 0, 0) +
        // (0, 0, 2) + (0, 1, 1) = (2, 1, 3).
        a.LocalPosition = new Vector3(1, 0, 0);
        b.LocalPosition = new Vector3(0, 0, 2);
        c.LocalPosition = new Vector3(0, 3, 0);
        d.LocalPosition = new Vector3(0, 1, 1);
        var nodes = new[] { root, a, b, c, d };
        // The order matters, since each step builds on the state left by the earlier ones. Steps
        // that assign to a discard only read a placement; the others change one at some level. For
        // example, moving root to x = 5 must carry d to (6, 1, 3), though d itself is not touched.
        var steps = new Action[]
        {
            () => _ = d.Position,
            () => root.Position = new Vector3(5, 0, 0),
            () => _ = b.Position,
            () => b.LocalPosition = new Vector3(0, 0, 4),
            () => _ = b.Position,
            () => a.Rotation = QuaternionEx.Euler(0, 90, 0),
            () => _ = a.WorldToLocalMatrix,
            () => root.LocalScale = new Vector3(2, 2, 2),
            () => { _ = c.Position; _ = d.Position; },
            () => b.SetParent(c),
            () => _ = d.Position,
            () => c.LocalRotation = QuaternionEx.Euler(0, -45, 0),
            () => a.Position = new Vector3(-3, 0, 0),
            () => _ = d.Position,
            () => b.SetParent(a, worldPositionStays: false),
            () => { _ = b.Position; d.LocalScale = new Vector3(3, 1, 1); },
            () => root.Position = new Vector3(0, 0, 7),
        };
        foreach (var step in steps)
        {
            step();
            foreach (var node in nodes)
            {
                // Rebuilt from local values alone, so a stale world value in the transform cannot
                // leak into the expectation.
                var expected = Composed(node);
                AssertNear(expected.Translation, node.Position);
                Matrix4x4.Invert(expected, out var inverse);
                // A point off all the axes is used, so that errors in the inverse's rotation,
                // scale or translation show up.
                AssertNear(Vector3.Transform(new Vector3(1, 2, 3), inverse), node.InverseTransformPoint(new Vector3(1, 2, 3)));
            }
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
    /// rotation, translation, then the parent's placement. Swapping the factors would turn or scale
    /// the offset itself. The recursion ends at the node without a parent.
    /// </summary>
    private static Matrix4x4 Composed(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Composed(t.Parent);
    }

    /// <summary>
    /// A distance that is NaN fails too, because the comparison with the tolerance is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
