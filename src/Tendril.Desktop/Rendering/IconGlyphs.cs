/*
 * Turns a string into an 8-bit coverage bitmap cropped to its painted pixels. TryRender rejects
 * input that cannot produce a picture, makes a codepoint array and enters the lock; Compose then
 * loads the glyphs, pastes them along a moving pen onto a scratch canvas, tracks the bounds of the
 * non-zero pixels and copies that rectangle out. Glyphs are loaded and released within one call,
 * so only the font bytes and the lock outlive it.
 */
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Icon text from a TrueType file, rasterised on the CPU by raylib's font loader (no window needed): each
/// string is laid out by the glyphs' advances and cropped to its ink.
/// </summary>
public sealed unsafe class IconGlyphs : IIconGlyphs
{
    /// <summary>
    /// Held by reference, so the caller must not change the array after handing it over.
    /// </summary>
    private readonly byte[] _file;
    private readonly Lock _gate = new();

    public IconGlyphs(byte[] fontFile)
    {
        _file = fontFile;
    }

    /// <summary>
    /// A missing file gives null; a file that exists but cannot be read still throws.
    /// </summary>
    public static IconGlyphs? FromFile(string path) => File.Exists(path) ? new IconGlyphs(File.ReadAllBytes(path)) : null;

    public bool TryRender(string text, int pixels, out int width, out int height, out byte[] coverage)
    {
        width = height = 0;
        coverage = [];
        if (string.IsNullOrEmpty(text) || pixels <= 0)
            return false;
        // One entry per UTF-16 unit, so that glyphs[i] in Compose belongs to text[i].
        var codepoints = new int[text.Length];
        for (var i = 0; i < text.Length; i++)
            codepoints[i] = text[i];

        // Icons are painted in parallel; the loader is not known to be reentrant.
        lock (_gate)
            return Compose(text, pixels, codepoints, out width, out height, out coverage);
    }

    private bool Compose(string text, int pixels, int[] codepoints, out int width, out int height, out byte[] coverage)
    {
        width = height = 0;
        coverage = [];
        var glyphs = FontData.LoadGlyphs(_file, pixels, codepoints);
        if (glyphs == null)
            return false;
        try
        {
            // Lay the string out on a canvas wide enough for any overhang, then crop to the ink.
            var pen = 0;
            // Starts with one extra em, half of it used as left margin by origin, then adds the
            // larger of advance and inked width for each glyph.
            var canvasW = pixels;
            for (var i = 0; i < text.Length; i++)
                canvasW += Math.Max(glyphs[i].AdvanceX, glyphs[i].Image.Width + Math.Abs(glyphs[i].OffsetX));
            var canvasH = pixels * 2;
            var canvas = new byte[canvasW * canvasH];
            var origin = pixels / 2;
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            for (var i = 0; i < text.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                var src = (byte*)image.Data;
                if (src != null && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    for (var y = 0; y < image.Height; y++)
                    {
                        var cy = origin + g.OffsetY + y;
                        if (cy < 0 || cy >= canvasH)
                            continue;
                        for (var x = 0; x < image.Width; x++)
                        {
                            var cx = origin + pen + g.OffsetX + x;
                            var value = src[y * image.Width + x];
                            if (cx < 0 || cx >= canvasW || value == 0)
                                continue;
                            // Neighbouring glyphs may overlap; keeping the stronger value stops a
                            // later faint edge from erasing earlier ink.
                            canvas[cy * canvasW + cx] = Math.Max(canvas[cy * canvasW + cx], value);
                            minX = Math.Min(minX, cx);
                            maxX = Math.Max(maxX, cx);
                            minY = Math.Min(minY, cy);
                            maxY = Math.Max(maxY, cy);
                        }
                    }
                }
                pen += g.AdvanceX;
            }
            // The bounds never moved, as with a string of spaces, so there is nothing to crop.
            if (maxX < minX)
                return false;
            width = maxX - minX + 1;
            height = maxY - minY + 1;
            coverage = new byte[width * height];
            for (var y = 0; y < height; y++)
                Array.Copy(canvas, (minY + y) * canvasW + minX, coverage, y * width, width);
            return true;
        }
        finally
        {
            // Runs on the no-ink return too; the count must be the one the glyphs were loaded
            // with.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
