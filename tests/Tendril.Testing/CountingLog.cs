using Tendril.Engine.Platform;

namespace Tendril.Testing;

/// <summary>
/// A log for allocation counts: it takes every line, reads information and debug lines where they lie and keeps
/// only how many there were, in all and with each watched fragment, so that it allocates nothing for them.
/// Warnings and errors are kept as they are (a run that has any wants to show them).
/// </summary>
public sealed class CountingLog : ILog
{
    private readonly List<(string Fragment, int Count)> _watched = new();
    private readonly List<LogEntry> _problems = new();

    public int Lines { get; private set; }

    /// <summary>The warnings and errors written.</summary>
    public IReadOnlyList<LogEntry> Problems => _problems;

    /// <summary>Counts the lines that contain <paramref name="fragment"/> from now on.</summary>
    public CountingLog Watch(string fragment)
    {
        _watched.Add((fragment, 0));
        return this;
    }

    /// <summary>Lines seen with <paramref name="fragment"/> since it was watched.</summary>
    public int Count(string fragment) => _watched.Find(w => w.Fragment == fragment).Count;

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
            _problems.Add(new LogEntry(level, message));
        Tally(message);
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level >= LogLevel.Warning)
            _problems.Add(new LogEntry(level, message.ToString()));
        Tally(message);
    }

    private void Tally(ReadOnlySpan<char> message)
    {
        Lines++;
        for (var i = 0; i < _watched.Count; i++)
        {
            if (message.Contains(_watched[i].Fragment.AsSpan(), StringComparison.Ordinal))
                _watched[i] = (_watched[i].Fragment, _watched[i].Count + 1);
        }
    }
}
