/*
 * Feeds FrameTimes made-up stamps and reads the figures back out of its summary text with a
 * regular expression, so a change of that wording fails the test as well.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests.App;

public sealed partial class FrameTimesTests
{
    [GeneratedRegex(@"mean frame (?<frame>[\d.]+) ms, mean work (?<work>[\d.]+) ms .*worst frame (?<worstFrame>[\d.]+) ms, worst work (?<worstWork>[\d.]+) ms")]
    private static partial Regex Figures();

    private static double Figure(Match m, string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(300)]
    public void The_work_never_exceeds_the_frames_it_was_measured_in_even_for_a_slow_first_frame(int frames)
    {
        // A millisecond per tick; the first frame spends 500 ms compiling shaders, the rest 4 ms of work in 16 ms frames.
        var times = new FrameTimes(frequency: 1000);
        long now = 0;
        for (var i = 0; i < frames; i++)
        {
            // For 300 frames the mean frame is (501 + 299 * 16) / 300, about 17.6 ms, and the mean
            // work (500 + 299 * 4) / 300, about 5.7 ms.
            var (tick, draw, wait) = i == 0 ? (300L, 200L, 1L) : (1L, 3L, 12L);
            times.Add(new FrameStamps(now, now + tick, now + tick + draw, now + tick + draw + wait));
            // The next frame starts at the stamp where this one ended, so no time is lost between
            // frames.
            now += tick + draw + wait;
        }

        var figures = Figures().Match(times.Summary());

        Assert.True(figures.Success, times.Summary());
        Assert.StartsWith($"{frames} frames:", times.Summary());
        Assert.True(Figure(figures, "work") <= Figure(figures, "frame"), times.Summary());
        Assert.True(Figure(figures, "worstWork") <= Figure(figures, "worstFrame"), times.Summary());
        // 300 + 200 + 1 ticks: the slow first frame counts with its wait, even when it is the only
        // one.
        Assert.Equal(501, Figure(figures, "worstFrame"));
    }
}
