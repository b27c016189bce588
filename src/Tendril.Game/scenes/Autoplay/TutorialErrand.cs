using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Tutorial;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Autoplay;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Follows the tutorial as a person would: it walks to where the running step leads (the marked spot, then the
/// base), wants the practice monsters while the catching step runs, and at the base presses the overlay's upgrade
/// button and closes the upgrades it opens. The first quest is the quest errand's. When the tutorial's gate goes,
/// the pilot's grid is baked again.
/// </summary>
public sealed class TutorialErrand : AutopilotErrand
{
    private readonly WaitClock _watch;
    private LocalGameManager? _manager;
    private bool _gateStood;
    private bool _openedUpgrades;

    /// <param name="watchSeconds">seconds the upgrades the tutorial opened stay open before they are closed</param>
    public TutorialErrand(float watchSeconds) => _watch = new WaitClock(watchSeconds);

    public override bool HoldsStill(Autopilot pilot)
    {
        var manager = Manager(pilot);
        if (manager is null)
            return false;
        var gateStands = manager.Gate is not null;
        if (_gateStood && !gateStands)
            pilot.InvalidateGrid();
        _gateStood = gateStands;

        if (_openedUpgrades)
        {
            if (!PopupUpgrades.HasInstance || PopupUpgrades.Instance is not { IsShowed: true } popup)
            {
                _openedUpgrades = false;
                return false;
            }
            if (_watch.Tick() && popup.CloseBtn is { } close && close.IsInteractable())
                close.Press();
            return true;
        }

        if (manager.CurrentStep is not TutorialStepThree { HasArrived: true })
            return false;
        if (pilot.Host.FindObjectOfType<TutorialCanvas>() is not { UpgradeButton: { } open } || !open.IsInteractable())
            return false;
        open.Press();
        _openedUpgrades = true;
        _watch.Restart();
        return true;
    }

    public override bool TryGetDestination(Autopilot pilot, out Vector3 destination)
    {
        destination = default;
        switch (Manager(pilot)?.CurrentStep)
        {
            case TutorialStepOne one:
                destination = one.Goal ?? one.Transform.Position;
                return true;
            case TutorialStepThree { HasArrived: false } three:
                destination = three.Goal ?? three.Transform.Position;
                return true;
            default:
                return false;
        }
    }

    public override bool Wants(MobInfo kind) => _manager?.CurrentStep is TutorialStepTwo two && ReferenceEquals(two.Rat, kind);

    private LocalGameManager? Manager(Autopilot pilot)
    {
        if (!EngineObject.IsAlive(_manager))
            _manager = pilot.Host.FindObjectOfType<LocalGameManager>();
        return _manager is { IsTutorialRunning: true } ? _manager : null;
    }
}
