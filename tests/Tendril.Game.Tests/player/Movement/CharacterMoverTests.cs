/*
 * Drives a creature's mover with constant input and checks the resulting velocity, position,
 * facing and top speed. Creature assembles a body with a character controller and a separate child
 * model, and Drive calls Move on each simulated frame. The velocity eases towards its target, so
 * the tests run for 2 s before reading a settled value and use ranges for anything read midway.
 * Speed comes from the player stats in the test content, which has to outlive the mover.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Player.Movement;

namespace Tendril.Game.Tests.Player.Movement;

public class CharacterMoverTests
{
    private static (CharacterMover Mover, Transform Model) Creature(TestContent content, float inputScale = 1f)
    {
        var stats = StorageContent.Stats(content);
        var body = new GameObject("Creature");
        var model = new GameObject("Model");
        // The model is a child, so the tests can read the facing from it while the movement is
        // read from the body.
        model.Transform.SetParent(body.Transform, worldPositionStays: false);
        // A centre at half the height puts the bottom of the capsule at the body's origin.
        var controller = body.AddComponent(new CharacterController { Radius = 0.5f, Height = 1.5f, Center = new Vector3(0f, 0.75f, 0f) });
        var mover = body.AddComponent(new CharacterMover
        {
            CharacterController = controller, Render = model.Transform, PlayerStats = stats,
            SmoothTime = new ReadOnlyFloat { Value = 0.25f }, InputScale = new ReadOnlyFloat { Value = inputScale },
        });
        return (mover, model.Transform);
    }

    /// <summary>
    /// The input has to be given anew each frame; a step of 0.02 s makes 100 calls out of 2
    /// seconds.
    /// </summary>
    private static void Drive(GameFixture f, CharacterMover mover, Vector3 input, float seconds) => f.RunFor(seconds, () => mover.Move(input), dt: 0.02f);

    [Fact]
    public void Screen_up_moves_forward_at_the_move_speed_times_the_input_and_the_model_faces_the_motion()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(moveSpeed: 4f);
        var (mover, model) = Creature(content, inputScale: 2f);

        Drive(f, mover, new Vector3(0.5f, 0f, 0f), 2f);

        // 0.5 × 4 × 2 = 4 units a second along +x, reached smoothly.
        Assert.Equal(4f, mover.Velocity.X, 2);
        Assert.Equal(0f, mover.Velocity.Z, 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, model.Forward) < 1e-3f, $"faces {model.Forward}");
        var x = mover.Transform.Position.X;
        // Full speed from the start would cover 4 × 2 = 8 units; easing in costs some of that,
        // hence the lower bound of 6.5.
        Assert.InRange(x, 6.5f, 8f);

        // The input's y drives world z, so the creature now turns from +x to +z.
        Drive(f, mover, new Vector3(0f, 0.5f, 0f), 2f);
        Assert.Equal(4f, mover.Velocity.Z, 2);
        Assert.True(Vector3.Distance(Vector3.UnitZ, model.Forward) < 1e-3f);
    }

    [Fact]
    public void Without_input_the_velocity_decays_and_the_facing_stays_and_speed_follows_the_stat()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(moveSpeed: 4f, moveSpeedStep: 1f);
        var (mover, model) = Creature(content);
        Drive(f, mover, new Vector3(-1f, 0f, 0f), 2f);
        var facing = model.Forward;

        Drive(f, mover, Vector3.Zero, 0.25f);
        // Read one smoothing time after release: the speed must have dropped from 4 but not yet
        // vanished, which rules out an instant stop.
        var halfway = mover.Velocity.Length();
        Drive(f, mover, Vector3.Zero, 2f);

        Assert.InRange(halfway, 0.5f, 3f);
        Assert.True(mover.Velocity.Length() < 0.01f);
        // Compared exactly, because without input the model must not turn at all, even while the
        // body still drifts.
        Assert.Equal(facing, model.Forward);

        Assert.Equal(4f, mover.MaxSpeed);
        content.Get<MoveSpeed>("MoveSpeed").Upgrade();
        // No frame runs after the upgrade, so the new speed of 4 + 1 is read from the stat at
        // once.
        Assert.Equal(5f, mover.MaxSpeed);
    }
}
