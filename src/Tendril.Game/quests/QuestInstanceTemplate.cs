using System.Text.Json.Serialization;

namespace Tendril.Game.Quests;

/// <summary>
/// An authored quest logic (the asset folder "Quest"): its target and goal. The quest manager copies it into
/// the scene for each quest that uses it; copies start inactive and take the template's values of that moment.
/// </summary>
public abstract class QuestInstanceTemplate : DataAsset
{
    [JsonInclude] private string _title = "";

    /// <summary>The quest tracker panel's title line of the copies.</summary>
    public string Title { get => _title; init => _title = value ?? ""; }

    /// <summary>A new, inactive copy under <paramref name="parent"/>, not yet given its quest.</summary>
    public QuestInstance Instantiate(Transform? parent)
        => new Prefab<QuestInstance>(Name, root => root.AddComponent(CreateLogic()), active: false).Instantiate(parent);

    /// <summary>The logic component with this template's values.</summary>
    protected abstract QuestInstance CreateLogic();

    protected override void OnAfterLoad(AssetIssues issues) => _title ??= "";
}
