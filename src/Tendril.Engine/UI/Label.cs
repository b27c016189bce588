using Tendril.Engine.UI.Text;

namespace Tendril.Engine.UI;

/// <summary>
/// Text in an element's rectangle. Rich-text tags (<c>&lt;color=…&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=…&gt;</c>) are parsed into styled runs once per change of the text; the laid-out pieces are
/// kept until the text, a setting, the box size or the installed text measurer changes. A colour tag
/// replaces the label's red, green and blue; its alpha multiplies the label's alpha, so fading the label
/// fades coloured runs too. Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> _runs = new();
    private readonly List<TextPiece> _pieces = new();
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private string _visible = string.Empty;
    private float _fontSize = 32f;
    private bool _bold;
    private bool _italic;
    private Alignment _alignment = Alignment.UpperLeft;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _minFontSize = 10f;
    private float _maxFontSize = 72f;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    private int _version;
    private int _parsedVersion = -1;
    private int _placedVersion = -1;
    private float _placedWidth = float.NaN;
    private float _placedHeight = float.NaN;
    private int _placedMeasurer = -1;
    private int _widthVersion = -1;
    private int _widthMeasurer = -1;
    private float _preferredWidth;
    private int _heightVersion = -1;
    private int _heightMeasurer = -1;
    private float _heightFor = float.NaN;
    private float _preferredHeight;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>Font size in canvas units (the height of a capital-and-descender glyph box).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(value, 0f));
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool Italic
    {
        get => _italic;
        set => Set(ref _italic, value);
    }

    public Alignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Break lines at the right edge of the box.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Pick the largest whole font size between the minimum and maximum at which the text fits the box.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(value, 1f));
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, MathF.Max(value, 1f));
    }

    /// <summary>Multiplies the height of every line.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, MathF.Max(value, 0f));
    }

    /// <summary>Whether tags are parsed; when false they show as written.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>The text as shown, without tags.</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return _visible;
        }
    }

    /// <summary>The styled runs of <see cref="VisibleText"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The font size used in the last layout (differs from <see cref="FontSize"/> with auto-size).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth => MeasurePreferredWidth(UiSystem.For(Host).TextMeasurer, UiSystem.For(Host).MeasurerVersion);

    /// <summary>Height of the text wrapped at the element's current width, in canvas units.</summary>
    public float PreferredHeight => MeasurePreferredHeight(RectTransform.Rect.Width, UiSystem.For(Host).TextMeasurer, UiSystem.For(Host).MeasurerVersion);

    /// <summary>The pieces as laid out for the element's current rectangle (positions from its top left, y down).</summary>
    public IReadOnlyList<TextPiece> Pieces
    {
        get
        {
            var rect = RectTransform.Rect;
            var system = UiSystem.For(Host);
            return GetPieces(rect.Width, rect.Height, system.TextMeasurer, system.MeasurerVersion);
        }
    }

    internal List<TextPiece> GetPieces(float width, float height, ITextMeasurer measurer, int measurerVersion)
    {
        EnsureParsed();
        if (_placedVersion == _version && _placedWidth == width && _placedHeight == height && _placedMeasurer == measurerVersion)
            return _pieces;
        _placedVersion = _version;
        _placedWidth = width;
        _placedHeight = height;
        _placedMeasurer = measurerVersion;

        var size = _fontSize;
        if (_autoSize)
            size = BestFit(width, height, measurer);
        ResolvedFontSize = size;
        var settings = Settings(size);
        _layout.Break(_visible, _runs, settings, width, measurer);
        _layout.Place(_visible, _runs, settings, width, height, measurer, _pieces);
        return _pieces;
    }

    internal float MeasurePreferredWidth(ITextMeasurer measurer, int measurerVersion)
    {
        EnsureParsed();
        if (_widthVersion == _version && _widthMeasurer == measurerVersion)
            return _preferredWidth;
        _layout.Break(_visible, _runs, Settings(_autoSize ? _maxFontSize : _fontSize) with { Wrap = false }, 0f, measurer);
        _preferredWidth = _layout.Width;
        _widthVersion = _version;
        _widthMeasurer = measurerVersion;
        return _preferredWidth;
    }

    internal float MeasurePreferredHeight(float width, ITextMeasurer measurer, int measurerVersion)
    {
        EnsureParsed();
        if (_heightVersion == _version && _heightMeasurer == measurerVersion && _heightFor == width)
            return _preferredHeight;
        _layout.Break(_visible, _runs, Settings(_autoSize ? _maxFontSize : _fontSize), width, measurer);
        _preferredHeight = _layout.Height;
        _heightVersion = _version;
        _heightMeasurer = measurerVersion;
        _heightFor = width;
        return _preferredHeight;
    }

    private float BestFit(float width, float height, ITextMeasurer measurer)
    {
        var lo = (int)MathF.Ceiling(MathF.Min(_minFontSize, _maxFontSize));
        var hi = (int)MathF.Floor(MathF.Max(_minFontSize, _maxFontSize));
        if (hi < lo)
            hi = lo;
        // Largest size that fits; the minimum when none does.
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid, width, height, measurer))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(float size, float width, float height, ITextMeasurer measurer)
    {
        _layout.Break(_visible, _runs, Settings(size), width, measurer);
        return _layout.Height <= height + 0.01f && _layout.Width <= width + 0.01f && !_layout.SplitWords;
    }

    private TextLayoutSettings Settings(float size) => new(size, _bold, _italic, _wrap, _overflow, _alignment, _lineSpacing);

    private void EnsureParsed()
    {
        if (_parsedVersion == _version)
            return;
        _parsedVersion = _version;
        if (_richText)
        {
            _visible = RichTextParser.Parse(_text, _runs);
        }
        else
        {
            _runs.Clear();
            _visible = _text;
            if (_text.Length > 0)
                _runs.Add(new TextRun(0, _text.Length, null, false, false, RunSizeMode.Inherit, 0f));
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _version++;
        if (GameObject is not null)
            Host.FindSystem<UiSystem>()?.SetLayoutDirty();
    }
}
