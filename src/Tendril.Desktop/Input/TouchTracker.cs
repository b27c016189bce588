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
public sealed class TouchTracker
{
    public const int MouseFingerId = 0;

    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _current = new();
    private readonly List<Touch> _touches = new();

    /// <summary>The touches of the last <see cref="Update"/>, in the platform's order, ended ones last.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public void Update(ReadOnlySpan<RawTouch> realTouches, Vector2 mousePosition, bool mouseDown)
    {
        _touches.Clear();
        _current.Clear();
        if (realTouches.Length > 0)
        {
            foreach (var t in realTouches)
                Track(t.Id, t.Position);
        }
        else if (mouseDown)
        {
            Track(MouseFingerId, mousePosition);
        }

        foreach (var (id, last) in _previous)
        {
            if (!_current.ContainsKey(id))
                _touches.Add(new Touch(id, id == MouseFingerId && realTouches.Length == 0 ? mousePosition : last, TouchPhase.Ended));
        }

        _previous.Clear();
        foreach (var (id, position) in _current)
            _previous[id] = position;
    }

    /// <summary>Writes the touches, the primary pointer and its edges into the engine's input model.</summary>
    public void WriteTo(InputState input, Vector2 mousePosition, bool mouseDown)
    {
        input.SetTouches(_touches);
        if (_touches.Count > 0 && _touches[0].FingerId != MouseFingerId)
        {
            // A real touch screen: the first finger is the pointer.
            var first = _touches[0];
            input.SetPointer(first.Position, first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        }
        else
        {
            input.SetPointer(mousePosition, mouseDown);
        }
    }

    private void Track(int id, Vector2 position)
    {
        if (_current.ContainsKey(id))
            return;
        _current[id] = position;
        TouchPhase phase;
        if (!_previous.TryGetValue(id, out var before))
            phase = TouchPhase.Began;
        else
            phase = Vector2.DistanceSquared(before, position) > 0.25f ? TouchPhase.Moved : TouchPhase.Stationary;
        _touches.Add(new Touch(id, position, phase));
    }
}
