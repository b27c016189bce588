using System.Text.Json.Serialization;

namespace Tendril.Game.Quests.Rewards;

/// <summary>A dragon egg of one colour. Shown with the quest; collecting it changes nothing yet.</summary>
public sealed class DragonEggReward : QuestReward
{
    // Written by the asset loader; "type" names the asset kind in content, so the egg's colour is "egg".
#pragma warning disable CS0649
    [JsonInclude, JsonPropertyName("egg")] private DragonEgg _type;
#pragma warning restore CS0649

    public DragonEgg Type { get => _type; init => _type = value; }

    public override Sprite? GetIcon() => AssetGetter.Instance.GetSpriteBy(_type);

    public override string GetName() => _type.ToString();

    public override string GetDisplayAmount() => "1";

    public override void Collect()
    {
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!Enum.IsDefined(_type))
            issues.Error("egg", $"'{_type}' is no dragon egg");
    }
}
