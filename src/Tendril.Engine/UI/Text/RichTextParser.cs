using System.Globalization;
using System.Text;

namespace Tendril.Engine.UI.Text;

/// <summary>How a run's font size relates to the label's size.</summary>
public enum RunSizeMode : byte
{
    /// <summary>The label's font size.</summary>
    Inherit = 0,

    /// <summary>An absolute size in canvas units (<c>&lt;size=40&gt;</c>).</summary>
    Absolute = 1,

    /// <summary>A factor of the label's font size (<c>&lt;size=150%&gt;</c> is 1.5).</summary>
    Relative = 2,
}

/// <summary>A stretch of a label's visible text in one style. Start and length index the tag-free text.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, bool Italic, RunSizeMode SizeMode, float SizeValue)
{
    public int End => Start + Length;

    /// <summary>The run's font size for a label of the given size.</summary>
    public float ResolveSize(float baseSize) => SizeMode switch
    {
        RunSizeMode.Absolute => SizeValue,
        RunSizeMode.Relative => baseSize * SizeValue,
        _ => baseSize,
    };

    internal bool SameStyle(in TextRun other)
        => Color == other.Color && Bold == other.Bold && Italic == other.Italic && SizeMode == other.SizeMode && SizeValue == other.SizeValue;
}

/// <summary>
/// Turns text with <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=name&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c> / <c>&lt;size=N%&gt;</c> tags into the visible text and
/// its styled runs. Tags nest; a closing tag closes the innermost open tag of its kind only when that is the
/// innermost open tag of all. Anything that is not a well-formed tag of these kinds (an unknown colour, a
/// missing '&gt;', a stray or crossed closing tag) stays in the text literally. Tags still open at the end
/// apply to the rest of the text.
/// </summary>
public static class RichTextParser
{
    private static readonly (string Name, Color Color)[] s_names =
    {
        ("aqua", Hex(0x00FFFF)), ("black", Hex(0x000000)), ("blue", Hex(0x0000FF)), ("brown", Hex(0xA52A2A)),
        ("cyan", Hex(0x00FFFF)), ("darkblue", Hex(0x0000A0)), ("fuchsia", Hex(0xFF00FF)), ("green", Hex(0x008000)),
        ("grey", Hex(0x808080)), ("gray", Hex(0x808080)), ("lightblue", Hex(0xADD8E6)), ("lime", Hex(0x00FF00)),
        ("magenta", Hex(0xFF00FF)), ("maroon", Hex(0x800000)), ("navy", Hex(0x000080)), ("olive", Hex(0x808000)),
        ("orange", Hex(0xFFA500)), ("purple", Hex(0x800080)), ("red", Hex(0xFF0000)), ("silver", Hex(0xC0C0C0)),
        ("teal", Hex(0x008080)), ("white", Hex(0xFFFFFF)), ("yellow", Hex(0xFFFF00)),
    };

    [ThreadStatic] private static StringBuilder? t_builder;
    [ThreadStatic] private static List<Frame>? t_stack;

    private enum TagKind : byte
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    /// <summary>
    /// Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first) and returns the visible text.
    /// Text without tags comes back as the same string instance.
    /// </summary>
    public static string Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, text.Length, null, false, false, RunSizeMode.Inherit, 0f));
            return text;
        }

        var sb = t_builder ??= new StringBuilder();
        var stack = t_stack ??= new List<Frame>();
        sb.Clear();
        stack.Clear();
        var style = default(Style);
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var kind, out var closing, out var tagStyle, style))
            {
                var applies = true;
                if (closing)
                    applies = stack.Count > 0 && stack[^1].Kind == kind;
                if (applies)
                {
                    Flush(runs, runStart, sb.Length, style);
                    runStart = sb.Length;
                    if (closing)
                    {
                        style = stack[^1].Previous;
                        stack.RemoveAt(stack.Count - 1);
                    }
                    else
                    {
                        stack.Add(new Frame(kind, style));
                        style = tagStyle;
                    }
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(runs, runStart, sb.Length, style);
        stack.Clear();
        var visible = sb.ToString();
        sb.Clear();
        return visible;
    }

    /// <summary>A colour name known to the colour tag, or a hex form; false for anything else.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (value.Length == 0)
            return false;
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        foreach (var (name, c) in s_names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }
        return false;
    }

    private static void Flush(List<TextRun> runs, int start, int end, in Style style)
    {
        if (end <= start)
            return;
        var run = new TextRun(start, end - start, style.Color, style.Bold, style.Italic, style.SizeMode, style.SizeValue);
        if (runs.Count > 0 && runs[^1].End == start && runs[^1].SameStyle(run))
            runs[^1] = runs[^1] with { Length = runs[^1].Length + run.Length };
        else
            runs.Add(run);
    }

    private static bool TryReadTag(string text, int open, out int end, out TagKind kind, out bool closing, out Style style, Style current)
    {
        end = text.IndexOf('>', open + 1);
        kind = default;
        style = current;
        closing = false;
        if (end < 0)
            return false;
        var body = text.AsSpan(open + 1, end - open - 1);
        if (body.IndexOf('<') >= 0)
            return false;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            return TryKind(body[1..], out kind);
        }

        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!TryKind(name, out kind))
            return false;
        switch (kind)
        {
            case TagKind.Bold:
                style.Bold = true;
                return eq < 0;
            case TagKind.Italic:
                style.Italic = true;
                return eq < 0;
            case TagKind.Color:
                if (eq < 0 || !TryParseColor(body[(eq + 1)..].Trim(), out var color))
                    return false;
                style.Color = color;
                return true;
            default:
                if (eq < 0)
                    return false;
                return TryParseSize(body[(eq + 1)..].Trim(), ref style);
        }
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, ref Style style)
    {
        var relative = value.Length > 0 && value[^1] == '%';
        if (relative)
            value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !(number > 0f) || float.IsInfinity(number))
            return false;
        if (!relative)
        {
            style.SizeMode = RunSizeMode.Absolute;
            style.SizeValue = number;
            return true;
        }
        // A percentage is of the size around it.
        var factor = number / 100f;
        switch (style.SizeMode)
        {
            case RunSizeMode.Absolute:
                style.SizeValue *= factor;
                break;
            case RunSizeMode.Relative:
                style.SizeValue *= factor;
                break;
            default:
                style.SizeMode = RunSizeMode.Relative;
                style.SizeValue = factor;
                break;
        }
        return true;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Color;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Italic;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Size;
        else
        {
            kind = default;
            return false;
        }
        return true;
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private struct Style
    {
        public Color? Color;
        public bool Bold;
        public bool Italic;
        public RunSizeMode SizeMode;
        public float SizeValue;
    }

    private readonly record struct Frame(TagKind Kind, Style Previous);
}
