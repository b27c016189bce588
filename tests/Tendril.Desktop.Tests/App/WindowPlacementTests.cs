/*
 * Checks that a window placement survives a write and a read through the key-value store, that
 * unusable stored text is refused, and that a place is tested against the monitors.
 */
using Tendril.Desktop.App;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.App;

/// <summary>The window's size, place and fullscreen state in the preferences.</summary>
public sealed class WindowPlacementTests
{
    [Fact]
    public void A_placement_comes_back_as_it_was_written()
    {
        var store = new MemoryKeyValueStore();
        var log = new MemoryLog();
        new WindowPlacement(720, 1280, -40, 25, true).Write(store);

        Assert.Equal(new WindowPlacement(720, 1280, -40, 25, true), WindowPlacement.Read(store, log));
        Assert.Empty(log.Entries);
        Assert.Null(WindowPlacement.Read(new MemoryKeyValueStore(), log));
    }

    /// <summary>
    /// The rows cover text that is no JSON, JSON of the wrong shape, a missing height, a size too
    /// small or too large, a position too far out and a width of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": 720}")]
    [InlineData("{\"width\": 20, \"height\": 900, \"x\": 0, \"y\": 0}")]
    [InlineData("{\"width\": 720, \"height\": 99999, \"x\": 0, \"y\": 0}")]
    [InlineData("{\"width\": 720, \"height\": 900, \"x\": 2000000000, \"y\": 0}")]
    [InlineData("{\"width\": \"wide\", \"height\": 900}")]
    public void A_stored_value_that_cannot_be_used_is_dropped_with_one_warning(string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(WindowPlacement.Key, stored);
        var log = new MemoryLog();

        Assert.Null(WindowPlacement.Read(store, log));

        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("window placement", StringComparison.Ordinal));
        // The bad entry is removed as well, so the next read does not meet it again.
        Assert.False(store.HasKey(WindowPlacement.Key));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1919, 1079, true)]
    [InlineData(1920, 500, true)]
    [InlineData(3840, 500, false)]
    [InlineData(-10, 100, false)]
    public void A_place_counts_only_when_it_is_on_a_screen(int x, int y, bool on)
    {
        // Each monitor is x, y, width and height. The window's top left corner decides: x = 1920
        // is the second screen's first column, 3840 is just past its last, and -10 is off although
        // most of a 600-wide window would show.
        var monitors = new[] { (0, 0, 1920, 1080), (1920, 0, 1920, 1080) };
        Assert.Equal(on, new WindowPlacement(600, 800, x, y, false).IsOn(monitors));
    }
}
