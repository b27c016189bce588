using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Platform;

public class RecordingVibrationTests
{
    [Fact]
    public void A_long_run_keeps_only_the_latest_vibrations_and_a_vibration_costs_nothing()
    {
        // A headless run of hours vibrates on every catch and every hit: the record must not pile up.
        var vibration = new RecordingVibration();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
            vibration.Vibrate(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(vibration.Calls.Count, RecordingVibration.HistoryLimit, 2 * RecordingVibration.HistoryLimit);
        Assert.Equal(9_999, vibration.Calls[^1]);
        Assert.Equal(9_999 - vibration.Calls.Count + 1, vibration.Calls[0]);
    }
}
