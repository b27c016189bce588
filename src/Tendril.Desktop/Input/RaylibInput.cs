using System.Numerics;
using Raylib_cs;
using Tendril.Engine;

namespace Tendril.Desktop.Input;

/// <summary>Reads the window's mouse, touches and keys once per frame and writes the engine's input model.</summary>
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

    private readonly TouchTracker _tracker = new();
    private readonly RawTouch[] _raw = new RawTouch[MaxTouches];

    public void Write(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
            _raw[i] = new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        _tracker.Update(_raw.AsSpan(0, count), mouse, down);
        _tracker.WriteTo(input, mouse, down);

        foreach (var (raylibKey, key) in s_keys)
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
    }
}
