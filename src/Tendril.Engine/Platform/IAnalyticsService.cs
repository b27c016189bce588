namespace Tendril.Engine.Platform;

/// <summary>The analytics sink: named events with text parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}

public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public override string ToString()
        => Parameters.Count == 0 ? Name : $"{Name} {{{string.Join(", ", Parameters.Select(p => $"{p.Key}={p.Value}"))}}}";
}

/// <summary>Keeps every event in memory, in order; the test and headless sink.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
        => _events.Add(new AnalyticsEvent(eventName, new Dictionary<string, string>(parameters, StringComparer.Ordinal)));

    public void Clear() => _events.Clear();
}
