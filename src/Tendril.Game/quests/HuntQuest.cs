/*
 * Adds one to the count for each matching death announced on the event bus, subscribed only
 * between OnEnable and OnDisable; CountingQuest caps the count at the goal and finishes the quest.
 */
using Tendril.Game.Mobs;

namespace Tendril.Game.Quests;

/// <summary>Counts the deaths of monsters of one kind.</summary>
public sealed class HuntQuest : CountingQuest
{
    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing pass the same delegate, without
    /// allocating one each time.
    /// </summary>
    private readonly Action<MobStateMachine> _onMobDie;
    private MobInfo? _target;

    public HuntQuest() => _onMobDie = OnMobDie;

    /// <summary>The monster kind that counts (the same asset).</summary>
    public MobInfo? Target { get => _target; init => _target = value; }

    public int MobsToComplete { get; set; }

    public int HuntedMobs { get; set; }

    protected override int Count { get => HuntedMobs; set => HuntedMobs = value; }

    protected override int Goal => MobsToComplete;

    protected override string Verb => "Hunt";

    protected override void OnEnable() => EventBus.OnMobDie += _onMobDie;

    protected override void OnDisable() => EventBus.OnMobDie -= _onMobDie;

    private void OnMobDie(MobStateMachine mob)
    {
        if (mob is not null && mob.HasTheSameDataAs(_target))
            CountOne();
    }
}
