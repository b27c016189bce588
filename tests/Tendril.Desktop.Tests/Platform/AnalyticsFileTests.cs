/*
 * Runs the analytics file against a real temporary folder, with a log held in memory and a clock
 * that stands still, so whole lines can be compared as text. The tests log events, dispose the
 * writer and only then read the disk, because the close is what makes sure the lines are there.
 * Between them they cover the line format, the rollover to a single old file, and a path that
 * cannot be opened.
 */
using System.Text.Json;
using Tendril.Desktop.Platform;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    private static Dictionary<string, string> Level(int level) => new() { ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private static List<JsonElement> Lines(string path)
        => File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder_in_order_written_by_the_close_and_never_logged()
    {
        var analytics = AnalyticsFile.InFolder(_folder.Path, 1 << 20, _log, _clock);

        analytics.LogEvent("Move_Tut_Done", new Dictionary<string, string>());
        analytics.LogEvent("Level_Reach", Level(2));
        analytics.LogEvent("Quote \"and\" line\nbreak", new Dictionary<string, string> { ["a\"b"] = "c\nd" });
        analytics.Dispose();
        // Comes after the close, so it has to be dropped without an exception; the count of three
        // below would show it otherwise.
        analytics.LogEvent("Too_Late", Level(3));

        var lines = Lines(_folder.File(AnalyticsFile.FileName));
        Assert.Equal(3, lines.Count);
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07.890Z\",\"event\":\"Level_Reach\",\"parameters\":{\"level\":\"2\"}}", File.ReadAllLines(analytics.Path)[1]);
        Assert.Equal(new[] { "Move_Tut_Done", "Level_Reach", "Quote \"and\" line\nbreak" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("c\nd", lines[2].GetProperty("parameters").GetProperty("a\"b").GetString());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Past_its_size_the_file_becomes_the_one_old_file_and_a_new_one_starts()
    {
        const long limit = 600;
        var analytics = new AnalyticsFile(_folder.File(AnalyticsFile.FileName), limit, _log, _clock);
        // The size of one event on disk, with 1 added for the line break. The levels 10 to 39 have
        // two digits, so the lines are equally long: 86 bytes here, which lets 6 lines (516 bytes)
        // into a file of 600, while a seventh would make 602.
        var lineLength = AnalyticsFile.Line(_clock.UtcNow, "Level_Reach", Level(10)).Length + 1;

        for (var i = 10; i < 40; i++)
            analytics.LogEvent("Level_Reach", Level(i));
        analytics.Dispose();

        Assert.Equal(new[] { AnalyticsFile.FileName, AnalyticsFile.FileName + AnalyticsFile.OldSuffix }, _folder.Names());
        var old = Lines(analytics.OldPath);
        var current = Lines(analytics.Path);
        Assert.All(new[] { analytics.OldPath, analytics.Path }, p => Assert.InRange(new FileInfo(p).Length, 1, limit));
        // The newest events are kept, in order, and nothing between the two files is lost.
        var levels = old.Concat(current).Select(l => int.Parse(l.GetProperty("parameters").GetProperty("level").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The expected run is counted back from 39, the last level logged. With 6 lines in the old
        // file and 6 in the current one it is 28 to 39; a gap or a swap at the seam would break
        // it.
        Assert.Equal(Enumerable.Range(40 - levels.Count, levels.Count), levels);
        Assert.Equal((int)(limit / lineLength), old.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        // A plain file stands where the path needs a folder, so opening the analytics file beneath
        // it fails whatever rights the test runs with.
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        var analytics = new AnalyticsFile(Path.Combine(blocked, AnalyticsFile.FileName), 1 << 20, _log, _clock);

        for (var i = 0; i < 5; i++)
            analytics.LogEvent("Level_Reach", Level(i));
        analytics.Dispose();

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(analytics.Path, warning.Message, StringComparison.Ordinal);
    }
}
