using System.Numerics;

namespace Tendril.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>
/// One finger on the screen. Positions are in screen pixels, origin at the top left. A finger keeps its id from
/// the frame it goes down (Began) to the frame it lifts (Ended or Canceled, at its last position); follow a
/// finger by its id, never by its place in the list.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Keys the desktop reports; the game reads them through the same model in tests.</summary>
public enum Key
{
    None = 0,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab,
    F1, F2, F3, F11,
}

/// <summary>The buttons of a gamepad by their place (the south face button is the one nearest the player).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    Start = 4,
    Select = 5,
}

/// <summary>
/// The input model: touches, the pointer, keys and the first gamepad. The platform (or a test) writes it before each frame;
/// the "this frame" edges clear when the frame ends.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly ButtonSet<Key> _keys = new();
    private readonly ButtonSet<GamepadButton> _buttons = new();
    private Vector2 _leftStick;

    /// <summary>Size of the screen (or window) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>
    /// The fingers of this frame in the order they went down (the desktop writes them so); one that lifted stays at
    /// its place, Ended, for the frame it lifts in and is gone the frame after.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touch of finger <paramref name="fingerId"/> this frame; false once the finger is gone.</summary>
    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                touch = _touches[i];
                return true;
            }
        }
        touch = default;
        return false;
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetTouch(Touch touch)
    {
        _touches.Clear();
        _touches.Add(touch);
    }

    public void ClearTouches() => _touches.Clear();

    /// <summary>Writes the primary pointer; a press or release is an edge of this frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld)
            PointerPressedThisFrame = true;
        if (!held && PointerHeld)
            PointerReleasedThisFrame = true;
        PointerHeld = held;
    }

    public bool GetKey(Key key) => _keys.IsHeld(key);

    public bool GetKeyDown(Key key) => _keys.WasPressed(key);

    public void SetKey(Key key, bool held) => _keys.Set(key, held);

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The first gamepad's left stick: x right, y up, each within -1..1 (no dead zone applied).</summary>
    public Vector2 LeftStick
    {
        get => _leftStick;
        set => _leftStick = new Vector2(ClampAxis(value.X), ClampAxis(value.Y));
    }

    public bool GetButton(GamepadButton button) => _buttons.IsHeld(button);

    public bool GetButtonDown(GamepadButton button) => _buttons.WasPressed(button);

    public void SetButton(GamepadButton button, bool held) => _buttons.Set(button, held);

    private static float ClampAxis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        _keys.EndFrame();
        _buttons.EndFrame();
        // Touches that ended are gone next frame; others become stationary until the platform says otherwise.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary)
                _touches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }
}

/// <summary>Static view of the running host's input, for component code.</summary>
public static class Input
{
    private static readonly InputState s_empty = new();

    public static InputState State => GameHost.Current?.Input ?? s_empty;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool TryGetTouch(int fingerId, out Touch touch) => State.TryGetTouch(fingerId, out touch);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static Vector2 LeftStick => State.LeftStick;

    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);
}
