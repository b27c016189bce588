/*
 * Checks the in-memory analytics recorder: with room for three, it drops the oldest of five events
 * while the total and the debug log still count five.
 */
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class DesktopAnalyticsTests
{
    [Fact]
    public void Only_the_latest_events_are_kept_in_order_and_each_is_a_debug_line()
    {
        var log = new MemoryLog();
        var analytics = new DesktopAnalytics(3, log);
        // One dictionary is changed and passed again for each event, so the recorder must copy it;
        // a kept reference would read 5 in all three entries.
        var parameters = new Dictionary<string, string> { ["level"] = "1" };

        for (var i = 1; i <= 5; i++)
        {
            parameters["level"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            analytics.LogEvent("Level_Reach", parameters);
        }

        Assert.Equal(["3", "4", "5"], analytics.Recent.Select(e => e.Parameters["level"]));
        Assert.Equal(5, analytics.Total);
        Assert.Equal(5, log.Count(LogLevel.Debug));
        Assert.Equal(5, log.Entries.Count);
        Assert.Equal("Analytics: Level_Reach {level=5}", log.Entries[^1].Message);
    }
}
