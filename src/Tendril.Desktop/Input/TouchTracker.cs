using System.Numerics;
using Tendril.Engine;

namespace Tendril.Desktop.Input;

/// <summary>A finger as the platform reports it this frame: its id and where it is.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// Turns the platform's per-frame snapshot (the mouse, and any real touches) into touches with phases:
/// a new finger (or a mouse press) is Began, a held one Moved or Stationary, a lifted one Ended for one
/// frame at its last position. The mouse acts as finger 0 while the platform reports no real touches.
/// </summary>
/// <remarks>
/// The touches keep the order in which the fingers went down, whatever order the platform lists them in, and a
/// lifted finger stays at its place in the frame it ends. On a touch screen the pointer belongs to one finger: the
/// first to go down while no finger held it. It follows that finger and is released in the frame that finger
/// lifts, even while others stay down; the next finger to go down takes it.
/// </remarks>
public sealed class TouchTracker
{
    public const int MouseFingerId = 0;

    private List<Finger> _down = new();
    private List<Finger> _stillDown = new();
    private readonly List<Touch> _touches = new();
    private readonly List<bool> _fromMouse = new();
    private int _pointerFinger = NoFinger;
    private bool _pointerOnFinger;
    private Vector2 _pointerPosition;
    private Vector2? _releasedAt;

    private const int NoFinger = int.MinValue;

    /// <summary>The touches of the last <see cref="Update"/>, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public void Update(ReadOnlySpan<RawTouch> realTouches, Vector2 mousePosition, bool mouseDown)
    {
        _touches.Clear();
        _fromMouse.Clear();
        _stillDown.Clear();
        var usesMouse = realTouches.Length == 0;

        // The fingers that were down, in their order: held on, or lifted this frame.
        foreach (var finger in _down)
        {
            if (TryFind(realTouches, usesMouse, mouseDown, mousePosition, finger, out var now))
            {
                var moved = Vector2.DistanceSquared(finger.Position, now) > 0.25f;
                Add(new Touch(finger.Id, now, moved ? TouchPhase.Moved : TouchPhase.Stationary), finger.IsMouse);
                _stillDown.Add(finger with { Position = now });
            }
            else
            {
                var last = finger.IsMouse && usesMouse ? mousePosition : finger.Position;
                Add(new Touch(finger.Id, last, TouchPhase.Ended), finger.IsMouse);
            }
        }

        // Fingers new this frame, in the platform's order.
        if (usesMouse)
        {
            if (mouseDown)
                Begin(new Finger(MouseFingerId, mousePosition, IsMouse: true));
        }
        else
        {
            foreach (var t in realTouches)
                Begin(new Finger(t.Id, t.Position, IsMouse: false));
        }

        (_down, _stillDown) = (_stillDown, _down);
        FollowPointer();
    }

    /// <summary>Writes the touches, the primary pointer and its edges into the engine's input model.</summary>
    public void WriteTo(InputState input, Vector2 mousePosition, bool mouseDown)
    {
        input.SetTouches(_touches);
        if (!_pointerOnFinger)
        {
            input.SetPointer(mousePosition, mouseDown);
            return;
        }
        // A lift and a new finger in one frame give a release, then a press.
        if (_releasedAt is { } released)
            input.SetPointer(released, false);
        if (_pointerFinger != NoFinger)
            input.SetPointer(_pointerPosition, true);
        else if (_releasedAt is null)
            input.SetPointer(_pointerPosition, false);
    }

    private void Add(Touch touch, bool fromMouse)
    {
        _touches.Add(touch);
        _fromMouse.Add(fromMouse);
    }

    private void Begin(Finger finger)
    {
        foreach (var f in _stillDown)
        {
            if (f.Id == finger.Id && f.IsMouse == finger.IsMouse)
                return; // listed twice by the platform
        }
        _stillDown.Add(finger);
        Add(new Touch(finger.Id, finger.Position, TouchPhase.Began), finger.IsMouse);
    }

    /// <summary>Hands the pointer on: it stays with its finger until that one lifts, then goes to the next to go down.</summary>
    private void FollowPointer()
    {
        _releasedAt = null;
        _pointerOnFinger = false;
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_fromMouse[i])
                continue;
            _pointerOnFinger = true;
            var t = _touches[i];
            if (t.FingerId != _pointerFinger)
                continue;
            _pointerPosition = t.Position;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _releasedAt = t.Position;
                _pointerFinger = NoFinger;
            }
        }
        if (_pointerFinger != NoFinger)
            return;
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_fromMouse[i] || _touches[i].Phase != TouchPhase.Began)
                continue;
            _pointerFinger = _touches[i].FingerId;
            _pointerPosition = _touches[i].Position;
            return;
        }
    }

    private static bool TryFind(ReadOnlySpan<RawTouch> realTouches, bool usesMouse, bool mouseDown, Vector2 mousePosition, Finger finger, out Vector2 position)
    {
        position = mousePosition;
        if (finger.IsMouse)
            return usesMouse && mouseDown;
        foreach (var t in realTouches)
        {
            if (t.Id == finger.Id)
            {
                position = t.Position;
                return true;
            }
        }
        return false;
    }

    private readonly record struct Finger(int Id, Vector2 Position, bool IsMouse);
}
