using System.Diagnostics;

namespace Tendril.Desktop.App;

/// <summary>When the process started, as the system recorded it (so the runtime's own start-up counts too).</summary>
public static class Launch
{
    private static readonly DateTime s_started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Seconds from the process's start until now.</summary>
    public static double SecondsSince() => (DateTime.UtcNow - s_started).TotalSeconds;
}
