/*
 * Checks which placements a transform or body takes and which it refuses. The two theories pick a
 * change by its name in a switch, with the last name handled by the default arm: refused changes
 * must leave the placement as it was and log one warning, while accepted ones are read back with
 * no warning logged. The last test replaces the host's limits with tighter ones and checks that
 * the limits themselves are validated.
 */
using System.Numerics;
using Tendril.Engine.Physics;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Core;

public class WorldLimitsTests
{
    public static TheoryData<string> Refusals => new()
    {
        "position not a number",
        "position endless",
        "position past the limits",
        "local position past the limits",
        "rotation of zero length",
        "rotation not a number",
        "local rotation too long to normalise",
        "local scale past the limits",
        "local scale not a number",
        "position and rotation with a zero rotation",
        "body moved to not a number",
        "body turned by a zero rotation",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Unusable_placements_are_refused_with_one_warning_and_the_old_placement_stays(string change)
    {
        using var f = new EngineFixture();
        var creature = new GameObject("creature");
        var t = creature.Transform;
        t.SetPositionAndRotation(new Vector3(3f, 0f, 4f), QuaternionEx.Euler(0f, 30f, 0f));
        t.LocalScale = new Vector3(2f);
        // The child is never changed directly; its world position shows whether a refused change
        // to the parent leaked down the tree.
        var eye = new GameObject("eye").Transform;
        eye.SetParent(t);
        eye.LocalPosition = new Vector3(0f, 1f, 1f);
        var body = creature.AddComponent<KinematicBody>();
        creature.AddComponent(new SphereCollider { Radius = 0.5f });
        f.Host.Tick(0.02f);
        // Taken after a frame with the body in place, and later compared exactly, so even a tiny
        // shift by a refused change would fail the test.
        var before = (t.Position, t.Rotation, t.LossyScale, eye.Position);

        // Twice: the second refusal on the same object is not logged again.
        for (var i = 0; i < 2; i++)
        {
            switch (change)
            {
                case "position not a number": t.Position = new Vector3(float.NaN, 0f, 0f); break;
                case "position endless": t.Position = new Vector3(0f, float.NegativeInfinity, 0f); break;
                // A finite number, so a test for NaN and infinity alone would let it through; only
                // the limit stops it.
                case "position past the limits": t.Position = new Vector3(3e38f, 0f, 0f); break;
                case "local position past the limits": t.LocalPosition = new Vector3(0f, 0f, -2e5f); break;
                case "rotation of zero length": t.Rotation = default; break;
                case "rotation not a number": t.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
                // Each part is finite, but 3e19 squared is 9e38, beyond the largest float of about
                // 3.4e38, so the length overflows to infinity and dividing by it gives no usable
                // rotation.
                case "local rotation too long to normalise": t.LocalRotation = new Quaternion(0f, 3e19f, 0f, 3e19f); break;
                case "local scale past the limits": t.LocalScale = new Vector3(1f, 9.2e18f, 1f); break;
                case "local scale not a number": t.LocalScale = new Vector3(float.NaN); break;
                // The position alone would be fine, but the pair is refused as a whole: moving to
                // (5, 0, 5) while keeping the old rotation would fail the comparison.
                case "position and rotation with a zero rotation": t.SetPositionAndRotation(new Vector3(5f, 0f, 5f), default); break;
                case "body moved to not a number": body.MovePosition(new Vector3(float.NaN)); break;
                default: body.MoveRotation(default); break;
            }
            // A frame follows each try, so that a bad body move which only took effect during the
            // step would show as well.
            f.Host.Tick(0.02f);
        }

        Assert.Equal(before, (t.Position, t.Rotation, t.LossyScale, eye.Position));
        // One warning for the two tries, and it must name the object so that the culprit can be
        // found.
        Assert.Contains("creature", Assert.Single(f.Log.Lines(LogLevel.Warning)));
    }

    public static TheoryData<string> Acceptances => new()
    {
        "negative scale",
        "zero scale",
        "rotation of any length",
        "position on the limit",
        "scale on the limit",
    };

    [Theory]
    [MemberData(nameof(Acceptances))]
    public void Ordinary_placements_up_to_the_limits_are_taken_as_they_are(string change)
    {
        using var f = new EngineFixture();
        var t = new GameObject("o").Transform;
        switch (change)
        {
            case "negative scale":
                t.LocalScale = new Vector3(-2f, 1f, 0.5f);
                Assert.Equal(new Vector3(-2f, 1f, 0.5f), t.LossyScale);
                break;
            case "zero scale":
                t.LocalScale = Vector3.Zero;
                Assert.Equal(Vector3.Zero, t.LossyScale);
                break;
            case "rotation of any length":
                // Scaled to unit length this is about (0, 0.707, 0, 0.707), a quarter turn about
                // Y.
                t.Rotation = new Quaternion(0f, 2f, 0f, 2f);
                Assert.Equal(90f, t.EulerAngles.Y, 3);
                break;
            case "position on the limit":
                // The limit itself is still allowed, on either side of zero; the literals in the
                // assertion also pin the default values.
                t.Position = new Vector3(WorldLimits.DefaultMaxCoordinate, 0f, -WorldLimits.DefaultMaxCoordinate);
                Assert.Equal(new Vector3(100_000f, 0f, -100_000f), t.Position);
                break;
            default:
                t.LocalScale = new Vector3(WorldLimits.DefaultMaxScale, -WorldLimits.DefaultMaxScale, 1f);
                Assert.Equal(new Vector3(10_000f, -10_000f, 1f), t.LocalScale);
                break;
        }
        Assert.Empty(f.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_game_sets_the_limits_and_they_must_be_positive_numbers()
    {
        using var f = new EngineFixture();
        f.Host.WorldLimits = new WorldLimits(maxCoordinate: 50f, maxScale: 3f);
        var t = new GameObject("o").Transform;
        // With a limit of 50, -50 is just allowed and 60 is refused, which leaves (40, 0, -50) in
        // place. The scale works the same way: 3 stays and 4 is dropped.
        t.Position = new Vector3(40f, 0f, -50f);
        t.Position = new Vector3(60f, 0f, 0f);
        t.LocalScale = new Vector3(3f);
        t.LocalScale = new Vector3(4f);
        Assert.Equal(new Vector3(40f, 0f, -50f), t.Position);
        Assert.Equal(new Vector3(3f), t.LocalScale);

        // Zero, NaN and infinity are each rejected by the constructor, tried on both arguments
        // between them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorldLimits(0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorldLimits(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorldLimits(float.PositiveInfinity, 1f));
    }
}
