using System.Text.Json.Serialization;
using Tendril.Game.Quests.Rewards;

namespace Tendril.Game.Quests;

/// <summary>
/// The authored description of one quest, shared by the quest, the storage, the monsters and the quest panels:
/// its identity, how panels show it, the logic template copied into the scene, when it may be started and
/// what claiming it pays. Read-only while the game runs.
/// </summary>
public sealed class QuestInfo : DataAsset
{
    // Written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private QuestID _id;
    [JsonInclude] private Sprite? _icon;
    [JsonInclude] private QuestInstanceTemplate? _instance;
#pragma warning restore CS0649
    [JsonInclude] private string _displayName = "";
    [JsonInclude] private string _description = "";
    [JsonInclude] private int _levelRequirement = 1;
    [JsonInclude] private QuestInfo[] _prerequisites = Array.Empty<QuestInfo>();
    [JsonInclude] private QuestReward[] _rewards = Array.Empty<QuestReward>();

    /// <summary>Unique among all quest descriptions.</summary>
    public QuestID ID { get => _id; init => _id = value; }

    public Sprite? Icon { get => _icon; init => _icon = value; }

    public string DisplayName { get => _displayName; init => _displayName = value ?? ""; }

    public string Description { get => _description; init => _description = value ?? ""; }

    /// <summary>The in-world logic copied when the quest is set up; none means the quest is not offered in the scene.</summary>
    public QuestInstanceTemplate? Instance { get => _instance; init => _instance = value; }

    /// <summary>The lowest player level at which the quest may become startable.</summary>
    public int LevelRequirement { get => _levelRequirement; init => _levelRequirement = value; }

    /// <summary>Quests that must all be finished first.</summary>
    public IReadOnlyList<QuestInfo> Prerequisites { get => _prerequisites; init => _prerequisites = value?.ToArray() ?? Array.Empty<QuestInfo>(); }

    /// <summary>Granted in this order when the quest is claimed.</summary>
    public IReadOnlyList<QuestReward> Rewards { get => _rewards; init => _rewards = value?.ToArray() ?? Array.Empty<QuestReward>(); }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        _prerequisites ??= Array.Empty<QuestInfo>();
        _rewards ??= Array.Empty<QuestReward>();
        _displayName ??= "";
        _description ??= "";
        if (Array.IndexOf(_prerequisites, this) >= 0)
            issues.Error("prerequisites", "the quest lists itself; it could never be started");
    }
}
