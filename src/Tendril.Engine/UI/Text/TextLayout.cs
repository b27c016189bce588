namespace Tendril.Engine.UI.Text;

/// <summary>
/// Widths of text as the renderer will draw it. The desktop installs one that knows its font
/// (<see cref="UiSystem.TextMeasurer"/>); sizes and widths are in the same unit (canvas units when the toolkit asks).
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>The headless estimate: every character is 0.55 × the font size wide.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public const float AdvanceFactor = 0.55f;

    public static MonospaceTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * AdvanceFactor;
}

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Lines run past the box.</summary>
    Overflow = 0,

    /// <summary>Lines below the box are dropped; without wrapping, characters past its right edge too.</summary>
    Truncate = 1,

    /// <summary>As truncate, and the last shown line ends with "..." when something was cut.</summary>
    Ellipsis = 2,
}

/// <summary>One laid-out stretch of a label in one style; X and Y are the top left of its glyph box from the box's top left, y down.</summary>
public readonly record struct TextPiece(string Text, float X, float Y, float Width, float Size, Color? Color, bool Bold, bool Italic);

/// <summary>Settings of one text layout.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    bool Bold,
    bool Italic,
    bool Wrap,
    TextOverflow Overflow,
    Alignment Alignment,
    float LineSpacing);

