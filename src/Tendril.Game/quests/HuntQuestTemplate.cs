/*
 * Holds the authored target and goal, checks them after loading, and hands both to a new HuntQuest
 * whenever the base class instantiates a copy.
 */
using System.Text.Json.Serialization;
using Tendril.Game.Mobs;

namespace Tendril.Game.Quests;

/// <summary>The authored hunt quest: the monster kind and how many to devour.</summary>
public sealed class HuntQuestTemplate : QuestInstanceTemplate
{
    // Written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private MobInfo? _target;
#pragma warning restore CS0649
    [JsonInclude] private int _mobsToComplete = 1;

    public MobInfo? Target { get => _target; init => _target = value; }

    public int MobsToComplete { get => _mobsToComplete; init => _mobsToComplete = value; }

    protected override QuestInstance CreateLogic() => new HuntQuest { Title = Title, Target = _target, MobsToComplete = _mobsToComplete };

    protected override void OnAfterLoad(AssetIssues issues)
    {
        base.OnAfterLoad(issues);
        if (_target is null)
            issues.Error("target", "missing; no monster would ever count");
        // A goal below 1 is reported and becomes 1; with 0, CanFinish would already hold at Init
        // (0 >= 0), before any monster died.
        _mobsToComplete = CollectQuestTemplate.AtLeastOne(issues, "mobsToComplete", _mobsToComplete);
    }
}
