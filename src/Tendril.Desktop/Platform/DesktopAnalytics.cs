using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// The desktop's analytics sink: each event is a debug line in the log, and the most recent ones are kept in a
/// ring of fixed size, so a long session's events never pile up in memory.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    private readonly AnalyticsEvent[] _recent;
    private readonly ILog _log;
    private int _next;
    private int _count;

    public DesktopAnalytics(int capacity, ILog log)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _recent = new AnalyticsEvent[capacity];
        _log = log;
    }

    /// <summary>Every event ever logged, including those no longer kept.</summary>
    public long Total { get; private set; }

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get
        {
            var list = new AnalyticsEvent[_count];
            var first = (_next - _count + _recent.Length) % _recent.Length;
            for (var i = 0; i < _count; i++)
                list[i] = _recent[(first + i) % _recent.Length];
            return list;
        }
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var analyticsEvent = new AnalyticsEvent(eventName, new Dictionary<string, string>(parameters, StringComparer.Ordinal));
        _recent[_next] = analyticsEvent;
        _next = (_next + 1) % _recent.Length;
        _count = Math.Min(_count + 1, _recent.Length);
        Total++;
        _log.Write(LogLevel.Debug, $"Analytics: {analyticsEvent}");
    }
}
