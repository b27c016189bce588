using Raylib_cs;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.App;

/// <summary>The text font, loaded once with the code points the game writes (Latin plus a few symbols).</summary>
public sealed unsafe class Fonts : IDisposable
{
    private readonly bool _loaded;

    public Fonts(int pixels)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7]);
        // A damaged file would make the rasteriser read past it: such a file falls back to the built-in font.
        var file = ReadOrNull(path);
        if (file is not null && FontFileCheck.IsWellFormed(file))
        {
            // The bytes just checked are the ones rasterised: the file is read once.
            var points = codepoints.ToArray();
            fixed (byte* data = file)
            fixed (int* codes = points)
            fixed (byte* type = ".ttf\0"u8)
                Text = Raylib.LoadFontFromMemory((sbyte*)type, data, file.Length, pixels, codes, points.Length);
            _loaded = Text.Texture.Id != 0;
            if (_loaded)
                Raylib.SetTextureFilter(Text.Texture, TextureFilter.Bilinear);
        }
        if (!_loaded)
            Text = Raylib.GetFontDefault();
        Pixels = _loaded ? pixels : 10;
    }

    private static byte[]? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public Font Text { get; }

    /// <summary>Size the font was rasterised at.</summary>
    public int Pixels { get; }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadFont(Text);
    }
}
