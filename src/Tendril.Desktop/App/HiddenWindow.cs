using Raylib_cs;

namespace Tendril.Desktop.App;

/// <summary>
/// The game's window, opened hidden so that it can be made while the content is still being checked; it shows only
/// once the game is sure to start (see <see cref="DesktopApp"/>).
/// </summary>
public sealed class HiddenWindow
{
    private bool _open = true;

    private HiddenWindow()
    {
    }

    /// <summary>Opens the hidden window, fitted into the X screen when its size is known; null when it cannot be opened.</summary>
    public static HiddenWindow? Open((int Width, int Height) size, bool antialias, (int Width, int Height)? screen)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (antialias)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var fitted = screen is { } available ? WindowSize.Fit(size, available) : size;
        Raylib.InitWindow(fitted.Width, fitted.Height, "Tendril");
        return Raylib.IsWindowReady() ? new HiddenWindow() : null;
    }

    public void Close()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.CloseWindow();
    }
}
