/*
 * Checks that a gamepad's left stick produces the same shared vector and magnitude as the
 * on-screen joystick. The Rig puts joystick, keyboard and gamepad steering on one canvas, all
 * writing to the same two shared values, so the tests can also check which source wins. Stick sets
 * the input and runs frames, after which the shared values are read. The last test loads the game
 * scene and checks the whole way from stick to movement.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Player.Movement;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Player.Movement;

/// <summary>A gamepad's left stick steers like the joystick, from the edge of its dead zone on.</summary>
public class GamepadSteeringTests
{
    /// <summary>A 300-unit joystick on a canvas of scale 1 (longest input 150/1080), the keys, and a stick with a dead zone of 0.2.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly SharedVector3 Vector = new();
        public readonly SharedFloat Magnitude = new();
        public readonly MobileJoystick Joystick;
        public readonly GamepadSteering Pad;

        public Rig()
        {
            var canvas = new GameObject("Canvas").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
            var ring = canvas.RectTransform.CreateChild("Ring");
            ring.SizeDelta = new Vector2(300f, 300f);
            Joystick = canvas.GameObject.AddComponent(new MobileJoystick
            {
                Canvas = canvas, JoystickOutline = ring, InputVector = Vector, MoveMagnitude = Magnitude, ToZeroDelay = new ReadOnlyFloat { Value = 0.5f },
            });
            var keys = canvas.GameObject.AddComponent(new KeyboardSteering { Joystick = Joystick, InputVector = Vector, MoveMagnitude = Magnitude });
            Pad = canvas.GameObject.AddComponent(new GamepadSteering
            {
                Joystick = Joystick, Keys = keys, InputVector = Vector, MoveMagnitude = Magnitude, DeadZone = new ReadOnlyFloat { Value = 0.2f },
            });
            // Gives the components one frame before a test supplies any input.
            F.Run(1);
        }

        public void Stick(float x, float y, int frames = 1)
        {
            // The stick keeps this position until the next call, so later frames go on reading it.
            F.Input.LeftStick = new Vector2(x, y);
            F.Run(frames);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Half of the 300-unit ring over 1080: about 0.139, the length of the vector at full push.
    /// </summary>
    private const float Longest = 150f / 1080f;

    /// <summary>
    /// The range from the dead zone to the rim is stretched to 0..1: a push of 0.6 gives (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5, and exactly 0.2 still gives 0. The diagonal 0.9, 0.9 has a length of
    /// about 1.27 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0.6f, 0.8f, 1f)]
    [InlineData(0.9f, 0.9f, 1f)]
    public void The_push_beyond_the_dead_zone_is_the_magnitude_and_steers_along_the_stick(float x, float y, float magnitude)
    {
        using var rig = new Rig();
        rig.Stick(x, y);

        Assert.Equal(magnitude, rig.Magnitude.Value, 4);
        Assert.Equal(magnitude > 0f, rig.Pad.IsSteering);
        // The direction is that of the raw stick and only the length is rescaled. Pushes inside
        // the dead zone expect a zero vector.
        var expected = magnitude > 0f ? Vector2.Normalize(new Vector2(x, y)) * magnitude * Longest : Vector2.Zero;
        Assert.Equal(expected.X, rig.Vector.Value.X, 5);
        Assert.Equal(expected.Y, rig.Vector.Value.Y, 5);
    }

    [Fact]
    public void Letting_the_stick_go_stops_at_once_and_eases_the_magnitude_out_like_the_joystick()
    {
        using var rig = new Rig();
        rig.Stick(0f, 1f, frames: 10);
        // Not quite centred but inside the dead zone, so it has to count as let go.
        rig.Stick(0.05f, 0f);

        Assert.False(rig.Pad.IsSteering);
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
        // One frame into the half-second ease, the magnitude has lost only a small share, while
        // the vector is already zero.
        Assert.InRange(rig.Magnitude.Value, 0.9f, 0.99f);
        // Longer than the 0.5 s ease, so the magnitude must have reached exactly zero.
        rig.F.RunFor(0.6f);
        Assert.Equal(0f, rig.Magnitude.Value);
    }

    [Fact]
    public void The_keys_win_over_the_stick()
    {
        using var rig = new Rig();
        rig.F.Input.SetKey(Key.D, true);
        // Two frames with both sources active; the vector must stay purely the key's, without any
        // blend of the stick's y.
        rig.Stick(0f, 1f, frames: 2);

        Assert.False(rig.Pad.IsSteering);
        Assert.Equal(Longest, rig.Vector.Value.X, 5);
        Assert.Equal(0f, rig.Vector.Value.Y, 5);
    }

    [Fact]
    public void In_the_game_scene_the_stick_walks_the_creature_up_the_screen()
    {
        using var g = new HeadlessGame();
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        var start = g.Creature.Transform.Position;
        g.Input.LeftStick = new Vector2(0f, 1f);
        g.RunFor(1f);

        var moved = g.Creature.Transform.Position - start;
        // Up on the stick is world +z; the small bound on x catches a swapped or slanted axis.
        Assert.True(moved.Z > 2f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"moved {moved}");
    }
}
