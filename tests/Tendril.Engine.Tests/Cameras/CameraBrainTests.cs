/*
 * Checks which virtual camera the CameraBrain makes live and what picture it puts out while
 * cutting, blending, following a target and shaking. Each test makes its fixture first, because
 * the objects are then built without being handed a host, fetches the brain from that host and
 * adds cameras through one helper. Priorities, enabled flags and targets are changed between
 * frames, and the brain's output is read after a Run has carried the change through. Blend and
 * shake figures depend on the exact frame length passed to Run, so changing a step means working
 * out the expected numbers again.
 */
using System.Numerics;
using Tendril.Engine.Cameras;

namespace Tendril.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Priority and field of view are set before the component reaches AddComponent, so the camera
    /// already has its rank when it is enabled.
    /// </summary>
    private static VirtualCamera Camera(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = fov });
    }

    [Fact]
    public void Highest_enabled_priority_is_live_and_ties_go_to_the_latest_enabled_or_reprioritised()
    {
        using var f = new EngineFixture();
        var brain = f.Host.GetSystem<CameraBrain>();
        // Without a blend a switch is a cut, so one frame is enough to compare the output exactly.
        brain.DefaultBlend = 0f;
        var player = Camera("player", new Vector3(0, 10, -10), 10);
        var gate = Camera("gate", new Vector3(50, 10, 0), 0);
        f.Run(1);
        Assert.Same(player, brain.LiveCamera);
        Assert.Equal(player.Transform.Position, brain.Output.Position);

        // The director's switch: everything else to 0, then the chosen one to 10.
        player.Priority = 0;
        gate.Priority = 10;
        f.Run(1);
        Assert.Same(gate, brain.LiveCamera);

        var late = Camera("late", Vector3.Zero, 10);
        f.Run(1);
        Assert.Same(late, brain.LiveCamera); // equal priority, enabled last

        // Its priority is still 10, yet a disabled camera no longer competes; gate wins with 10
        // against player's 0.
        late.Enabled = false;
        f.Run(1);
        Assert.Same(gate, brain.LiveCamera);

        gate.GameObject.SetActive(false);
        player.GameObject.SetActive(false);
        f.Run(1);
        Assert.Null(brain.LiveCamera);
        Assert.Equal(new Vector3(50, 10, 0), brain.Output.Position); // keeps the last picture
    }

    [Fact]
    public void Switch_blends_position_and_field_of_view_with_ease_in_out_over_the_default_blend()
    {
        using var f = new EngineFixture();
        var brain = f.Host.GetSystem<CameraBrain>();
        brain.DefaultBlend = 1f;
        var a = Camera("a", Vector3.Zero, 10, fov: 40f);
        var b = Camera("b", new Vector3(100, 0, 0), 0, fov: 80f);
        f.Run(1, 0.25f);
        Assert.Equal(Vector3.Zero, brain.Output.Position); // the first camera is cut to

        b.Priority = 20;
        f.Run(1, 0.25f); // the frame of the switch shows the start
        Assert.True(brain.IsBlending);
        Assert.Equal(0f, brain.Output.Position.X, 3);
        // A quarter of the way through a one-second blend the weight is 3 · 0.0625 - 2 · 0.015625
        // = 0.15625, which over 100 units gives 15.625.
        f.Run(1, 0.25f);
        Assert.Equal(15.625f, brain.Output.Position.X, 3); // smoothstep(0.25)
        // At t = 0.5 the curve gives 0.5, so X is 50 and the field of view 40 + 0.5 · 40 = 60:
        // both follow the same weight.
        f.Run(1, 0.25f);
        Assert.Equal(50f, brain.Output.Position.X, 3);
        Assert.Equal(60f, brain.Output.FieldOfView, 3);
        // Two more quarters bring t to 1. The end values are compared without a tolerance, so a
        // finished blend must land exactly on the camera's own values.
        f.Run(2, 0.25f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(100, 0, 0), brain.Output.Position);
        Assert.Equal(80f, brain.Output.FieldOfView);
    }

    [Fact]
    public void Switching_mid_blend_starts_from_the_picture_shown_without_a_jump()
    {
        using var f = new EngineFixture();
        var brain = f.Host.GetSystem<CameraBrain>();
        brain.DefaultBlend = 1f;
        var a = Camera("a", Vector3.Zero, 10);
        var b = Camera("b", new Vector3(100, 0, 0), 0);
        f.Run(1, 0.25f);
        b.Priority = 20;
        // Three frames stand for t = 0, 0.25 and 0.5, since the frame of the switch still shows
        // the start.
        f.Run(3, 0.25f);
        var shown = brain.Output.Position;
        Assert.Equal(50f, shown.X, 3);

        a.Priority = 30; // back to a at half way
        f.Run(1, 0.25f);
        Assert.Equal(shown.X, brain.Output.Position.X, 3);
        // The second blend takes its own full second: its first frame was t = 0, these two reach
        // 0.5, and 50 + (0 - 50) · 0.5 = 25.
        f.Run(2, 0.25f);
        Assert.Equal(25f, brain.Output.Position.X, 3); // half way from where it was
        f.Run(2, 0.25f);
        Assert.Equal(0f, brain.Output.Position.X, 3);
    }

    [Fact]
    public void Follow_offset_and_look_at_place_the_view_and_a_destroyed_target_is_let_go()
    {
        using var f = new EngineFixture();
        var brain = f.Host.GetSystem<CameraBrain>();
        var creature = new GameObject("creature");
        creature.Transform.Position = new Vector3(5, 0, 5);
        var cam = Camera("cam", new Vector3(1, 2, 3), 10);
        cam.Follow = creature.Transform;
        cam.LookAt = creature.Transform;
        cam.FollowOffset = new Vector3(0, 10, -10);
        var mainCamera = new GameObject("main");
        brain.OutputTarget = mainCamera.Transform;
        // The target at (5, 0, 5) plus the offset gives (5, 10, -5), whatever the camera's own
        // starting position. From there the target lies along (0, -10, 10), hence the normalised
        // (0, -1, 1) below.
        f.Run(1);

        Assert.Equal(new Vector3(5, 10, -5), brain.Output.Position);
        var forward = brain.Output.Forward;
        Assert.Equal(Vector3.Normalize(new Vector3(0, -1, 1)).Y, forward.Y, 4);
        Assert.Equal(Vector3.Normalize(new Vector3(0, -1, 1)).Z, forward.Z, 4);
        Assert.Equal(brain.Output.Position, mainCamera.Transform.Position);

        creature.Transform.Position = new Vector3(20, 0, 5);
        f.Run(1);
        Assert.Equal(new Vector3(20, 10, -5), brain.Output.Position);

        EngineObject.Destroy(creature);
        // Destruction takes effect at the end of a frame, so the second frame is the one that runs
        // without the target.
        f.Run(2);
        Assert.Equal(cam.Transform.Position, brain.Output.Position);
    }

    [Fact]
    public void Shake_offsets_the_output_across_the_view_and_dies_out_after_its_duration()
    {
        using var f = new EngineFixture();
        var brain = f.Host.GetSystem<CameraBrain>();
        var cam = Camera("cam", Vector3.Zero, 10); // looking along +Z: shake moves in X and Y
        f.Run(1);
        brain.AddShake(0.3f, 0.2f);
        var largest = 0f;
        // Ten frames of 0.02 s cover the whole 0.2 s of the shake.
        for (var i = 0; i < 10; i++)
        {
            f.Run(1, 0.02f);
            Assert.Equal(0f, brain.ShakeOffset.Z, 5);
            // X and Y may each reach the strength of 0.3, so the diagonal is bounded by 0.3 · √2,
            // about 0.424, plus a little for rounding.
            Assert.True(brain.ShakeOffset.Length() <= 0.3f * MathF.Sqrt(2f) + 1e-4f);
            largest = MathF.Max(largest, brain.ShakeOffset.Length());
            Assert.Equal(brain.UnshakenOutput.Position + brain.ShakeOffset, brain.Output.Position);
        }
        // Guards the loop above, whose checks would also pass for a shake that never moved.
        Assert.True(largest > 0.05f);
        f.Run(1, 0.02f);
        Assert.Equal(Vector3.Zero, brain.ShakeOffset);
        Assert.Equal(cam.Transform.Position, brain.Output.Position);
    }
}
