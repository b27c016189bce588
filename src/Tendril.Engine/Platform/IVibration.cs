namespace Tendril.Engine.Platform;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    void Vibrate(long milliseconds);
}

public sealed class RecordingVibration : IVibration
{
    private readonly List<long> _calls = new();

    public IReadOnlyList<long> Calls => _calls;

    public void Vibrate(long milliseconds) => _calls.Add(milliseconds);
}
