using Tendril.Game.Interface.Hud;
using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Watches the camera's sequences as a person would: while the sequence layer is up (a level-up's gate visits, a
/// tracked quest's zone, the death panel) the creature stands still, and once its continue button has shown for a
/// moment the button is pressed.
/// </summary>
public sealed class SequenceErrand : AutopilotErrand
{
    private readonly WaitClock _watch;
    private LocalUIManager? _hud;

    /// <param name="watchSeconds">seconds the continue button shows before it is pressed</param>
    public SequenceErrand(float watchSeconds) => _watch = new WaitClock(watchSeconds);

    public override bool HoldsStill(Autopilot pilot)
    {
        if (!EngineObject.IsAlive(_hud))
            _hud = pilot.Host.FindObjectOfType<LocalUIManager>();
        if (_hud is not { IsSequenceShown: true, SequenceCanvas: { } sequence })
        {
            _watch.Restart();
            return false;
        }

        if (!sequence.IsSkipShown || sequence.SkipButton is not { } skip)
        {
            _watch.Restart();
            return true;
        }

        if (_watch.Tick())
        {
            _watch.Restart();
            skip.Press();
        }
        return true;
    }
}
