using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// A desktop has no vibration motor: a request becomes a log line and a short shake of the camera. The game
/// honours the player's haptics setting before it asks, so this never checks it.
/// </summary>
public sealed class CameraShakeVibration : IVibration
{
    private readonly ILog _log;

    public CameraShakeVibration(ILog log) => _log = log;

    /// <summary>Shakes the camera for the given milliseconds; set by the program once the scene's camera exists.</summary>
    public Action<long>? Shake { get; set; }

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0)
            return;
        _log.Write(LogLevel.Debug, $"Vibrate {milliseconds} ms (camera shake)");
        Shake?.Invoke(milliseconds);
    }
}
