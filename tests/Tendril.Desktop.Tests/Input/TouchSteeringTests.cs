using System.Numerics;
using Tendril.Desktop.Input;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Player.Movement;

namespace Tendril.Desktop.Tests.Input;

/// <summary>The game's joystick fed by the desktop's touches: the finger that began a drag is the one that ends it.</summary>
public sealed class TouchSteeringTests : IDisposable
{
    private static readonly Vector2 Start = new(300f, 700f);

    private readonly GameHost _host;
    private readonly TouchTracker _tracker = new();
    private readonly MobileJoystick _joystick;
    private readonly SharedVector3 _vector = new();

    public TouchSteeringTests()
    {
        GameStatics.Reset();
        _host = new GameHost(PlatformServices.CreateInMemory()) { PropagateExceptions = true };
        _host.GetSystem<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
        var ring = canvas.RectTransform.CreateChild("Ring");
        ring.SizeDelta = new Vector2(300f, 300f);
        ring.GameObject.AddComponent(new Image { RaycastTarget = false });
        var knob = ring.CreateChild("Knob");
        knob.SizeDelta = new Vector2(100f, 100f);
        _joystick = canvas.GameObject.AddComponent(new MobileJoystick
        {
            Canvas = canvas, JoystickOutline = ring, JoystickKnob = knob, InputVector = _vector, MoveMagnitude = new SharedFloat(),
        });
        _host.Tick(1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private void Frame(params RawTouch[] touches)
    {
        _tracker.Update(touches, Vector2.Zero, false);
        _tracker.WriteTo(_host.Input, Vector2.Zero, false);
        _host.Tick(1f / 60f);
    }

    [Fact]
    public void Lifting_the_steering_finger_ends_the_drag_while_another_finger_stays_down()
    {
        Frame(new RawTouch(4, Start));
        Frame(new RawTouch(4, Start + new Vector2(100f, 0f)));
        Assert.True(_joystick.IsSteering);
        Assert.True(_vector.Value.X > 0f);

        // A second finger goes down far away (listed first by the platform): the drag stays with the first.
        Frame(new RawTouch(7, new Vector2(600f, 100f)), new RawTouch(4, Start + new Vector2(100f, 0f)));
        Assert.True(_joystick.IsSteering);
        Assert.True(_vector.Value.X > 0f && MathF.Abs(_vector.Value.Y) < 1e-5f);

        Frame(new RawTouch(7, new Vector2(600f, 100f)));
        Assert.False(_joystick.IsSteering);
        Assert.Equal(Vector3.Zero, _vector.Value);

        Frame(new RawTouch(7, new Vector2(650f, 120f)));
        Assert.False(_joystick.IsSteering);
        Assert.Equal(Vector3.Zero, _vector.Value);
    }

    [Fact]
    public void Only_the_finger_that_began_the_drag_steers_and_the_next_new_finger_takes_over_after_it()
    {
        Frame(new RawTouch(4, Start));
        // A second finger goes down and moves far left while the first holds still: the stick does not follow it.
        Frame(new RawTouch(4, Start), new RawTouch(7, new Vector2(100f, 700f)));
        Frame(new RawTouch(4, Start + new Vector2(0f, -80f)), new RawTouch(7, new Vector2(50f, 700f)));
        Assert.True(_joystick.IsSteering);
        Assert.True(_vector.Value.Y > 0f && MathF.Abs(_vector.Value.X) < 1e-5f);

        // The first lifts: the drag ends, and the finger still down does not start one of its own.
        Frame(new RawTouch(7, new Vector2(50f, 700f)));
        Frame(new RawTouch(7, new Vector2(40f, 700f)));
        Assert.False(_joystick.IsSteering);

        // A new finger begins: it places the ring where it went down and steers from there.
        Frame(new RawTouch(7, new Vector2(40f, 700f)), new RawTouch(9, new Vector2(500f, 400f)));
        Frame(new RawTouch(7, new Vector2(40f, 700f)), new RawTouch(9, new Vector2(560f, 400f)));
        Assert.True(_joystick.IsSteering);
        Assert.True(_vector.Value.X > 0f && MathF.Abs(_vector.Value.Y) < 1e-5f);
    }
}
