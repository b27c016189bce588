/*
 * Steps a fixture by fixed frames and compares positions, rotations and blend weights with values
 * worked out by hand for PingPongMovement, TransformSpinner and AnimationPlayer. Frame counts
 * times step length give the elapsed time on which the expected values rest, so changing one means
 * changing the other.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;

namespace Tendril.Game.Tests.Effects;

public class MoverTests
{
    [Fact]
    public void A_ping_pong_is_a_full_amplitude_up_its_own_axis_at_half_time_and_back_at_the_end_of_each_cycle()
    {
        using var f = new GameFixture();
        var node = new GameObject("Coin");
        var start = new Vector3(2f, 1f, 3f);
        // Tipped over: its own up is the world's +X.
        node.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
        node.AddComponent(new PingPongMovement { Amplitude = 1f, Duration = 1f });
        const float step = 0.05f;
        f.Run(1, step); // Start builds the loop; it moves from the next frame

        // Ten steps of 0.05 s make 0.5 s, half of Duration, where the node is one Amplitude away.
        f.Run(10, step);
        AssertNear(start + Vector3.UnitX, node.Transform.Position);
        // At 0.75 s the node is on its way back; the wide range leaves the shape of the easing
        // open.
        f.Run(5, step);
        var between = node.Transform.Position - start;
        Assert.InRange(between.X, 0.05f, 0.95f);
        f.Run(5, step);
        AssertNear(start, node.Transform.Position);
        // The second cycle reaches the same top, so the loop repeats from the start point without
        // drifting.
        f.Run(10, step);
        AssertNear(start + Vector3.UnitX, node.Transform.Position);
    }

    [Fact]
    public void A_spinner_turns_by_speed_times_time_about_its_axis_in_its_own_or_the_world_frame()
    {
        using var f = new GameFixture();
        var tipped = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var own = new GameObject("Own");
        own.Transform.Rotation = tipped;
        own.AddComponent<TransformSpinner>(); // 20 degrees a second about its own up
        var world = new GameObject("World");
        world.Transform.Rotation = tipped;
        world.AddComponent(new TransformSpinner { Speed = 90f, Space = Space.World });

        f.Run(20, 0.05f); // 1 s

        // A turn in the node's own frame multiplies on the right, a turn in the world frame on the
        // left. With the tipped start the two orders give different results, so a mix-up would
        // show.
        AssertNear(tipped * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f), own.Transform.Rotation);
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * tipped, world.Transform.Rotation);
    }

    [Fact]
    public void The_animation_player_cross_fades_over_a_fifth_of_a_second_unless_told_and_reports_the_current_state()
    {
        using var f = new GameFixture();
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", 1f);
        foreach (var state in new[] { "Idle", "Walk", "Run" })
            layer.AddState(state, 1f);
        var obj = new GameObject("Wolf");
        var animator = obj.AddComponent(new Animator { Controller = controller });
        var player = obj.AddComponent<AnimationPlayer>();

        player.CrossFade(AnimHash.Walk);
        // The target counts as playing as soon as the fade begins, not when it ends.
        Assert.True(player.IsAnimPlaying("Walk"));
        f.Run(1, 0.1f);
        // 0.1 s of the default 0.2 s has passed, so the old state still weighs half.
        Assert.Equal(0.5f, animator.GetPreviousWeight(0), 3);

        player.CrossFade(AnimHash.Run, 1f);
        f.Run(1, 0.1f);
        // With a fade of 1 s the same 0.1 s leaves 0.9.
        Assert.Equal(0.9f, animator.GetPreviousWeight(0), 3);

        // PlayAnim cuts straight to the state, ending the fade that was still running.
        player.PlayAnim(AnimHash.Idle);
        Assert.False(animator.IsInTransition(0));
        Assert.True(player.IsAnimPlaying("Idle"));
        // The controller has only layer 0; asking about layer 1 gives false.
        Assert.False(player.IsAnimPlaying("Idle", 1));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
}
