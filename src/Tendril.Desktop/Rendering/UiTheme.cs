using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// <c>content/ui/theme.json</c>: how the interface pass dresses what the draw list asks for — the soft
/// shadow under light text, the slant of italic runs, the light-to-shade fade of plain rounded panels, and
/// the size the fonts are rasterised at. The values here are only the fallback when the file is unreadable.
/// </summary>
public sealed class UiThemeFile
{
    public const string RelativePath = "ui/theme.json";

    public TextFile Text { get; set; } = new();

    public PanelFile Panel { get; set; } = new();

    public sealed class TextFile
    {
        /// <summary>Pixel size the faces are rasterised at; they are drawn scaled from there.</summary>
        public int FontPixels { get; set; } = 64;

        /// <summary>Colour of the shadow under light text (its alpha is multiplied by the text's).</summary>
        public Color ShadowColor { get; set; } = Color.Clear;

        /// <summary>Shadow offset as a share of the font size (y down).</summary>
        public Vector2 ShadowOffset { get; set; }

        /// <summary>Text at least this light (0..1) gets the shadow; darker text stays flat.</summary>
        public float ShadowMinLuminance { get; set; } = 1f;

        /// <summary>Horizontal lean of italic runs per unit of height.</summary>
        public float ItalicSlant { get; set; } = 0.2f;
    }

    public sealed class PanelFile
    {
        /// <summary>How far the top edge of a plain rounded panel is lightened toward white (0..1).</summary>
        public float TopLight { get; set; }

        /// <summary>How far its bottom edge is darkened toward black (0..1).</summary>
        public float BottomShade { get; set; }
    }

    public static UiThemeFile Load(string contentDir, ILog log)
    {
        var theme = VisualJson.Read<UiThemeFile>(Path.Combine(contentDir, RelativePath), out var error);
        if (theme is not null)
            return theme;
        log.Write(LogLevel.Warning, $"{error}; the interface is drawn without its theme.");
        return new UiThemeFile();
    }
}
