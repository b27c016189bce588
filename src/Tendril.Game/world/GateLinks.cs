using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Events;

namespace Tendril.Game.World;

/// <summary>The notice holder's pulse on a gate (the interface's punch-scale widget).</summary>
public interface INoticePulse
{
    void Punch();

    void Pause();
}

/// <summary>
/// The camera sequences' hook toward the gates: when the player skips a sequence, every gate whose level is
/// reached opens at once. The camera director raises it.
/// </summary>
public static class GateLinks
{
    private static readonly ListenerList s_skipComplete = new();

    static GateLinks() => GameStatics.RegisterReset(static () => s_skipComplete.Clear());

    public static event Action OnSkipComplete
    {
        add => s_skipComplete.AddListener(value);
        remove => s_skipComplete.RemoveListener(value);
    }

    public static void NotifySkipComplete() => s_skipComplete.Invoke();
}
