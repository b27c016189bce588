using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// Holds lines back until it is known where they belong: the content check keeps the asset database's
/// findings here, so a start that fails shows one line on the console (the details go to the file), and a
/// start that goes on logs each finding once, as usual. Workers that start before the check is over write here
/// too, from their own threads.
/// </summary>
public sealed class DeferredLog : ILog
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _held = new();
    private ILog? _target;

    /// <summary>The lines held so far, in the order they came.</summary>
    public IReadOnlyList<LogEntry> Held
    {
        get
        {
            lock (_lock)
                return _held.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        ILog? target;
        lock (_lock)
        {
            target = _target;
            if (target is null)
                _held.Add(new LogEntry(level, message));
        }
        target?.Write(level, message);
    }

    /// <summary>Hands the held lines to <paramref name="target"/> and sends every later line straight there.</summary>
    public void Release(ILog target)
    {
        lock (_lock)
        {
            foreach (var entry in _held)
                target.Write(entry.Level, entry.Message);
            _held.Clear();
            _target = target;
        }
    }
}
