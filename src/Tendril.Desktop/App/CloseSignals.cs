using System.Runtime.InteropServices;

namespace Tendril.Desktop.App;

/// <summary>
/// Turns the terminal's interrupt (Ctrl+C), a terminate request and a hang-up into a request to close, so the
/// frame loop ends the way it does for a closed window: the game saves and the program waits for the write. A second signal is left to the system, so a program that does not stop can still be killed.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _count;

    /// <summary>A signal asked the program to close.</summary>
    public bool Requested => Volatile.Read(ref _count) > 0;

    /// <summary>Listens for the signals until disposed (where the system has them).</summary>
    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal of this system: the window's close button is the only way out there.
            }
        }
        return signals;
    }

    /// <summary>Runs on a signal (on a thread of its own): the first is taken over, a later one goes on to the system.</summary>
    internal void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) == 1)
            context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
