/*
 * Moves a CharacterController against volumes in a running engine and checks where it stops, which
 * CollisionFlags come back and which trigger notices follow. Each test opens an EngineFixture,
 * places obstacles through Volumes, then adds the creature and calls Move. Move changes the
 * position inside the call, so the result is asserted straight away, while trigger notices are
 * only looked for after a Host.Tick.
 */
using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Center lies half of Height above the object, so the capsule's foot is at the object's own
    /// position. The expected stops below are a wall face minus the radius of 0.5.
    /// </summary>
    private static CharacterController Creature(Vector3 position, int layer = 0)
        => Volumes.Add("creature", position, new CharacterController { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) }, layer: layer);

    [Fact]
    public void Moving_into_a_wall_at_an_angle_slides_along_it()
    {
        using var f = new EngineFixture();
        // Wall face at x = 1.5, running along Z.
        Volumes.Box("wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        var creature = Creature(Vector3.Zero);

        // X is cut to 1.5 - 0.5 = 1 while Z keeps its full 3, so only the part of the motion that
        // goes into the wall is lost.
        var flags = creature.Move(new Vector3(3f, 0f, 3f));

        QueryTests.AssertNear(new Vector3(1f, 0f, 3f), creature.Transform.Position, 1e-3f);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.False(flags.HasFlag(CollisionFlags.Above));

        // Along the wall nothing is in the way.
        Assert.Equal(CollisionFlags.None, creature.Move(new Vector3(0f, 0f, 2f)) & CollisionFlags.Sides);
        QueryTests.AssertNear(new Vector3(1f, 0f, 5f), creature.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// An end of 4 is the whole motion, meaning nothing blocked it. The thin wall's face is at 2 -
    /// 0.05 = 1.95, less the radius 1.45; the pillar's near side is at 2.5 - 0.5 = 2, which gives
    /// 1.5.
    /// </summary>
    public static TheoryData<string, float> Walls => new()
    {
        // what stands in the way, where the creature ends on X
        { "solid", 1f },
        { "trigger", 4f },
        { "solid on an ignored layer", 4f },
        { "thin solid, long move", 1.45f },
        { "solid below the creature", 4f },
        { "round pillar", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Only_solids_on_colliding_layers_stop_it(string wall, float endX)
    {
        using var f = new EngineFixture();
        f.Host.GetSystem<PhysicsWorld>().IgnoreLayerCollision(0, 4);
        switch (wall)
        {
            case "solid": Volumes.Box("w", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f)); break;
            case "trigger": Volumes.Box("w", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f), trigger: true); break;
            case "solid on an ignored layer": Volumes.Box("w", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f), layer: 4); break;
            case "thin solid, long move": Volumes.Box("w", new Vector3(2f, 1f, 0f), new Vector3(0.1f, 2f, 20f)); break;
            // The top of this box is at y = -0.5, half a unit under the creature's foot, so it
            // must not count as a side hit.
            case "solid below the creature": Volumes.Box("w", new Vector3(2f, -1f, 0f), new Vector3(1f, 1f, 20f)); break;
            default: Volumes.Add("w", new Vector3(2.5f, 1f, 0f), new CapsuleCollider { Radius = 0.5f, Height = 2f }); break;
        }
        var creature = Creature(Vector3.Zero);
        // 40 units against a wall 0.1 thick: a move that tested only its end point would land far
        // behind the wall and miss it.
        var motion = wall.StartsWith("thin", StringComparison.Ordinal) ? new Vector3(40f, 0f, 0f) : new Vector3(4f, 0f, 0f);
        creature.Move(motion);
        Assert.Equal(wall.StartsWith("thin", StringComparison.Ordinal) ? endX : MathF.Min(endX, motion.X), creature.Transform.Position.X, 3);
        Assert.Equal(0f, creature.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_ground_plane_holds_it_up_and_its_own_parts_do_not_block_it()
    {
        using var f = new EngineFixture();
        var creature = Creature(new Vector3(0f, 0.5f, 0f));
        // The box spans x 0.3 to 1.3 and so cuts into the capsule. As a child of the creature it
        // must neither stop the move nor add Sides, which is why the flags are compared for
        // equality below.
        var tentacle = Volumes.Box("tentacle", new Vector3(0.8f, 1f, 0f), new Vector3(1f, 0.2f, 0.2f));
        tentacle.Transform.SetParent(creature.Transform);
        Assert.False(creature.IsGrounded);

        // No floor volume is placed here; the fall of 3 from y = 0.5 still ends at y = 0, and the
        // sideways part is kept in full.
        var flags = creature.Move(new Vector3(1f, -3f, 0f));
        QueryTests.AssertNear(new Vector3(1f, 0f, 0f), creature.Transform.Position, 1e-3f);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(creature.IsGrounded);

        creature.Enabled = false;
        Assert.Equal(CollisionFlags.None, creature.Move(new Vector3(5f, 0f, 0f)));
        Assert.Equal(1f, creature.Transform.Position.X, 4);
    }

    [Fact]
    public void Walking_into_a_trigger_reports_like_any_other_volume()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Volumes.Sphere("base", new Vector3(5f, 0f, 0f), 1f, trigger: true, log);
        var creature = Creature(Vector3.Zero);
        // At x = 4 the capsule's axis passes about 1.12 from the sphere's centre, within 1 + 0.5.
        // Only the sphere's object carries a log, hence a single entry.
        creature.Move(new Vector3(4f, 0f, 0f));
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "base+creature" }, log);
    }
}
