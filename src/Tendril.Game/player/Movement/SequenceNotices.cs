using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Events;

namespace Tendril.Game.Player.Movement;

/// <summary>
/// Moments that take the controls away from the player: a camera sequence starts, or the tutorial shows its
/// upgrade notice. The camera director and the tutorial raise them; the joystick hides on them.
/// </summary>
public static class SequenceNotices
{
    private static readonly ListenerList s_anySequenceStart = new();
    private static readonly ListenerList s_upgradeShow = new();

    static SequenceNotices() => GameStatics.RegisterReset(static () =>
    {
        s_anySequenceStart.Clear();
        s_upgradeShow.Clear();
    });

    public static event Action OnAnySequenceStart
    {
        add => s_anySequenceStart.AddListener(value);
        remove => s_anySequenceStart.RemoveListener(value);
    }

    public static event Action OnUpgradeShow
    {
        add => s_upgradeShow.AddListener(value);
        remove => s_upgradeShow.RemoveListener(value);
    }

    public static void NotifyAnySequenceStart() => s_anySequenceStart.Invoke();

    public static void NotifyUpgradeShow() => s_upgradeShow.Invoke();
}
