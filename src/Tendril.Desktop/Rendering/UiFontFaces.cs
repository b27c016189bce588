using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The CPU half of loading the interface's two faces: their glyphs rasterised and packed into atlas images, as
/// raylib's own font loading does it, but without touching the window, so that it can run while the content
/// loads. <see cref="UiFont"/> puts the atlases on the GPU.
/// </summary>
public sealed class UiFontFaces : IDisposable
{
    private UiFontFaces(string fontDir, int pixels, FaceRaster? bold, FaceRaster? regular)
    {
        FontDir = fontDir;
        Pixels = pixels;
        Bold = bold;
        Regular = regular;
    }

    public string FontDir { get; }

    /// <summary>The size the faces were rasterised at.</summary>
    public int Pixels { get; }

    /// <summary>Null when the face could not be read; taken (and so null) once uploaded.</summary>
    internal FaceRaster? Bold { get; private set; }

    internal FaceRaster? Regular { get; private set; }

    /// <summary>Both faces of <paramref name="fontDir"/> at <paramref name="pixels"/>; a face that cannot be read is left out.</summary>
    public static UiFontFaces Rasterize(string fontDir, int pixels)
        => new(fontDir, pixels,
            FaceRaster.Load(Path.Combine(fontDir, UiFont.BoldFile), pixels, UiFont.Codepoints),
            FaceRaster.Load(Path.Combine(fontDir, UiFont.RegularFile), pixels, UiFont.Codepoints));

    internal FaceRaster? TakeBold()
    {
        var face = Bold;
        Bold = null;
        return face;
    }

    internal FaceRaster? TakeRegular()
    {
        var face = Regular;
        Regular = null;
        return face;
    }

    public void Dispose()
    {
        TakeBold()?.Dispose();
        TakeRegular()?.Dispose();
    }
}

/// <summary>One face's glyphs and their atlas in memory with its mipmaps (what raylib's font loading makes before its texture).</summary>
internal sealed unsafe class FaceRaster : IDisposable
{
    /// <summary>The padding raylib gives every glyph of a TrueType font.</summary>
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly byte[] _atlas;
    private readonly int _width;
    private readonly int _height;
    private readonly PixelFormat _format;
    private readonly int _count;
    private readonly int _pixels;

    /// <param name="atlas">the atlas's bytes with their mipmaps (see <see cref="Mipmaps"/>)</param>
    private FaceRaster(GlyphInfo* glyphs, Rectangle* recs, byte[] atlas, int width, int height, PixelFormat format, int count, int pixels)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _width = width;
        _height = height;
        _format = format;
        _count = count;
        _pixels = pixels;
    }

    /// <summary>Null when the file is missing or not a font.</summary>
    public static FaceRaster? Load(string path, int pixels, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var glyphs = FontData.LoadGlyphs(data, pixels, codepoints);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, Padding, 0);
        // As raylib does: each glyph's image becomes its piece of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Grey and alpha, two bytes a pixel, as raylib packs font atlases.
        var channels = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        var chain = Mipmaps.Chain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
        var face = new FaceRaster(glyphs, recs, chain, atlas.Width, atlas.Height, atlas.Format, codepoints.Length, pixels);
        Raylib.UnloadImage(atlas);
        return face;
    }

    /// <summary>The face with its mipmapped atlas on the GPU; the glyphs pass to the font (unload it with raylib's UnloadFont).</summary>
    public Font Upload()
    {
        Texture2D texture;
        fixed (byte* data = _atlas)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = _width,
                Height = _height,
                Mipmaps = Mipmaps.Levels(_width, _height),
                Format = _format,
            });
        }
        var font = new Font
        {
            BaseSize = _pixels,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null)
            Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null)
            Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
