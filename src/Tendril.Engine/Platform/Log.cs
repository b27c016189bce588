using Tendril.Engine.Platform;

namespace Tendril.Engine;

/// <summary>
/// Static front of the running host's log, for component code. Information and debug lines written as
/// interpolated strings (<c>Log.Info($"Gain {value} XP")</c>) are built only when the sink takes their level, in
/// a buffer that is reused from line to line, so a line on a hot path costs nothing a sink does not ask for.
/// </summary>
public static class Log
{
    private static readonly MemoryLog s_fallback = new();

    /// <summary>Where lines go when no host runs.</summary>
    public static ILog Sink => GameHost.Current?.Services.Log ?? s_fallback;

    public static void Debug(string message) => Sink.Write(LogLevel.Debug, message);

    public static void Debug(ref LogLine<DebugLevel> line) => line.Hand();

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Info(ref LogLine<InfoLevel> line) => line.Hand();

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
