/*
 * Checks when a monster carries the quest item of its kind. Rig builds a world with two quests, a
 * test item related to only one of them, and a copy of the authored rat that drops this item. The
 * item reaches the drops in two ways: through the activity query when a monster is made, and
 * through quest state events on the static EventBus afterwards. The tests cover both, including
 * monsters that are despawned when the event comes.
 */
using System.Numerics;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Mobs;

public class MobQuestItemTests
{
    /// <summary>
    /// Gives the same answer for every drop, so a test decides with one flag whether a quest counts
    /// as active when a monster is made.
    /// </summary>
    private sealed class Activity : IQuestItemActivity
    {
        public bool Active { get; set; }

        public bool HasQuestActiveFor(QuestItemDrop drop) => Active;
    }

    private sealed class Rig : IDisposable
    {
        public readonly MobWorld W = new();
        public readonly Activity Activity = new();
        public readonly QuestInfo TailQuest;
        public readonly QuestInfo OtherQuest;
        public readonly QuestItemDrop Tail;
        public readonly MobInfo Kind;

        public Rig()
        {
            var db = W.Db;
            TailQuest = (QuestInfo)db.LoadText("QuestInfo", "QuestInfo/TailQuest.json", """{ "type": "QuestInfo" }""")!;
            OtherQuest = (QuestInfo)db.LoadText("QuestInfo", "QuestInfo/OtherQuest.json", """{ "type": "QuestInfo" }""")!;
            Tail = (QuestItemDrop)db.LoadText("QuestItemDrops", "QuestItemDrops/TestTail.json",
                """{ "type": "QuestItemDrop", "id": "RatTail", "relatedQuests": [ "@TailQuest" ] }""")!;
            // The authored rat is used with only its quest item reference swapped, so the rest of
            // the kind stays real content. The text must match exactly, quotes included.
            var rat = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Mobs", "A1_1_Rat.json"))
                .Replace("\"@RatTailDrop\"", "\"@TestTail\"", StringComparison.Ordinal);
            Kind = W.AddKind("TailRat", rat, MobID.A1_1_Rat);
            // Guards the replacement above: if the reference were not found in the file, the kind
            // would keep another item and the tests would watch the wrong one.
            Assert.Same(Tail, Kind.QuestItemDrop);
            W.QuestActivity = Activity;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_quest_item_is_carried_while_a_related_quest_is_in_progress_and_followed_even_while_despawned()
    {
        using var rig = new Rig();
        var rat = rig.W.Mob(rig.Kind, Vector3.Zero);
        rig.W.F.Run(1);
        var (added, removed) = (0, 0);
        rat.OnDropAdd += d => added += d == rig.Tail ? 1 : 0;
        rat.OnDropRemove += d => removed += d == rig.Tail ? 1 : 0;
        // The activity flag is still false, so the rat starts with its resource drops alone.
        Assert.Equal(rig.Kind.ResourceDrops.Cast<IDroppable>(), rat.Drops);

        var quest = new Quest(rig.TailQuest);
        EventBus.NotifyQuestStateChange(new Quest(rig.OtherQuest), QuestState.InProgress);
        Assert.DoesNotContain(rig.Tail, rat.Drops);
        EventBus.NotifyQuestStateChange(quest, QuestState.InProgress);
        // The repeated event must not add the item twice or raise OnDropAdd again.
        EventBus.NotifyQuestStateChange(quest, QuestState.InProgress);
        Assert.Equal(1, rat.Drops.Count(d => d == rig.Tail));
        Assert.Equal(1, added);

        // Finished, sent here straight after InProgress, leaves the item in place. CanFinish is
        // the state that takes it away, and its repetition must not raise OnDropRemove a second
        // time.
        EventBus.NotifyQuestStateChange(quest, QuestState.Finished);
        Assert.Contains(rig.Tail, rat.Drops);
        EventBus.NotifyQuestStateChange(quest, QuestState.CanFinish);
        EventBus.NotifyQuestStateChange(quest, QuestState.CanFinish);
        Assert.DoesNotContain(rig.Tail, rat.Drops);
        Assert.Equal(1, removed);

        // A despawned monster must keep listening, or it would come back with drops that no longer
        // match the quests.
        rat.Despawn();
        EventBus.NotifyQuestStateChange(quest, QuestState.InProgress);
        Assert.Contains(rig.Tail, rat.Drops);
    }

    [Fact]
    public void A_monster_made_while_a_quest_for_its_item_is_in_progress_carries_it_from_the_start()
    {
        using var rig = new Rig();
        rig.Activity.Active = true;
        var rat = rig.W.Mob(rig.Kind, Vector3.Zero);
        Assert.Equal(rig.Kind.ResourceDrops.Cast<IDroppable>().Append(rig.Tail), rat.Drops);
    }

    [Fact]
    public void A_member_made_despawned_at_load_follows_the_quests_before_its_first_respawn()
    {
        using var rig = new Rig();
        var zone = rig.W.Zone(rig.Kind, Vector3.Zero, rig.W.AwayFor(0));
        var data = new GameData();
        data.ResetToDefault();
        // No active member and 5 seconds left means that the whole troop is loaded despawned. The
        // quest event then reaches members that have not yet been in play since the load.
        data.SetTroop(rig.Kind.ID, new SerializableTroop { ActiveCount = 0, SecondsLeft = 5 });
        zone.LoadGame(data);
        Assert.All(zone.Members, m => Assert.True(m.IsInactive));

        EventBus.NotifyQuestStateChange(new Quest(rig.TailQuest), QuestState.InProgress);
        // Just past the 5 seconds, so exactly one member is back. It must already carry the item
        // from the event sent before its return.
        rig.W.F.RunFor(5.2f);
        var back = Assert.Single(zone.Members, m => !m.IsInactive);
        Assert.Contains(rig.Tail, back.Drops);
    }
}
