/*
 * Polls Raylib's current device state and copies it into the engine's `InputState`, translating
 * keys and buttons through two lookup tables. Touches and the mouse take a longer path: they go
 * through a `TouchTracker`, which compares each snapshot with the one before to work out phases
 * and who holds the pointer. That memory lives in the instance, so one instance has to serve the
 * whole run, with one `Write` per frame.
 */
using System.Numerics;
using Raylib_cs;
using Tendril.Engine;
using PadButton = Tendril.Engine.GamepadButton;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Tendril.Desktop.Input;

/// <summary>Reads the window's mouse, touches, keys and first gamepad once per frame and writes the engine's input model.</summary>
public sealed class RaylibInput
{
    private const int MaxTouches = 10;

    private static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11),
    ];

    /// <summary>The gamepad's buttons by place: south is the lower face button (A on most pads).</summary>
    private static readonly (RaylibPadButton Raylib, PadButton Engine)[] s_buttons =
    [
        (RaylibPadButton.RightFaceDown, PadButton.South), (RaylibPadButton.RightFaceRight, PadButton.East),
        (RaylibPadButton.RightFaceLeft, PadButton.West), (RaylibPadButton.RightFaceUp, PadButton.North),
        (RaylibPadButton.MiddleRight, PadButton.Start), (RaylibPadButton.MiddleLeft, PadButton.Select),
    ];

    private const int Gamepad = 0;

    private readonly TouchTracker _tracker = new();
    /// <summary>
    /// Reused every frame, so entries past the current count are left over from earlier frames and
    /// must not be read.
    /// </summary>
    private readonly RawTouch[] _raw = new RawTouch[MaxTouches];

    public void Write(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // With 12 fingers reported, count is 10 and the last two are not read.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
            _raw[i] = new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // `Update` must come before `WriteTo`, which sends what `Update` just worked out. An empty
        // span (count 0) makes the mouse act as the finger.
        _tracker.Update(_raw.AsSpan(0, count), mouse, down);
        _tracker.WriteTo(input, mouse, down);

        foreach (var (raylibKey, key) in s_keys)
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));

        var pad = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = pad;
        // Raylib's stick y runs down the screen; the model's runs up.
        input.LeftStick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;
        // Without a pad each button is written as up, so one held while the pad disconnects does
        // not stay pressed.
        foreach (var (raylibButton, button) in s_buttons)
            input.SetButton(button, pad && Raylib.IsGamepadButtonDown(Gamepad, raylibButton));
    }
}
