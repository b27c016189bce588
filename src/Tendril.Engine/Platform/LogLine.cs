using System.Runtime.CompilerServices;
using Tendril.Engine.Platform;

namespace Tendril.Engine;

/// <summary>The level a kind of <see cref="LogLine{TLevel}"/> is written at.</summary>
public interface ILogLineLevel
{
    static abstract LogLevel Level { get; }
}

/// <summary>Information lines; see <see cref="Log"/>.</summary>
public readonly struct InfoLevel : ILogLineLevel
{
    public static LogLevel Level => LogLevel.Info;
}

/// <summary>Debug lines; see <see cref="Log"/>.</summary>
public readonly struct DebugLevel : ILogLineLevel
{
    public static LogLevel Level => LogLevel.Debug;
}

/// <summary>
/// One log line of a fixed level written as an interpolated string: the sink is asked once whether it takes the
/// level; if it does, the pieces are formatted (as string interpolation formats them) into a buffer kept from line
/// to line, and the finished text is handed over as a span. A line built while another is being built (a value
/// whose formatting logs) gets a buffer of its own.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine<TLevel>
    where TLevel : ILogLineLevel
{
    /// <summary>Room for one number written in place (a longer one is formatted the general way).</summary>
    private const int NumberSize = 64;

    private readonly ILog? _sink;
    private readonly bool _ownsBuffer;
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount, out bool takes)
    {
        var sink = Log.Sink;
        takes = sink.Takes(TLevel.Level);
        _sink = takes ? sink : null;
        _ownsBuffer = false;
        if (!takes)
        {
            _text = default;
            return;
        }
        if (!LogLineBuffer.TryTake(out var buffer))
        {
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
            return;
        }
        _ownsBuffer = true;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, buffer);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public void AppendFormatted(int value) => AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(long value) => AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(float value) => AppendNumber(value, null);

    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(double value) => AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(decimal value) => AppendNumber(value, null);

    public void AppendFormatted(decimal value, string? format) => AppendNumber(value, format);

    /// <summary>Hands the line to the sink (when it takes it) and gives the buffer back.</summary>
    internal void Hand()
    {
        if (_sink is null)
            return;
        try
        {
            _sink.Write(TLevel.Level, _text.Text);
        }
        finally
        {
            _text.Clear();
            if (_ownsBuffer)
                LogLineBuffer.GiveBack();
        }
    }

    /// <summary>
    /// A number written in place. The general form asks the value whether it formats itself, which boxes it in
    /// code that is not optimised (a debug build, a method's first calls); this one calls it directly.
    /// </summary>
    private void AppendNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[NumberSize];
        if (value.TryFormat(text, out var written, format, null))
            _text.AppendFormatted((ReadOnlySpan<char>)text[..written]);
        else
            _text.AppendFormatted(value, format);
    }
}

/// <summary>The buffer that log lines of every level are built in, one a thread, taken by one line at a time.</summary>
internal static class LogLineBuffer
{
    private const int BufferSize = 256;

    [ThreadStatic] private static char[]? t_buffer;
    [ThreadStatic] private static bool t_busy;

    /// <summary>The thread's buffer, unless a line being built holds it.</summary>
    public static bool TryTake(out char[] buffer)
    {
        if (t_busy)
        {
            buffer = [];
            return false;
        }
        t_busy = true;
        buffer = t_buffer ??= new char[BufferSize];
        return true;
    }

    public static void GiveBack() => t_busy = false;
}
