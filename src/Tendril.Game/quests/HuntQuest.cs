using System.Globalization;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;

namespace Tendril.Game.Quests;

/// <summary>Counts the deaths of monsters of one kind.</summary>
public sealed class HuntQuest : QuestInstance
{
    private readonly Action<MobStateMachine> _onMobDie;
    private MobInfo? _target;

    public HuntQuest() => _onMobDie = OnMobDie;

    /// <summary>The monster kind that counts (the same asset).</summary>
    public MobInfo? Target { get => _target; init => _target = value; }

    public int MobsToComplete { get; set; }

    public int HuntedMobs { get; set; }

    protected override void OnEnable() => EventBus.OnMobDie += _onMobDie;

    protected override void OnDisable() => EventBus.OnMobDie -= _onMobDie;

    private void OnMobDie(MobStateMachine mob)
    {
        if (_canFinish || mob is null || !mob.HasTheSameDataAs(_target))
            return;
        if (HuntedMobs < MobsToComplete)
        {
            HuntedMobs = Math.Max(Math.Min(HuntedMobs + 1, MobsToComplete), 0);
            UpdateContent(HuntedMobs);
        }

        if (HuntedMobs >= MobsToComplete)
            Finish();
    }

    protected override void LoadQuestContent(string content) => HuntedMobs = QuestCount.Parse(content, HuntedMobs);

    public override float GetProgress() => QuestCount.Progress(HuntedMobs, MobsToComplete);

    public override string GetProgressText() => string.Create(CultureInfo.InvariantCulture, $"{HuntedMobs}/{MobsToComplete}");

    public override string GetTrackerContentText() => "Hunt " + GetProgressText();

    public override bool CanFinish() => HuntedMobs >= MobsToComplete;
}
