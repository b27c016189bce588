using System.Globalization;

namespace Tendril.Desktop.App.Headless;

/// <summary>
/// The headless run's progress on the console: on a terminal one line redrawn in place (a bar, the game time and
/// the speed against real time), elsewhere (a pipe, a file, CI) a plain line at each tenth of the run. A run
/// without a known end prints a plain line at each game minute.
/// </summary>
public sealed class ConsoleProgress
{
    private const int BarWidth = 30;
    private const double RedrawSeconds = 0.1;

    private readonly TextWriter _out;
    private readonly bool _inPlace;
    private readonly int? _total;
    private readonly double _step;
    private int _lastMark = -1;
    private double _lastDrawn = double.NegativeInfinity;
    private bool _lineOpen;

    /// <param name="inPlace">whether the console is a terminal that can redraw a line</param>
    /// <param name="total">frames the run plays; null when it runs until it is stopped</param>
    /// <param name="step">game seconds per frame</param>
    public ConsoleProgress(TextWriter output, bool inPlace, int? total, double step)
    {
        _out = output;
        _inPlace = inPlace;
        _total = total;
        _step = step;
    }

    /// <summary>Shows where the run is after <paramref name="frames"/> frames and <paramref name="wallSeconds"/> of real time.</summary>
    public void Update(int frames, double wallSeconds)
    {
        if (_inPlace)
        {
            if (wallSeconds - _lastDrawn < RedrawSeconds && frames != _total)
                return;
            _lastDrawn = wallSeconds;
            _out.Write("\r" + Line(frames, wallSeconds));
            _out.Flush();
            _lineOpen = true;
            return;
        }
        var mark = _total is { } total ? (int)(10L * frames / Math.Max(total, 1)) : (int)(frames * _step / 60d);
        if (mark == _lastMark)
            return;
        _lastMark = mark;
        _out.WriteLine(Line(frames, wallSeconds));
        _out.Flush();
    }

    /// <summary>Ends the redrawn line, so what follows starts on a line of its own.</summary>
    public void Finish()
    {
        if (!_lineOpen)
            return;
        _out.WriteLine();
        _lineOpen = false;
    }

    internal string Line(int frames, double wallSeconds)
    {
        var played = frames * _step;
        var speed = wallSeconds > 0 ? played / wallSeconds : 0d;
        if (_total is not { } total)
            return string.Create(CultureInfo.InvariantCulture, $"headless: {Clock(played)} played, {frames} frames, {speed:F0}x real time");
        var share = Math.Clamp((double)frames / Math.Max(total, 1), 0d, 1d);
        var filled = (int)Math.Round(share * BarWidth);
        var bar = new string('#', filled) + new string('-', BarWidth - filled);
        return string.Create(CultureInfo.InvariantCulture,
            $"headless [{bar}] {share * 100d,3:F0}% {Clock(played)} of {Clock(total * _step)}, {frames} frames, {speed:F0}x real time");
    }

    private static string Clock(double seconds)
    {
        var whole = (long)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
