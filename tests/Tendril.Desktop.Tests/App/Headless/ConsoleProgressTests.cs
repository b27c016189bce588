/*
 * Drives ConsoleProgress with chosen frame numbers and elapsed wall seconds and compares the text
 * it leaves in a StringWriter, so neither a terminal nor a real clock is involved.
 */
using Tendril.Desktop.App.Headless;

namespace Tendril.Desktop.Tests.App.Headless;

public sealed class ConsoleProgressTests
{
    [Fact]
    public void On_a_terminal_one_line_is_redrawn_in_place_and_closed_at_the_end()
    {
        var output = new StringWriter();
        var progress = new ConsoleProgress(output, inPlace: true, total: 600, step: 1f / 60f);

        progress.Update(1, 0.0);
        progress.Update(2, 0.01); // too soon after the last redraw
        progress.Update(300, 0.5);
        progress.Update(600, 0.55); // the end is always drawn
        progress.Finish();

        var text = output.ToString();
        // One carriage return for each redraw: frames 1, 300 and 600.
        Assert.Equal(3, text.Count(c => c == '\r'));
        Assert.DoesNotContain("2 frames", text);
        // 300 frames of 1/60 s are 5 s of play in 0.5 s, hence 10x, and half of the 30 cells are
        // filled.
        Assert.Contains("\rheadless [###############---------------]  50% 0:05 of 0:10, 300 frames, 10x real time", text);
        Assert.EndsWith("100% 0:10 of 0:10, 600 frames, 18x real time" + Environment.NewLine, text);
    }

    [Fact]
    public void Without_a_known_end_a_plain_line_comes_at_each_game_minute()
    {
        var output = new StringWriter();
        var progress = new ConsoleProgress(output, inPlace: false, total: null, step: 1f / 60f);

        // 6000 frames a wall second against 60 a game second gives 100x throughout; 7300 stops
        // short of the third minute at frame 10800.
        for (var frame = 1; frame <= 7300; frame++)
            progress.Update(frame, frame / 6000d);
        progress.Finish();

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "headless: 0:00 played, 1 frames, 100x real time", "headless: 1:00 played, 3600 frames, 100x real time", "headless: 2:00 played, 7200 frames, 100x real time" }, lines);
    }
}