/// <summary>
/// Breaks styled text into lines and places its pieces in a box. Lines break at '\n' and, with wrapping, at
/// spaces before the word that would cross the right edge (a word wider than the box is split by characters).
/// A line is <see cref="LineHeightFactor"/> × its largest font size × the line spacing tall; glyph boxes of
/// smaller runs sit on the line's bottom. Keeps its buffers, so steady use allocates only the pieces' strings.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeightFactor = 1.2f;
    public const string EllipsisText = "...";

    /// <summary>Texts of pieces cut from a longer text that the layout keeps for when the same piece comes again.</summary>
    private const int KeptPieceTexts = 64;

    private readonly List<Line> _lines = new();

    // Pieces placed before, found by their characters: a text that changes in part (a counter under a fixed heading)
    // or comes back (the seconds of a countdown run again) is cut into pieces that cost nothing after the first time.
    private Dictionary<string, string>? _pieceTexts;

    /// <summary>Widest line and total height of the last <see cref="Break"/>.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>Whether the last <see cref="Break"/> had to cut words apart to fit the width.</summary>
    public bool SplitWords { get; private set; }

    private string PieceText(string text, int start, int length)
    {
        _pieceTexts ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var piece = text.AsSpan(start, length);
        if (_pieceTexts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(piece, out var kept))
            return kept;
        if (_pieceTexts.Count >= KeptPieceTexts)
            _pieceTexts.Clear();
        var made = piece.ToString();
        _pieceTexts.Add(made, made);
        return made;
    }

    /// <summary>Breaks the text into lines for a box <paramref name="maxWidth"/> wide (no limit without wrapping).</summary>
    public void Break(string text, List<TextRun> runs, in TextLayoutSettings settings, float maxWidth, ITextMeasurer measurer)
    {
        _lines.Clear();
        SplitWords = false;
        var wrap = settings.Wrap && maxWidth > 0f;
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            if (wrap)
                BreakWrapped(text, runs, settings, lineStart, i, maxWidth, measurer);
            else
                AddLine(text, runs, settings, lineStart, i, measurer);
            lineStart = i + 1;
        }
        Measure(settings);
    }

    /// <summary>
    /// Places the broken lines in a box and appends the pieces (the list is cleared first). Applies the
    /// overflow rule with the box's size.
    /// </summary>
    public void Place(string text, List<TextRun> runs, in TextLayoutSettings settings, float boxWidth, float boxHeight, ITextMeasurer measurer, List<TextPiece> pieces)
    {
        pieces.Clear();
        var dropped = false;
        var count = _lines.Count;
        if (settings.Overflow != TextOverflow.Overflow)
        {
            // Keep the lines that fit entirely.
            var used = 0f;
            var keep = 0;
            for (; keep < count; keep++)
            {
                var h = LineHeight(_lines[keep], settings);
                if (used + h > boxHeight + 0.01f)
                    break;
                used += h;
            }
            dropped = keep < count;
            count = keep;
        }

        var total = 0f;
        for (var l = 0; l < count; l++)
            total += LineHeight(_lines[l], settings);
        var y = (boxHeight - total) * settings.Alignment.FromTop();
        var h01 = settings.Alignment.Horizontal();
        for (var l = 0; l < count; l++)
        {
            var line = _lines[l];
            var lineHeight = LineHeight(line, settings);
            var end = line.End;
            var width = line.Width;
            var ellipsis = false;
            if (settings.Overflow != TextOverflow.Overflow && !settings.Wrap && width > boxWidth + 0.01f)
            {
                end = TrimEndSpaces(text, line.Start, FitPrefix(text, runs, settings, line.Start, end, boxWidth, measurer, 0f));
                ellipsis = settings.Overflow == TextOverflow.Ellipsis;
            }
            if (settings.Overflow == TextOverflow.Ellipsis && dropped && l == count - 1)
                ellipsis = true;
            var ellipsisSize = settings.FontSize;
            var ellipsisBold = settings.Bold;
            var ellipsisWidth = 0f;
            if (ellipsis)
            {
                var last = RunAt(runs, Math.Max(line.Start, end - 1));
                if (last >= 0)
                {
                    ellipsisSize = runs[last].ResolveSize(settings.FontSize);
                    ellipsisBold = runs[last].Bold || settings.Bold;
                }
                ellipsisWidth = measurer.MeasureWidth(EllipsisText, ellipsisSize, ellipsisBold);
                end = FitPrefix(text, runs, settings, line.Start, end, boxWidth, measurer, ellipsisWidth);
                end = TrimEndSpaces(text, line.Start, end);
            }
            width = MeasureRange(text, runs, settings, line.Start, end, measurer);
            var x = (boxWidth - (width + ellipsisWidth)) * h01;
            var bottom = y + (lineHeight + line.MaxSize) * 0.5f;
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var s = Math.Max(run.Start, line.Start);
                var e = Math.Min(run.End, end);
                if (e <= s)
                    continue;
                var size = run.ResolveSize(settings.FontSize);
                var bold = run.Bold || settings.Bold;
                var pieceWidth = measurer.MeasureWidth(text.AsSpan(s, e - s), size, bold);
                var pieceText = s == 0 && e == text.Length ? text : PieceText(text, s, e - s);
                pieces.Add(new TextPiece(pieceText, x, bottom - size, pieceWidth, size, run.Color, bold, run.Italic || settings.Italic));
                x += pieceWidth;
            }
            if (ellipsis)
            {
                var last = RunAt(runs, Math.Max(line.Start, end - 1));
                var color = last >= 0 ? runs[last].Color : null;
                var italic = settings.Italic || (last >= 0 && runs[last].Italic);
                pieces.Add(new TextPiece(EllipsisText, x, bottom - ellipsisSize, ellipsisWidth, ellipsisSize, color, ellipsisBold, italic));
            }
            y += lineHeight;
        }
    }

    private void Measure(in TextLayoutSettings settings)
    {
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            width = MathF.Max(width, _lines[i].Width);
            height += LineHeight(_lines[i], settings);
        }
        Width = width;
        Height = height;
    }

    private static float LineHeight(in Line line, in TextLayoutSettings settings) => line.MaxSize * LineHeightFactor * settings.LineSpacing;

    private void BreakWrapped(string text, List<TextRun> runs, in TextLayoutSettings settings, int start, int end, float maxWidth, ITextMeasurer measurer)
    {
        if (start >= end)
        {
            AddLine(text, runs, settings, start, end, measurer);
            return;
        }
        var lineStart = start;
        var lineWidth = 0f;
        var contentEnd = start;
        var i = start;
        while (i < end)
        {
            // The next chunk: the spaces before a word, then the word.
            var spaceStart = i;
            while (i < end && text[i] == ' ')
                i++;
            var wordStart = i;
            while (i < end && text[i] != ' ')
                i++;
            var wordEnd = i;
            if (wordStart == wordEnd)
            {
                // Trailing spaces of the line: they do not count.
                break;
            }
            var chunk = MeasureRange(text, runs, settings, spaceStart, wordEnd, measurer);
            if (lineWidth + chunk <= maxWidth + 0.01f)
            {
                lineWidth += chunk;
                contentEnd = wordEnd;
                continue;
            }
            if (contentEnd > lineStart)
            {
                // The word goes to the next line; the spaces before it are dropped.
                AddLine(text, runs, settings, lineStart, contentEnd, measurer);
                lineStart = wordStart;
                lineWidth = 0f;
                contentEnd = wordStart;
                i = wordStart;
                continue;
            }
            // A word too wide for a line of its own: split it by characters.
            var from = spaceStart;
            while (from < wordEnd)
            {
                var cut = FitPrefix(text, runs, settings, from, wordEnd, maxWidth, measurer, 0f);
                if (cut <= from)
                    cut = from + 1;
                if (cut >= wordEnd)
                {
                    lineStart = from;
                    lineWidth = MeasureRange(text, runs, settings, from, wordEnd, measurer);
                    contentEnd = wordEnd;
                    break;
                }
                SplitWords = true;
                AddLine(text, runs, settings, from, cut, measurer);
                from = cut;
            }
        }
        AddLine(text, runs, settings, lineStart, Math.Max(contentEnd, lineStart), measurer);
    }

    private void AddLine(string text, List<TextRun> runs, in TextLayoutSettings settings, int start, int end, ITextMeasurer measurer)
    {
        var maxSize = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.End > start && run.Start < Math.Max(end, start + 1))
                maxSize = MathF.Max(maxSize, run.ResolveSize(settings.FontSize));
        }
        if (maxSize <= 0f)
            maxSize = settings.FontSize;
        _lines.Add(new Line(start, end, MeasureRange(text, runs, settings, start, end, measurer), maxSize));
    }

    /// <summary>The end of the longest prefix of [start, end) that is at most the width (with room for an extra).</summary>
    private static int FitPrefix(string text, List<TextRun> runs, in TextLayoutSettings settings, int start, int end, float maxWidth, ITextMeasurer measurer, float extra)
    {
        var lo = start;
        var hi = end;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (MeasureRange(text, runs, settings, start, mid, measurer) + extra <= maxWidth + 0.01f)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private static int TrimEndSpaces(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }

    private static float MeasureRange(string text, List<TextRun> runs, in TextLayoutSettings settings, int start, int end, ITextMeasurer measurer)
    {
        if (end <= start)
            return 0f;
        var width = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var s = Math.Max(run.Start, start);
            var e = Math.Min(run.End, end);
            if (e <= s)
                continue;
            width += measurer.MeasureWidth(text.AsSpan(s, e - s), run.ResolveSize(settings.FontSize), run.Bold || settings.Bold);
        }
        return width;
    }

    private static int RunAt(List<TextRun> runs, int index)
    {
        for (var r = 0; r < runs.Count; r++)
        {
            if (index >= runs[r].Start && index < runs[r].End)
                return r;
        }
        return runs.Count > 0 ? runs.Count - 1 : -1;
    }

    private readonly record struct Line(int Start, int End, float Width, float MaxSize);
}
