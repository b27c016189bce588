using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Mobs;

// The few members the monsters read from objects built elsewhere (the creature, its storage and tentacles, the
// quest registry and markers, the zone's panels). Each is declared as narrowly as the monsters use it; the
// owning classes implement it.

/// <summary>The player as the monsters see it: where it stands and whether it is dead.</summary>
public interface IMobTarget
{
    Transform Transform { get; }

    bool IsDead();
}

/// <summary>
/// The storage as a held monster sees it: the notice of its remaining capacity (maximum − used), raised after
/// every change of the used capacity, and whether a monster of a size still fits.
/// </summary>
public interface IStorageCapacitySource
{
    event Action<int> OnCapacityChange;

    bool Fits(int size);
}

/// <summary>Where a tentacle's tip is now; a caught monster hangs there.</summary>
public interface ITentacleTip
{
    Vector3 CurrentEndPos { get; }
}

/// <summary>The time, in seconds, a tentacle's reach or pull takes; a devoured monster shrinks over half of it.</summary>
public interface IGrappleDuration
{
    float Duration { get; }
}

/// <summary>The quest marker over a monster.</summary>
public interface ITrackableMarker
{
    bool IsTracking { get; }

    void ShowTracker();

    void HideTracker();
}

/// <summary>The quest registry's answer to "may this quest item drop now": one of its quests is in progress.</summary>
public interface IQuestItemActivity
{
    bool HasQuestActiveFor(QuestItemDrop drop);
}

/// <summary>A quest tracker on a troop zone's object, told when the zone has created its monsters.</summary>
public interface ITroopTracker
{
    void RegisterTrackableObjects();
}

/// <summary>A troop zone's respawn countdown panel.</summary>
public interface IRespawnCountdown
{
    void Show();
}
