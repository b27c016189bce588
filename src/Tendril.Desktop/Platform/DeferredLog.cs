using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// Holds lines back until it is known where they belong: the content check keeps the asset database's
/// findings here, so a start that fails shows one line on the console (the details go to the file), and a
/// start that goes on logs each finding once, as usual.
/// </summary>
public sealed class DeferredLog : ILog
{
    private readonly List<LogEntry> _held = new();
    private ILog? _target;

    public IReadOnlyList<LogEntry> Held => _held;

    public void Write(LogLevel level, string message)
    {
        if (_target is not null)
            _target.Write(level, message);
        else
            _held.Add(new LogEntry(level, message));
    }

    /// <summary>Hands the held lines to <paramref name="target"/> and sends every later line straight there.</summary>
    public void Release(ILog target)
    {
        _target = target;
        foreach (var entry in _held)
            target.Write(entry.Level, entry.Message);
        _held.Clear();
    }
}
