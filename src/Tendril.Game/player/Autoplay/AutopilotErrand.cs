using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Autoplay;

/// <summary>
/// Something the scripted player does besides hunting and banking: following the tutorial, taking and claiming
/// quests, walking through a gate that has just opened, shopping, pressing a sequence's continue button. The pilot
/// asks its errands in their order, every frame whether one holds the creature still, and at every look at the
/// field whether one wants it somewhere.
/// </summary>
public abstract class AutopilotErrand
{
    /// <summary>
    /// Each frame while nobody else steers: the errand may press the game's buttons; true holds the creature still
    /// this frame (a popup being worked through, a camera sequence being watched).
    /// </summary>
    public virtual bool HoldsStill(Autopilot pilot) => false;

    /// <summary>
    /// At each look at the field, unless a catch is held or the storage must be banked: where the errand wants the
    /// creature, if anywhere. It should name only places the creature can reach (<see cref="Autopilot.CanReach"/>).
    /// </summary>
    public virtual bool TryGetDestination(Autopilot pilot, out Vector3 destination)
    {
        destination = default;
        return false;
    }

    /// <summary>The kinds of monster this errand wants caught before any other (a running quest's), if it has a say.</summary>
    public virtual bool Wants(MobInfo kind) => false;
}
