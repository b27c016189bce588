using System.Runtime.CompilerServices;
using Tendril.Engine.Platform;

namespace Tendril.Engine;

/// <summary>
/// Builds one log line of a fixed level: the sink is asked once whether it takes the level; if it does, the
/// pieces are formatted (as string interpolation formats them) into a buffer kept from line to line, and the
/// finished text is handed over as a span. A line built while another is being built (a value whose formatting
/// logs) gets a buffer of its own.
/// </summary>
internal ref struct LogLineBuilder
{
    private const int BufferSize = 256;

    /// <summary>Room for one number written in place (a longer one is formatted the general way).</summary>
    private const int NumberSize = 64;

    [ThreadStatic] private static char[]? t_buffer;
    [ThreadStatic] private static bool t_busy;

    private readonly ILog? _sink;
    private readonly LogLevel _level;
    private readonly bool _ownsBuffer;
    private DefaultInterpolatedStringHandler _text;

    public LogLineBuilder(int literalLength, int formattedCount, LogLevel level, out bool takes)
    {
        var sink = Log.Sink;
        takes = sink.Takes(level);
        _level = level;
        _sink = takes ? sink : null;
        _ownsBuffer = false;
        if (!takes)
        {
            _text = default;
            return;
        }
        if (t_busy)
        {
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
            return;
        }
        t_busy = true;
        _ownsBuffer = true;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, t_buffer ??= new char[BufferSize]);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>
    /// A number written in place. The general form asks the value whether it formats itself, which boxes it in
    /// code that is not optimised (a debug build, a method's first calls); this one calls it directly.
    /// </summary>
    public void AppendNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[NumberSize];
        if (value.TryFormat(text, out var written, format, null))
            _text.AppendFormatted((ReadOnlySpan<char>)text[..written]);
        else
            _text.AppendFormatted(value, format);
    }

    /// <summary>Hands the line to the sink (when it takes it) and gives the buffer back.</summary>
    public void Hand()
    {
        if (_sink is null)
            return;
        try
        {
            _sink.Write(_level, _text.Text);
        }
        finally
        {
            _text.Clear();
            if (_ownsBuffer)
                t_busy = false;
        }
    }
}

/// <summary>An information line written as an interpolated string; see <see cref="Log"/>.</summary>
[InterpolatedStringHandler]
public ref struct InfoLine
{
    private LogLineBuilder _line;

    public InfoLine(int literalLength, int formattedCount, out bool takes)
        => _line = new LogLineBuilder(literalLength, formattedCount, LogLevel.Info, out takes);

    public void AppendLiteral(string value) => _line.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _line.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _line.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _line.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _line.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _line.AppendFormatted(value);

    public void AppendFormatted(string? value) => _line.AppendFormatted(value);

    public void AppendFormatted(int value) => _line.AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(long value) => _line.AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(float value) => _line.AppendNumber(value, null);

    public void AppendFormatted(float value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(double value) => _line.AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(decimal value) => _line.AppendNumber(value, null);

    public void AppendFormatted(decimal value, string? format) => _line.AppendNumber(value, format);

    internal void Hand() => _line.Hand();
}

/// <summary>A debug line written as an interpolated string; see <see cref="Log"/>.</summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    private LogLineBuilder _line;

    public DebugLine(int literalLength, int formattedCount, out bool takes)
        => _line = new LogLineBuilder(literalLength, formattedCount, LogLevel.Debug, out takes);

    public void AppendLiteral(string value) => _line.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _line.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _line.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _line.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _line.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _line.AppendFormatted(value);

    public void AppendFormatted(string? value) => _line.AppendFormatted(value);

    public void AppendFormatted(int value) => _line.AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(long value) => _line.AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(float value) => _line.AppendNumber(value, null);

    public void AppendFormatted(float value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(double value) => _line.AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => _line.AppendNumber(value, format);

    public void AppendFormatted(decimal value) => _line.AppendNumber(value, null);

    public void AppendFormatted(decimal value, string? format) => _line.AppendNumber(value, format);

    internal void Hand() => _line.Hand();
}
