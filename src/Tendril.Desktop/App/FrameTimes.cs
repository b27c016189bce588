namespace Tendril.Desktop.App;

/// <summary>
/// Frame-time figures for the overlay and the closing log line: the whole frame (including the wait for the
/// display), and the work inside it (the engine's tick and the drawing). Fixed buffers, no allocation.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] _frame;
    private readonly double[] _tick;
    private readonly double[] _draw;
    private readonly double[] _sorted;
    private int _next;

    public FrameTimes(int window = 240)
    {
        _frame = new double[window];
        _tick = new double[window];
        _draw = new double[window];
        _sorted = new double[window];
    }

    public int Count { get; private set; }

    public long TotalFrames { get; private set; }

    public double TotalFrameMs { get; private set; }

    public double TotalWorkMs { get; private set; }

    public double MaxWorkMs { get; private set; }

    public void Add(double frameMs, double tickMs, double drawMs)
    {
        _frame[_next] = frameMs;
        _tick[_next] = tickMs;
        _draw[_next] = drawMs;
        _next = (_next + 1) % _frame.Length;
        Count = Math.Min(Count + 1, _frame.Length);
        TotalFrames++;
        TotalFrameMs += frameMs;
        TotalWorkMs += tickMs + drawMs;
        MaxWorkMs = Math.Max(MaxWorkMs, tickMs + drawMs);
    }

    public double MeanFrameMs => Mean(_frame);

    public double MeanTickMs => Mean(_tick);

    public double MeanDrawMs => Mean(_draw);

    public double MaxFrameMs => Max(_frame);

    /// <summary>The 95th percentile of tick plus draw time over the recent window.</summary>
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
