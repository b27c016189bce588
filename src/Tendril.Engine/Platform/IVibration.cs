namespace Tendril.Engine.Platform;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    void Vibrate(long milliseconds);
}

/// <summary>
/// The vibration of tests and headless runs: it keeps the latest calls (a long run stays small), in a list
/// made at its full size, so that a vibration costs nothing.
/// </summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>At least this many of the latest calls are kept; older ones go.</summary>
    public const int HistoryLimit = 1024;

    private readonly List<long> _calls = new(2 * HistoryLimit);

    /// <summary>The lengths asked for, oldest first: the latest <see cref="HistoryLimit"/> at least, never more than twice that.</summary>
    public IReadOnlyList<long> Calls => _calls;

    public void Vibrate(long milliseconds)
    {
        if (_calls.Count >= 2 * HistoryLimit)
            _calls.RemoveRange(0, _calls.Count - HistoryLimit);
        _calls.Add(milliseconds);
    }
}
