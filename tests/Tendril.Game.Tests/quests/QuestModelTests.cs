/*
 * Covers a Quest on its own, the text of a QuestEntity and the reward kinds, without loading a
 * game scene. The quest tests build their QuestInfo in code, so authored content does not affect
 * them. The reward theory loads the game data, because it compares the meat balance and the level
 * before and after Collect. Results are observed through EventBus, the event recorder and the
 * fixture's log.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Rewards;

namespace Tendril.Game.Tests.Quests;

public class QuestModelTests
{
    [Fact]
    public void A_state_change_is_stored_then_announced_every_time_and_the_progress_is_logged_as_it_is_stored()
    {
        using var g = new GameFixture();
        var events = g.RecordEvents();
        var info = new QuestInfo { Name = "Tails", ID = QuestID.ResourceQuest_01 };
        var quest = new Quest(info);
        var heard = new List<QuestState>();
        // Records q.State and not the announced value, to prove that the new state is already
        // stored when the event fires. Announcing first would put RequirementsNotMet at the head
        // of the list.
        EventBus.OnQuestStateChange += (q, s) => heard.Add(q.State);

        quest.ChangeState(QuestState.CanStart);
        // Setting the same state again is not filtered out, so listeners must cope with a repeated
        // announcement.
        quest.ChangeState(QuestState.CanStart);
        quest.StoreQuestContent("3");

        Assert.Equal(new[] { QuestState.CanStart, QuestState.CanStart }, heard);
        Assert.Equal(2, events.Count("QuestStateChange"));
        Assert.Contains("Store <color=green>(3)</color> in quest <color=yellow>ResourceQuest_01</color>", g.Log.Lines(LogLevel.Info));
        var saved = quest.GetQuestData();
        Assert.Equal((QuestState.CanStart, "3"), (saved.State, saved.Content));
        Assert.Equal("ResourceQuest_01 - CanStart", quest.ToString());
        // These quests reuse the description of a quest that has already progressed, which shows
        // that progress lives in the quest and not in its QuestInfo.
        Assert.Equal((QuestState.RequirementsNotMet, ""), (new Quest(info).State, new Quest(info).Content));
        Assert.Equal((QuestState.InProgress, "7"), (new Quest(info, QuestState.InProgress, "7").State, new Quest(info, QuestState.InProgress, "7").Content));
    }

    [Fact]
    public void A_description_without_logic_makes_no_copy_and_an_entity_names_its_parts_or_null()
    {
        using var g = new GameFixture();
        var quest = new Quest(new QuestInfo { Name = "Bare", ID = QuestID.ExpQuest_01 });

        // With no logic in the description there is nothing to copy, so null comes back and
        // callers have to allow for it.
        Assert.Null(quest.InstantiateQuestInstance(null));
        Assert.Equal("[Null: Null]", new QuestEntity(null, null).ToString());
        var logic = new GameObject("Logic").AddComponent<HuntQuest>();
        // The text reverses the constructor's order: the first argument, the logic, is printed
        // last.
        Assert.Equal("[Null: Logic]", new QuestEntity(logic, null).ToString());
    }

    /// <summary>
    /// The columns are reward, icon id, name, shown amount and expected event line. An empty last
    /// column means that collecting raises nothing apart from analytics, as with the dragon egg.
    /// </summary>
    public static TheoryData<QuestReward, string, string, string, string> Rewards => new()
    {
        { new ExpReward { ExpAmount = 20 }, "misc/Exp", "Exp", "20", "ExpCollect 20" },
        { new ResourceReward { Tag = CurrencyTag.Meat, Amount = 2.5f }, "currency/Meat", "Meat", "2.5", "ResourceCollect Meat 2.5" },
        { new ResourceReward { Tag = CurrencyTag.Cell, Amount = 0.1f }, "currency/Cell", "Cell", "0.1", "ResourceCollect Cell 0.1" },
        { new DragonEggReward { Type = DragonEgg.Azure }, "egg/Azure", "Azure", "1", "" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_shows_its_icon_name_and_amount_and_collecting_it_raises_its_event_only(QuestReward reward, string icon, string name, string amount, string heard)
    {
        using var g = new GameFixture();
        g.LoadData();
        // Recording starts after LoadData, so events raised while loading are not counted against
        // the reward.
        var events = g.RecordEvents();
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value;
        var level = AssetGetter.Instance.GetLevelInfo()!;
        var (lv, exp) = (level.Level, level.Experience);

        Assert.Equal(icon, reward.GetIcon()?.Id);
        Assert.Equal(name, reward.GetName());
        Assert.Equal(amount, reward.GetDisplayAmount());
        reward.Collect();

        // Only the event: the flying icons deliver the amount.
        Assert.Equal(heard.Length == 0 ? Array.Empty<string>() : new[] { heard }, events.Lines.Where(l => !l.StartsWith(EventRecorder.AnalyticsName, StringComparison.Ordinal)));
        Assert.Equal(meat, AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value);
        Assert.Equal((lv, exp), (level.Level, level.Experience));
    }
}
