/*
 * Exercises the quest registry, QuestMapInfo, through the maps it builds and the save records it
 * writes and reads. The tests work either on the registry that GameFixture loads with the game
 * data or on a new QuestMapInfo filled by LoadGame. Its two maps share their quest objects:
 * IdToQuestMap holds one quest per id, and DropToQuestsMap lists those same objects under an item
 * drop. A state changed through one map is therefore seen through the other, which the drop checks
 * rely on. Each test creates its GameFixture before it touches the registry or the assets.
 */
using System.Text.Json.Nodes;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Quests;

public class QuestMapInfoTests
{
    [Fact]
    public void A_fresh_game_registers_every_quest_unstarted_and_maps_each_quest_item_to_its_quests()
    {
        using var g = new GameFixture();
        g.LoadData();
        var registry = AssetGetter.Instance.GetQuestMapInfo()!;

        Assert.Equal(Enum.GetValues<QuestID>().Order(), registry.IdToQuestMap.Keys.Order());
        Assert.All(registry.IdToQuestMap.Values, q => Assert.Equal((QuestState.RequirementsNotMet, ""), (q.State, q.Content)));
        var tails = GameAssets.Get<QuestItemDrop>("RatTailDrop")!;
        // Both sides are compared in order, so the map has to keep the order in which the drop
        // lists its related quests.
        Assert.Equal(tails.RelatedQuests.Select(i => i.ID), registry.DropToQuestsMap[tails].Select(q => q.Info!.ID));
        Assert.Equal(QuestItem.RatTail, registry.GetItemIdBy(registry.IdToQuestMap[QuestID.ResourceQuest_01]));
        // A quest that no item drop refers to answers with QuestItem.Null instead of failing.
        Assert.Equal(QuestItem.Null, registry.GetItemIdBy(registry.IdToQuestMap[QuestID.ExpQuest_01]));

        // Quest items drop only while one of their quests is in progress.
        Assert.False(registry.HasQuestActiveFor(tails));
        // One running quest is enough: ResourceQuest_01 shares this item and is still unstarted
        // here.
        registry.IdToQuestMap[QuestID.PortalQuest_01_3].ChangeState(QuestState.InProgress);
        Assert.True(registry.HasQuestActiveFor(tails));
        // CanFinish no longer counts as active, so the item stops dropping once the quest only
        // waits to be claimed.
        registry.IdToQuestMap[QuestID.PortalQuest_01_3].ChangeState(QuestState.CanFinish);
        Assert.False(registry.HasQuestActiveFor(tails));

        // An id outside the registry gives null and a single error line, not an exception.
        Assert.Null(registry.GetQuestById((QuestID)1));
        Assert.Equal(new[] { "There is no quest with the ID <color=red>1</color>" }, g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Every_quest_goes_into_the_save_record_under_its_name_and_comes_back_from_it()
    {
        using var g = new GameFixture();
        g.LoadData();
        var registry = AssetGetter.Instance.GetQuestMapInfo()!;
        registry.IdToQuestMap[QuestID.ResourceQuest_01].ChangeState(QuestState.Finished);
        registry.IdToQuestMap[QuestID.PortalQuest_01].ChangeState(QuestState.InProgress);
        registry.IdToQuestMap[QuestID.PortalQuest_01].StoreQuestContent("3");
        var data = new GameData();
        data.ResetToDefault();

        registry.SaveGame(data);
        var text = GameDataJson.Write(data);

        var quests = JsonNode.Parse(text)!["quests_map"]!.AsObject();
        // The keys are the enum names, and unstarted quests are written too. Renaming a QuestID
        // member would therefore cut existing records off from their quest.
        Assert.Equal(Enum.GetNames<QuestID>().Order(), quests.Select(p => p.Key).Order());
        // The state is stored as its number: Finished is 4, InProgress 2 and RequirementsNotMet 0.
        // Reordering QuestState would change what saved records mean.
        Assert.Equal("""{"quest_state":4,"quest_content":""}""", quests["ResourceQuest_01"]!.ToJsonString());
        Assert.Equal("""{"quest_state":2,"quest_content":"3"}""", quests["PortalQuest_01"]!.ToJsonString());
        Assert.Equal("""{"quest_state":0,"quest_content":""}""", quests["DragonQuest_03"]!.ToJsonString());

        // A separate registry makes sure that the matching states come out of the text and not
        // from quest objects shared with the first one.
        var loaded = new QuestMapInfo();
        loaded.LoadGame(GameDataJson.Read(text)!);
        Assert.Equal(registry.IdToQuestMap.Select(e => (e.Key, e.Value.State, e.Value.Content)), loaded.IdToQuestMap.Select(e => (e.Key, e.Value.State, e.Value.Content)));
        // The record holds only state and content, so the description has to be found again by id,
        // and it must be the same asset.
        Assert.Same(registry.IdToQuestMap[QuestID.PortalQuest_01].Info, loaded.IdToQuestMap[QuestID.PortalQuest_01].Info);
    }

    [Fact]
    public void Loading_a_record_again_takes_its_states_into_the_same_quests_without_a_warning()
    {
        using var g = new GameFixture();
        g.LoadData();
        g.Log.Clear(); // the start-up's own lines ("There is no save file!")
        var registry = AssetGetter.Instance.GetQuestMapInfo()!;
        var tails = registry.IdToQuestMap[QuestID.ResourceQuest_01];
        tails.ChangeState(QuestState.CanFinish);
        var data = new GameData();
        // Only this quest gets an entry; the record says nothing about ResourceQuest_01, which was
        // just moved to CanFinish.
        data.SetQuest(QuestID.ExpQuest_01, new SerializableQuest { State = QuestState.InProgress, Content = "4" });

        registry.LoadGame(data);

        // The quest object survives a reload, so references held elsewhere keep pointing at the
        // live quest.
        Assert.Same(tails, registry.IdToQuestMap[QuestID.ResourceQuest_01]);
        // A quest missing from the record goes back to its starting values; its earlier CanFinish
        // must not leak into the loaded game.
        Assert.Equal((QuestState.RequirementsNotMet, ""), (tails.State, tails.Content));
        Assert.Equal((QuestState.InProgress, "4"), (registry.IdToQuestMap[QuestID.ExpQuest_01].State, registry.IdToQuestMap[QuestID.ExpQuest_01].Content));
        // Fails if the second load had appended the quest to the drop's list again.
        Assert.Single(registry.DropToQuestsMap[GameAssets.Get<QuestItemDrop>("RatTailDrop")!], q => q == tails);
        Assert.Empty(g.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_second_description_of_a_quest_or_asset_of_an_item_kind_is_warned_about_and_left_out()
    {
        using var g = new GameFixture();
        // The links are crossed on purpose: the drop that is kept, TailsA, names Second, the
        // description that loses its place to First.
        using var content = new TestContent(
            ("QuestInfo/First.json", """{ "type": "QuestInfo", "id": "ExpQuest_01" }"""),
            ("QuestInfo/Second.json", """{ "type": "QuestInfo", "id": "ExpQuest_01" }"""),
            ("QuestItemDrops/TailsA.json", """{ "type": "QuestItemDrop", "id": "RatTail", "relatedQuests": [ "@Second" ] }"""),
            ("QuestItemDrops/TailsB.json", """{ "type": "QuestItemDrop", "id": "RatTail", "relatedQuests": [ "@First" ] }"""));

        var registry = new QuestMapInfo();
        registry.LoadGame(new GameData());

        Assert.Same(content.Get<QuestInfo>("First"), registry.IdToQuestMap[QuestID.ExpQuest_01].Info);
        var tails = Assert.Single(registry.DropToQuestsMap);
        Assert.Same(content.Get<QuestItemDrop>("TailsA"), tails.Key);
        // The item names the second description; the quest under that id is the first one's.
        Assert.Same(registry.IdToQuestMap[QuestID.ExpQuest_01], Assert.Single(tails.Value));
        // The order of the lines matters as well: the quest map is built before the drop map,
        // which looks its quests up by id.
        Assert.Equal(new[]
        {
            "Duplicate ID found when creating id to quest map: <color=red>ExpQuest_01</color>",
            "Duplicate ID found when creating item drop to quests map: <color=red>RatTail</color>",
        }, g.Log.Lines(LogLevel.Warning));
    }
}
