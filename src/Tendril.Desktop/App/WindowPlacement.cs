using System.Globalization;
using System.Text.Json;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.App;

/// <summary>
/// Where the window was and how big, kept in the preferences under <see cref="Key"/> so the next start opens it the
/// same way: the size and position of the window when not fullscreen, and whether it was fullscreen. A stored value
/// that cannot be read is dropped with one warning and the defaults apply.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string Key = "window";

    private static readonly JsonSerializerOptions s_options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public (int Width, int Height) Size => (Width, Height);

    /// <summary>The stored placement, or null when there is none or it cannot be used.</summary>
    public static WindowPlacement? Read(IKeyValueStore store, ILog log)
    {
        var text = store.GetString(Key);
        if (text is null)
            return null;
        Stored? stored = null;
        try
        {
            stored = JsonSerializer.Deserialize<Stored>(text, s_options);
        }
        catch (JsonException)
        {
        }
        var problem = stored is null ? "it is not a placement" : Check(stored);
        if (problem is null)
            return new WindowPlacement(stored!.Width, stored.Height, stored.X, stored.Y, stored.Fullscreen);
        log.Write(LogLevel.Warning, $"The stored window placement ({Shorten(text)}) cannot be used: {problem}; the window opens at its default size.");
        store.DeleteKey(Key);
        return null;
    }

    public void Write(IKeyValueStore store)
        => store.SetString(Key, JsonSerializer.Serialize(new Stored { Width = Width, Height = Height, X = X, Y = Y, Fullscreen = Fullscreen }, s_options));

    /// <summary>Whether the window's top left corner lies on one of the screens (a monitor may have gone since).</summary>
    public bool IsOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            if (X >= m.X && Y >= m.Y && X < m.X + m.Width && Y < m.Y + m.Height)
                return true;
        }
        return false;
    }

    private static string? Check(Stored s)
    {
        if (s.Width < CommandLine.MinSide || s.Height < CommandLine.MinSide || s.Width > CommandLine.MaxSide || s.Height > CommandLine.MaxSide)
            return string.Create(CultureInfo.InvariantCulture, $"its size {s.Width}x{s.Height} is outside {CommandLine.MinSide}..{CommandLine.MaxSide}");
        if (Math.Abs((long)s.X) > CommandLine.MaxSide * 4L || Math.Abs((long)s.Y) > CommandLine.MaxSide * 4L)
            return string.Create(CultureInfo.InvariantCulture, $"its position {s.X},{s.Y} is far off any screen");
        return null;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    private sealed class Stored
    {
        public int Width { get; set; }
        public int Height { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        public bool Fullscreen { get; set; }
    }
}
