namespace Tendril.Engine;

/// <summary>Buttons of one kind (keys, gamepad buttons): those held, and those pressed this frame.</summary>
internal sealed class ButtonSet<T> where T : notnull
{
    private readonly HashSet<T> _held = new();
    private readonly HashSet<T> _pressed = new();

    public bool IsHeld(T button) => _held.Contains(button);

    public bool WasPressed(T button) => _pressed.Contains(button);

    /// <summary>A button that goes down is pressed this frame; one already held is not pressed again.</summary>
    public void Set(T button, bool held)
    {
        if (held && _held.Add(button))
            _pressed.Add(button);
        else if (!held)
            _held.Remove(button);
    }

    public void EndFrame() => _pressed.Clear();
}
