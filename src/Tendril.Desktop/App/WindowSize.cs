namespace Tendril.Desktop.App;

/// <summary>Fits the window into what the screen offers, so a huge <c>--size</c> cannot make every frame crawl.</summary>
public static class WindowSize
{
    /// <summary>
    /// The wanted size, shrunk as a whole (keeping its shape, so a portrait layout stays portrait) until it fits
    /// the available area; never below <see cref="CommandLine.MinSide"/>. An unknown area (zero) leaves it as it is.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) wanted, (int Width, int Height) available)
    {
        if (available.Width <= 0 || available.Height <= 0)
            return wanted;
        var scale = Math.Min(1.0, Math.Min(available.Width / (double)wanted.Width, available.Height / (double)wanted.Height));
        if (scale >= 1.0)
            return wanted;
        return (Math.Max(CommandLine.MinSide, (int)(wanted.Width * scale)), Math.Max(CommandLine.MinSide, (int)(wanted.Height * scale)));
    }
}
