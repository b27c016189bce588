using System.Numerics;
using Tendril.Desktop.Input;
using Tendril.Engine;

namespace Tendril.Desktop.Tests.Input;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly InputState _input = new();

    private void Frame(Vector2 mouse, bool down, params RawTouch[] touches)
    {
        _tracker.Update(touches, mouse, down);
        _tracker.WriteTo(_input, mouse, down);
    }

    [Fact]
    public void The_mouse_is_the_first_touch_through_press_hold_drag_and_release()
    {
        var a = new Vector2(10, 20);
        var b = new Vector2(40, 25);

        Frame(a, false);
        Assert.Equal(0, _input.TouchCount);

        Frame(a, true);
        Assert.Equal(new Touch(0, a, TouchPhase.Began), Assert.Single(_input.Touches));
        Assert.True(_input.PointerPressedThisFrame);

        Frame(a, true);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_input.Touches).Phase);

        Frame(b, true);
        Assert.Equal(new Touch(0, b, TouchPhase.Moved), Assert.Single(_input.Touches));
        Assert.True(_input.PointerHeld);

        Frame(b, false);
        Assert.Equal(new Touch(0, b, TouchPhase.Ended), Assert.Single(_input.Touches));
        Assert.True(_input.PointerReleasedThisFrame);
        Assert.False(_input.PointerHeld);

        Frame(b, false);
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Real_touches_keep_their_ids_and_end_one_by_one()
    {
        var mouse = new Vector2(1, 1);
        Frame(mouse, false, new RawTouch(5, new(100, 100)), new RawTouch(9, new(200, 200)));
        Assert.All(_input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(new Vector2(100, 100), _input.PointerPosition);
        Assert.True(_input.PointerHeld);

        Frame(mouse, false, new RawTouch(9, new(220, 200)));
        Assert.Equal([new Touch(9, new(220, 200), TouchPhase.Moved), new Touch(5, new(100, 100), TouchPhase.Ended)], _input.Touches);

        Frame(mouse, false);
        Assert.Equal([new Touch(9, new(220, 200), TouchPhase.Ended)], _input.Touches);
    }
}
