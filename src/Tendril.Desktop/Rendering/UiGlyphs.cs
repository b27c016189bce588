using Raylib_cs;
using Tendril.Engine.UI;
using Tendril.Engine.UI.Text;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// One glyph of a rasterised face in pixels of the size it was rasterised at: how far the pen moves, where its
/// bitmap sits from the pen's top left, the bitmap's size, and its box in the atlas (texture units).
/// </summary>
public readonly record struct UiGlyph(int Advance, int OffsetX, int OffsetY, int Width, int Height, UiRect Atlas);

/// <summary>
/// The glyphs of one face as loaded: for every code point it knows, the advance, the offset of its bitmap
/// from the pen and its place in the atlas. Code points it lacks show as '?'. Widths are the sum of the
/// advances scaled to the wanted size, exactly what the interface pass steps by when it draws, so the
/// toolkit's wrapping and alignment agree with the picture.
/// </summary>
public sealed class UiGlyphTable
{
    private readonly UiGlyph[] _glyphs;
    private readonly int[] _index;
    private readonly int _fallback;

    /// <param name="baseSize">Pixel size the face was rasterised at.</param>
    /// <param name="codepoints">The code point of each glyph.</param>
    /// <param name="glyphs">The glyphs, in the same order.</param>
    public UiGlyphTable(int baseSize, ReadOnlySpan<int> codepoints, ReadOnlySpan<UiGlyph> glyphs)
    {
        if (baseSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(baseSize));
        if (codepoints.Length != glyphs.Length || glyphs.Length == 0)
            throw new ArgumentException("one glyph per code point, at least one", nameof(glyphs));
        BaseSize = baseSize;
        _glyphs = glyphs.ToArray();
        var max = 0;
        foreach (var c in codepoints)
            max = Math.Max(max, c);
        _index = new int[max + 1];
        Array.Fill(_index, -1);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] >= 0 && _index[codepoints[i]] < 0)
                _index[codepoints[i]] = i;
        }
        _fallback = Find('?');
        if (_fallback < 0)
            _fallback = 0;
    }

    public int BaseSize { get; }

    /// <summary>
    /// The metrics of a TrueType file at a size, read on the CPU by the same loader the window's fonts come
    /// from (no window or atlas: <see cref="UiGlyph.Atlas"/> is empty). Null when the file cannot be read.
    /// </summary>
    public static unsafe UiGlyphTable? FromFontFile(string path, int pixels, int[] codepoints)
    {
        if (!File.Exists(path) || codepoints.Length == 0)
            return null;
        var data = File.ReadAllBytes(path);
        var glyphs = FontData.LoadGlyphs(data, pixels, codepoints);
        if (glyphs == null)
            return null;
        try
        {
            var list = new UiGlyph[codepoints.Length];
            var values = new int[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                values[i] = g.Value;
                list[i] = new UiGlyph(g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height, default);
            }
            return new UiGlyphTable(pixels, values, list);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public int Count => _glyphs.Length;

    /// <summary>The glyph drawn for a character ('?' for one the face lacks).</summary>
    public ref readonly UiGlyph this[char c] => ref _glyphs[IndexOf(c)];

    public int IndexOf(char c)
    {
        var i = Find(c);
        return i >= 0 ? i : _fallback;
    }

    public bool Has(char c) => Find(c) >= 0;

    private int Find(int c) => c < _index.Length ? _index[c] : -1;

    /// <summary>Width of the characters at <paramref name="fontSize"/> pixels.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var sum = 0;
        foreach (var c in text)
            sum += _glyphs[IndexOf(c)].Advance;
        return sum * (fontSize / BaseSize);
    }
}

/// <summary>The toolkit's text measurer backed by the faces the interface pass draws with.</summary>
public sealed class UiTextMeasurer : ITextMeasurer
{
    public UiTextMeasurer(UiGlyphTable regular, UiGlyphTable bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public UiGlyphTable Regular { get; }

    public UiGlyphTable Bold { get; }

    public UiGlyphTable Face(bool bold) => bold ? Bold : Regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Face(bold).Width(text, fontSize);
}
