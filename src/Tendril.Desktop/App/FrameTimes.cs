using System.Globalization;

namespace Tendril.Desktop.App;

/// <summary>Four stopwatch readings of one frame: its start, after the engine's tick, after the drawing, and its end (after the wait for the display).</summary>
public readonly record struct FrameStamps(long Start, long Ticked, long Drawn, long End);

/// <summary>
/// Frame-time figures for the overlay and the closing log line: the whole frame (including the wait for the
/// display), and the work inside it (the engine's tick and the drawing). Every figure comes from the same
/// readings of the same frames, so the work can never exceed the frame it was part of. Fixed buffers, no allocation.
/// </summary>
public sealed class FrameTimes
{
    private readonly double _msPerTick;
    private readonly double[] _frame;
    private readonly double[] _tick;
    private readonly double[] _draw;
    private readonly double[] _sorted;
    private int _next;

    /// <param name="frequency">stopwatch ticks per second</param>
    /// <param name="window">how many recent frames the overlay's figures cover</param>
    public FrameTimes(long frequency, int window = 240)
    {
        _msPerTick = 1000.0 / frequency;
        _frame = new double[window];
        _tick = new double[window];
        _draw = new double[window];
        _sorted = new double[window];
    }

    public int Count { get; private set; }

    public long TotalFrames { get; private set; }

    public double TotalFrameMs { get; private set; }

    public double TotalWorkMs { get; private set; }

    public double WorstWorkMs { get; private set; }

    public double WorstFrameMs { get; private set; }

    public void Add(FrameStamps stamps)
    {
        var frameMs = (stamps.End - stamps.Start) * _msPerTick;
        var tickMs = (stamps.Ticked - stamps.Start) * _msPerTick;
        var drawMs = (stamps.Drawn - stamps.Ticked) * _msPerTick;
        _frame[_next] = frameMs;
        _tick[_next] = tickMs;
        _draw[_next] = drawMs;
        _next = (_next + 1) % _frame.Length;
        Count = Math.Min(Count + 1, _frame.Length);
        TotalFrames++;
        TotalFrameMs += frameMs;
        TotalWorkMs += tickMs + drawMs;
        WorstWorkMs = Math.Max(WorstWorkMs, tickMs + drawMs);
        WorstFrameMs = Math.Max(WorstFrameMs, frameMs);
    }

    public double MeanFrameMs => Mean(_frame);

    public double MeanTickMs => Mean(_tick);

    public double MeanDrawMs => Mean(_draw);

    public double MaxFrameMs => Max(_frame);

    /// <summary>The given percentile of tick plus draw time over the recent window.</summary>
    public double WorkPercentileMs(double p)
    {
        if (Count == 0)
            return 0;
        for (var i = 0; i < Count; i++)
            _sorted[i] = _tick[i] + _draw[i];
        Array.Sort(_sorted, 0, Count);
        var index = (int)Math.Clamp(Math.Ceiling(p * Count) - 1, 0, Count - 1);
        return _sorted[index];
    }

    /// <summary>The closing log line's figures: means and worst cases over every frame, the percentile over the recent window.</summary>
    public string Summary()
    {
        var n = Math.Max(TotalFrames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"{TotalFrames} frames: mean frame {TotalFrameMs / n:F2} ms, mean work {TotalWorkMs / n:F2} ms (tick + draw), " +
            $"worst frame {WorstFrameMs:F2} ms, worst work {WorstWorkMs:F2} ms, 95th percentile work {WorkPercentileMs(0.95):F2} ms over the last {Count} frames");
    }

    private double Mean(double[] values)
    {
        if (Count == 0)
            return 0;
        var sum = 0.0;
        for (var i = 0; i < Count; i++)
            sum += values[i];
        return sum / Count;
    }

    private double Max(double[] values)
    {
        var max = 0.0;
        for (var i = 0; i < Count; i++)
            max = Math.Max(max, values[i]);
        return max;
    }
}
