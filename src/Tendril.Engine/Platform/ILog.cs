namespace Tendril.Engine.Platform;

public enum LogLevel
{
    /// <summary>Routine detail for whoever digs into a log file; a console does not show it.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Log lines at four levels. Lines may carry rich-text colour tags; file sinks strip them.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// Whether lines of <paramref name="level"/> go anywhere. A line nobody takes is not even built by
    /// <see cref="Tendril.Engine.Log"/>'s interpolated forms.
    /// </summary>
    bool Takes(LogLevel level) => true;

    /// <summary>A line built in a reused buffer; a sink that keeps no text (a counter, a filter) reads it where it lies.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every line in memory, tags included.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Lines(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) => _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public void Clear() => _entries.Clear();

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));
}
