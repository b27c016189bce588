using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Closes, as a person would, a popup that none of the scripted player's errands works through (an offer, a
/// not-enough notice, a reward to collect): once it has shown for a moment, its close button is pressed. The
/// upgrades and the quest popup are left to the errands that open them; one without a close button to press holds
/// the creature for a moment only.
/// </summary>
public sealed class StrayPopupErrand : AutopilotErrand
{
    private readonly WaitClock _watch;
    private PopupBase? _seen;

    /// <param name="watchSeconds">seconds a stray popup shows before it is closed</param>
    public StrayPopupErrand(float watchSeconds) => _watch = new WaitClock(watchSeconds);

    public override bool HoldsStill(Autopilot pilot)
    {
        var top = PopupManager.HasInstance ? PopupManager.Instance.TopPopup : null;
        if (top is null || !top.IsShowed || top is PopupUpgrades or PopupNormalQuest)
        {
            _seen = null;
            return false;
        }

        if (!ReferenceEquals(top, _seen))
        {
            _seen = top;
            _watch.Restart();
        }
        if (_watch.Tick() && top.CloseBtn is { } close && close.IsInteractable())
            close.Press();
        // One that cannot be closed so does not keep the creature still for good.
        return _watch.Elapsed < 2f * _watch.Seconds;
    }
}
