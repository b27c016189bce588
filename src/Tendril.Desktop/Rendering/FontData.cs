using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>Glyphs rasterised straight from a font file's bytes, for the tables and atlases the game builds itself.</summary>
internal static unsafe class FontData
{
    /// <summary>
    /// One glyph per codepoint at <paramref name="pixels"/>, or null when the bytes are no font or a damaged one
    /// (see <see cref="FontFileCheck"/>: the rasteriser would read past them). The caller frees
    /// them with <see cref="Raylib.UnloadFontData"/> and the same count.
    /// </summary>
    public static GlyphInfo* LoadGlyphs(byte[] file, int pixels, int[] codepoints)
    {
        if (!FontFileCheck.IsWellFormed(file))
            return null;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            return Raylib.LoadFontData(data, file.Length, pixels, points, codepoints.Length, FontType.Default);
    }
}
