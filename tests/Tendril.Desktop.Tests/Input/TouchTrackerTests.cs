/*
 * Feeds snapshots of fingers and mouse through a TouchTracker into the host's input model, frame
 * by frame, and checks the touches and the pointer that come out. A snapshot only says what is
 * down now; the tracker remembers the frame before and works out from the difference whether a
 * touch began, moved, stayed or ended. The tests call Frame once per frame and look at the input
 * before the next call.
 */
using System.Numerics;
using Tendril.Desktop.Input;
using Tendril.Engine;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Input;

public sealed class TouchTrackerTests : IDisposable
{
    private readonly TouchTracker _tracker = new();
    private readonly GameHost _host = new(PlatformServices.CreateInMemory()) { PropagateExceptions = true };
    /// <summary>
    /// False until the first snapshot has been fed, when there is no earlier frame to end.
    /// </summary>
    private bool _running;

    private InputState InputModel => _host.Input;

    public void Dispose() => _host.Dispose();

    /// <summary>Ends the frame before (which clears its edges), then feeds this frame's snapshot.</summary>
    private void Frame(Vector2 mouse, bool down, params RawTouch[] touches)
    {
        // The tick comes first, not last, so that the checks after Frame still see this frame's
        // press and release.
        if (_running)
            _host.Tick(1f / 60f);
        _running = true;
        _tracker.Update(touches, mouse, down);
        _tracker.WriteTo(InputModel, mouse, down);
    }

    [Fact]
    public void The_mouse_is_the_first_touch_through_press_hold_drag_and_release()
    {
        var a = new Vector2(10, 20);
        var b = new Vector2(40, 25);

        Frame(a, false);
        Assert.Equal(0, InputModel.TouchCount);

        Frame(a, true);
        // The mouse is reported as a touch with id 0.
        Assert.Equal(new Touch(0, a, TouchPhase.Began), Assert.Single(InputModel.Touches));
        Assert.True(InputModel.PointerPressedThisFrame);

        Frame(a, true);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(InputModel.Touches).Phase);

        Frame(b, true);
        Assert.Equal(new Touch(0, b, TouchPhase.Moved), Assert.Single(InputModel.Touches));
        Assert.True(InputModel.PointerHeld);

        Frame(b, false);
        // A release is reported for one frame as an Ended touch; the touch is gone in the frame
        // after.
        Assert.Equal(new Touch(0, b, TouchPhase.Ended), Assert.Single(InputModel.Touches));
        Assert.True(InputModel.PointerReleasedThisFrame);
        Assert.False(InputModel.PointerHeld);

        Frame(b, false);
        Assert.Equal(0, InputModel.TouchCount);
    }

    [Fact]
    public void Fingers_keep_the_order_they_went_down_in_and_the_pointer_stays_with_its_finger_until_it_lifts()
    {
        var mouse = new Vector2(1, 1);
        // The mouse button stays up throughout this test, so the pointer is driven by the fingers
        // alone.
        Frame(mouse, false, new RawTouch(5, new(100, 100)));
        Assert.Equal([new Touch(5, new(100, 100), TouchPhase.Began)], InputModel.Touches);
        Assert.True(InputModel.PointerPressedThisFrame);

        // The platform lists the new finger first; the first finger keeps its place and the pointer.
        Frame(mouse, false, new RawTouch(9, new(200, 200)), new RawTouch(5, new(110, 100)));
        Assert.Equal([new Touch(5, new(110, 100), TouchPhase.Moved), new Touch(9, new(200, 200), TouchPhase.Began)], InputModel.Touches);
        Assert.Equal(new Vector2(110, 100), InputModel.PointerPosition);
        Assert.False(InputModel.PointerPressedThisFrame);

        // The pointer's finger lifts while the other stays: it ends at its place and releases the pointer there.
        Frame(mouse, false, new RawTouch(9, new(220, 200)));
        // Finger 5 is missing from the snapshot, so its end is placed where it was last seen, at
        // (110, 100).
        Assert.Equal([new Touch(5, new(110, 100), TouchPhase.Ended), new Touch(9, new(220, 200), TouchPhase.Moved)], InputModel.Touches);
        Assert.True(InputModel.PointerReleasedThisFrame);
        Assert.False(InputModel.PointerHeld);
        Assert.Equal(new Vector2(110, 100), InputModel.PointerPosition);

        // The finger left behind does not take the pointer; it is found by its id.
        Frame(mouse, false, new RawTouch(9, new(240, 200)));
        Assert.True(InputModel.TryGetTouch(9, out var nine));
        Assert.Equal(new Touch(9, new(240, 200), TouchPhase.Moved), nine);
        Assert.False(InputModel.TryGetTouch(5, out _));
        Assert.False(InputModel.PointerHeld || InputModel.PointerPressedThisFrame);
        Assert.Equal(new Vector2(110, 100), InputModel.PointerPosition);

        // The next finger to go down takes it.
        Frame(mouse, false, new RawTouch(3, new(50, 60)), new RawTouch(9, new(240, 200)));
        // With finger 5 gone, 9 moves up to first place. The new finger 3 is second in the list
        // and still gets the pointer, so the pointer does not simply follow the first touch.
        Assert.Equal([new Touch(9, new(240, 200), TouchPhase.Stationary), new Touch(3, new(50, 60), TouchPhase.Began)], InputModel.Touches);
        Assert.True(InputModel.PointerPressedThisFrame);
        Assert.Equal(new Vector2(50, 60), InputModel.PointerPosition);

        Frame(mouse, false);
        // An empty snapshot ends both fingers in the same frame, each at its own last place.
        Assert.Equal([new Touch(9, new(240, 200), TouchPhase.Ended), new Touch(3, new(50, 60), TouchPhase.Ended)], InputModel.Touches);
        Assert.True(InputModel.PointerReleasedThisFrame);
        // The pointer rests where finger 3 lifted and does not jump to the mouse at (1, 1).
        Assert.Equal(new Vector2(50, 60), InputModel.PointerPosition);

        Frame(mouse, false);
        Assert.Equal(0, InputModel.TouchCount);
        Assert.False(InputModel.PointerHeld);
    }
}
