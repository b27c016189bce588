using Raylib_cs;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The interface's two faces (DejaVu Sans and DejaVu Sans Bold, shipped in <c>Fonts/</c>), rasterised once
/// with the code points the game writes, mipmapped and filtered so that they stay smooth from small labels
/// to big counters. A missing regular face falls back to the bold one, a missing bold face to raylib's own.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _regularLoaded;
    private readonly bool _boldLoaded;

    public UiFont(string fontDir, int pixels, ILog log)
        : this(UiFontFaces.Rasterize(fontDir, pixels), log)
    {
    }

    /// <summary>The faces rasterised beforehand (see <see cref="UiFontFaces"/>), put on the GPU.</summary>
    public UiFont(UiFontFaces faces, ILog log)
    {
        var fontDir = faces.FontDir;
        _boldLoaded = TryUpload(faces.TakeBold(), out _bold);
        if (!_boldLoaded)
        {
            log.Write(LogLevel.Warning, $"The interface font {BoldFile} could not be loaded from {fontDir}; using raylib's built-in font.");
            _bold = Raylib.GetFontDefault();
        }
        _regularLoaded = TryUpload(faces.TakeRegular(), out _regular);
        if (!_regularLoaded)
        {
            log.Write(LogLevel.Warning, $"The interface font {RegularFile} could not be loaded from {fontDir}; regular text is drawn bold.");
            _regular = _bold;
        }
        faces.Dispose();
        Measurer = new UiTextMeasurer(Table(_regular), Table(_bold));
    }

    /// <summary>
    /// What the faces are loaded with: printable ASCII, Latin-1, and the dashes, quotes, arrows, stars and
    /// marks the interface writes.
    /// </summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    public UiTextMeasurer Measurer { get; }

    public Texture2D Texture(bool bold) => bold ? _bold.Texture : _regular.Texture;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716,
        ]);
        return list.ToArray();
    }

    private static bool TryUpload(FaceRaster? face, out Font font)
    {
        font = default;
        if (face is null)
            return false;
        font = face.Upload();
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        // The atlas came with its mipmaps.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>The glyph table of a loaded face; atlas boxes include the glyph padding, in texture units.</summary>
    private static UiGlyphTable Table(Font font)
    {
        var count = font.GlyphCount;
        var codepoints = new int[count];
        var glyphs = new UiGlyph[count];
        var pad = font.GlyphPadding;
        var tw = (float)Math.Max(font.Texture.Width, 1);
        var th = (float)Math.Max(font.Texture.Height, 1);
        for (var i = 0; i < count; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            codepoints[i] = g.Value;
            var advance = g.AdvanceX != 0 ? g.AdvanceX : (int)r.Width;
            glyphs[i] = new UiGlyph(advance, g.OffsetX - pad, g.OffsetY - pad, (int)r.Width + 2 * pad, (int)r.Height + 2 * pad,
                new UiRect((r.X - pad) / tw, (r.Y - pad) / th, (r.Width + 2 * pad) / tw, (r.Height + 2 * pad) / th));
        }
        return new UiGlyphTable(Math.Max(font.BaseSize, 1), codepoints, glyphs);
    }

    public void Dispose()
    {
        if (_regularLoaded)
            Raylib.UnloadFont(_regular);
        if (_boldLoaded)
            Raylib.UnloadFont(_bold);
    }
}
