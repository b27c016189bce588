/*
 * Checks the on-screen joystick: how a drag becomes a shared vector and magnitude, what starts and
 * ends it, and how it shares control with the keys. The Rig builds a canvas with ring, knob and a
 * button, and Touch feeds a finger position and runs one frame so the joystick can react. A drag
 * has to go through Began before Moved has any effect. Death, a camera sequence, lost focus and a
 * pause are checked without a frame in between, so the joystick must respond inside the event or
 * call itself.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Player.Movement;
using Tendril.Game.Quests;
using Tendril.Game.World;
using Tendril.Engine.Cameras;

namespace Tendril.Game.Tests.Player.Movement;

public class JoystickTests
{
    /// <summary>
    /// Used both as the button's layer index and, shifted into a mask, as the joystick's interface
    /// layer; the two must agree for the button to block a drag.
    /// </summary>
    private const int UiLayer = 5;

    /// <summary>A joystick with a 300-unit ring on a canvas of scale 1, a button on the interface layer and the keys.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly SharedVector3 Vector = new();
        public readonly SharedFloat Magnitude = new();
        public readonly MobileJoystick Joystick;
        public readonly KeyboardSteering Keys;
        public readonly RectTransform Ring;
        public readonly RectTransform Knob;

        public Rig(float scale = 1f)
        {
            F.Host.GetSystem<EventSystem>();
            var canvas = new GameObject("Canvas").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize, ConstantScaleFactor = scale });
            Ring = canvas.RectTransform.CreateChild("Ring");
            Ring.SizeDelta = new Vector2(300f, 300f);
            // The ring takes no raycasts, so it does not count as something under the finger.
            Ring.GameObject.AddComponent(new Image { RaycastTarget = false });
            Knob = Ring.CreateChild("Knob");
            Knob.SizeDelta = new Vector2(100f, 100f);
            var button = canvas.RectTransform.CreateChild("Button");
            // Anchor and pivot at the top left corner make the button cover 0..200 by 0..100 at
            // scale 1, where screen y runs downwards.
            button.AnchorMin = button.AnchorMax = new Vector2(0f, 1f);
            button.Pivot = new Vector2(0f, 1f);
            button.SizeDelta = new Vector2(200f, 100f);
            button.GameObject.Layer = UiLayer;
            button.GameObject.AddComponent<Image>();
            Joystick = canvas.GameObject.AddComponent(new MobileJoystick
            {
                Canvas = canvas, JoystickOutline = Ring, JoystickKnob = Knob, InputVector = Vector, MoveMagnitude = Magnitude,
                ToZeroDelay = new ReadOnlyFloat { Value = 0.5f }, UILayer = new ReadOnlyLayerMask { Value = 1 << UiLayer },
            });
            Keys = canvas.GameObject.AddComponent(new KeyboardSteering { Joystick = Joystick, InputVector = Vector, MoveMagnitude = Magnitude });
            F.Run(1);
        }

        public void Touch(Vector2 position, TouchPhase phase, bool held = true)
        {
            // Touch and pointer are set together, so code reading either one sees the same finger.
            // The phase is seen during the single frame that follows.
            F.Host.Input.SetTouch(new Touch(0, position, phase));
            F.Host.Input.SetPointer(position, held);
            F.Run(1);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Clear of the button at both tested scales: at scale 2 it reaches only to y = 200.
    /// </summary>
    private static readonly Vector2 Start = new(300f, 700f);

    [Theory]
    [InlineData(1f, 400f, 0f, 1f, 150f, 0f)]       // past the rim: full magnitude, knob on the rim
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]           // on the start point: nothing
    [InlineData(1f, 0f, -75f, 0.5f, 0f, 75f)]      // 75 px up the screen is half way, y up
    [InlineData(2f, 150f, 0f, 1f, 150f, 0f)]       // at scale 2 the ring is 300 px across on screen
    public void The_drag_becomes_a_magnitude_and_a_vector_of_at_most_half_the_ring_over_1080(
        float scale, float dx, float dy, float magnitude, float vx, float vy)
    {
        using var rig = new Rig(scale);
        rig.Touch(Start, TouchPhase.Began);
        Assert.True(rig.Ring.GameObject.ActiveSelf);
        // The ring appears where the finger went down, not at a fixed place.
        Assert.True(Vector2.Distance(Start, rig.Ring.ScreenPosition) < 0.01f);

        rig.Touch(Start + new Vector2(dx, dy), TouchPhase.Moved);

        Assert.Equal(magnitude, rig.Magnitude.Value, 4);
        // The vector is in canvas units over 1080, with y pointing up: 75 px up the screen gives
        // 75 / 1080, about 0.069.
        Assert.True(Vector3.Distance(new Vector3(vx, vy, 0f) / 1080f, rig.Vector.Value) < 1e-5f, $"vector {rig.Vector.Value}");
        // Back to screen pixels: multiply by the scale and flip y. In the third case the knob
        // belongs at (300, 700 - 75) = (300, 625).
        var knob = Start + new Vector2(vx, -vy) * scale;
        Assert.True(Vector2.Distance(knob, rig.Knob.ScreenPosition) < 0.01f, $"knob {rig.Knob.ScreenPosition}");
    }

    [Fact]
    public void Death_during_a_drag_hides_the_joystick_at_once_and_the_magnitude_eases_out()
    {
        using var rig = new Rig();
        rig.Touch(Start, TouchPhase.Began);
        rig.Touch(Start + new Vector2(400f, 0f), TouchPhase.Moved);

        EventBus.NotifyPlayerDead();

        Assert.False(rig.Ring.GameObject.ActiveSelf);
        // The vector stops at once so the creature does not walk on; only the magnitude eases out.
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
        // The ease takes its first step at once: one frame's share of the half second.
        Assert.Equal(1f - (1f / 60f) / 0.5f, rig.Magnitude.Value, 4);
        rig.F.RunFor(0.25f);
        Assert.InRange(rig.Magnitude.Value, 0.4f, 0.6f);
        // With the quarter second before, this passes the 0.5 s ease, so the magnitude must be
        // exactly zero.
        rig.F.RunFor(0.3f);
        Assert.Equal(0f, rig.Magnitude.Value);
        // The finger still held steers nothing until it touches anew.
        rig.Touch(Start + new Vector2(100f, 0f), TouchPhase.Moved);
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
    }

    /// <summary>A camera director with a pooled view of its own is asked to show a quest's zone: a camera sequence starts.</summary>
    private static void RaiseAnySequenceStart()
    {
        // Needs a running rig, since the objects are created in its host. The pool's prefab gives
        // a view its virtual camera before the poolable component.
        var cameras = new GameObject("Cameras");
        var pool = cameras.AddComponent(new CameraPool
        {
            ObjectToPool = new Prefab<PoolableVC>("View", o => { o.AddComponent<VirtualCamera>(); return o.AddComponent<PoolableVC>(); }),
        });
        cameras.AddComponent(new LocalCameraManager { CameraPool = pool });
        EventBus.NotifyQuestTrack(cameras.Transform, new Quest());
    }

    [Theory]
    [InlineData("camera sequence")]
    [InlineData("focus lost")]
    [InlineData("paused")]
    public void A_camera_sequence_focus_loss_or_a_pause_ends_the_drag(string what)
    {
        using var rig = new Rig();
        rig.Touch(Start, TouchPhase.Began);
        rig.Touch(Start + new Vector2(400f, 0f), TouchPhase.Moved);
        // Proves a drag was under way; otherwise the checks after the interruption would pass for
        // nothing.
        Assert.True(rig.Joystick.IsSteering);

        // A name that matches no case would interrupt nothing, and the checks below would then
        // fail.
        switch (what)
        {
            case "camera sequence": RaiseAnySequenceStart(); break;
            case "focus lost": rig.F.Host.SetApplicationFocus(false); break;
            case "paused": rig.F.Host.SetApplicationPause(true); break;
        }

        Assert.False(rig.Joystick.IsSteering);
        Assert.False(rig.Ring.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
    }

    [Fact]
    public void Only_a_first_touch_beginning_outside_the_interface_starts_a_drag()
    {
        using var rig = new Rig();

        // Over the button on the interface layer: ignored, also while it moves.
        rig.Touch(new Vector2(50f, 50f), TouchPhase.Began);
        // The finger has now left the button, yet it stays ignored: where it began decides for the
        // whole touch.
        rig.Touch(new Vector2(400f, 400f), TouchPhase.Moved);
        Assert.False(rig.Joystick.IsSteering);
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
        // Lifts the ignored finger, so the next Began counts as a new first touch.
        rig.Touch(new Vector2(400f, 400f), TouchPhase.Ended, held: false);

        // A second finger going down does not move the ring of the first.
        rig.Touch(Start, TouchPhase.Began);
        // The first finger rests while the second goes down in open space, so only its being
        // second can keep it from moving the ring.
        rig.F.Host.Input.SetTouches(new[] { new Touch(0, Start, TouchPhase.Stationary), new Touch(1, new Vector2(600f, 100f), TouchPhase.Began) });
        rig.F.Run(1);
        Assert.True(Vector2.Distance(Start, rig.Ring.ScreenPosition) < 0.01f);

        // Lifting the finger ends the drag.
        rig.Touch(Start + new Vector2(50f, 0f), TouchPhase.Ended, held: false);
        Assert.False(rig.Joystick.IsSteering);
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
    }

    [Fact]
    public void Keys_steer_like_a_full_drag_and_a_drag_wins_over_them()
    {
        using var rig = new Rig();
        var full = 150f / 1080f;

        // W and D together would be √2 too long; the diagonal is normalized, so each part is about
        // 0.098 and the length stays 0.139.
        rig.F.Host.Input.SetKey(Key.W, true);
        rig.F.Host.Input.SetKey(Key.D, true);
        rig.F.Run(1);
        Assert.True(Vector3.Distance(new Vector3(full, full, 0f) / MathF.Sqrt(2f), rig.Vector.Value) < 1e-5f);
        Assert.Equal(1f, rig.Magnitude.Value);

        rig.Touch(Start, TouchPhase.Began);
        // Dragging 75 px down is half of the 150 px radius, giving y = -full / 2. W and D are
        // still held, so any blend with them would show in x.
        rig.Touch(Start + new Vector2(0f, 75f), TouchPhase.Moved);
        Assert.True(Vector3.Distance(new Vector3(0f, -full / 2f, 0f), rig.Vector.Value) < 1e-5f);
        rig.Touch(Start + new Vector2(0f, 75f), TouchPhase.Ended, held: false);

        // Released only after the drag has ended, so the keys were held throughout it.
        rig.F.Host.Input.SetKey(Key.W, false);
        rig.F.Host.Input.SetKey(Key.D, false);
        rig.F.Host.Input.SetKey(Key.Left, true);
        rig.F.Run(1);
        Assert.True(Vector3.Distance(new Vector3(-full, 0f, 0f), rig.Vector.Value) < 1e-5f);
        rig.F.Host.Input.SetKey(Key.Left, false);
        rig.F.Run(1);
        // Letting the last key go zeroes the vector within a frame, while the magnitude gets its
        // 0.5 s ease, as after a drag.
        Assert.Equal(Vector3.Zero, rig.Vector.Value);
        rig.F.RunFor(0.6f);
        Assert.Equal(0f, rig.Magnitude.Value);
    }
}
