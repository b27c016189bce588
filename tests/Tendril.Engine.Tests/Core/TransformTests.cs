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
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = QuaternionEx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // +Z turned a quarter clockwise (seen from above) points along +X; scaled by 2.
        AssertNear(new Vector3(14, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(10, 0, -2);
        // Local +X points along world -Z under that rotation.
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var f = new EngineFixture();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(3, 1, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        b.SetParent(a);
        AssertNear(new Vector3(1, 1, 1), b.Position);
        b.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector3(-2, 0, 1), b.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 90, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionEx.Euler(x, y, z);
        var back = QuaternionEx.Euler(QuaternionEx.ToEuler(q));
        Assert.True(QuaternionEx.Angle(q, back) < 0.01f, $"{QuaternionEx.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        var q = QuaternionEx.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
