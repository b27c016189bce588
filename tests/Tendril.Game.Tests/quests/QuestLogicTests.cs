/*
 * Runs the collect and hunt logic on quest assets from the game data and checks counts, texts and
 * the quest events they send. A test makes a copy of a quest's logic from a saved progress string,
 * activates it, then feeds it through the player storage or through notices of monster deaths. The
 * copy reports through events, which the Rig records as lines of text. A copy that has reached its
 * goal ignores further input, so the starting progress decides how much a test can still count.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Quests;

/// <summary>The collect and hunt logic on the real quests: the first collect quest (5 rat tails) and the first hunt (12 rats).</summary>
public class QuestLogicTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture G = new();
        public readonly QuestMapInfo Registry;
        public readonly EventRecorder Events;

        /// <summary>
        /// The data must be loaded before the registry can be read. The scene is optional because
        /// only the hunt test needs placed monsters.
        /// </summary>
        public Rig(bool scene = false)
        {
            G.LoadData();
            if (scene)
            {
                G.LoadScene(InGameScene.SceneName);
                G.Step();
            }
            Registry = AssetGetter.Instance.GetQuestMapInfo()!;
            // Recording starts after loading, which leaves the tests with the lines from their own
            // actions.
            Events = G.RecordEvents();
        }

        public Quest Quest(QuestID id) => Registry.IdToQuestMap[id];

        /// <summary>A running copy of the quest's logic, set up with <paramref name="content"/> as saved progress.</summary>
        public T Copy<T>(QuestID id, string content) where T : QuestInstance
        {
            var quest = Quest(id);
            quest.StoreQuestContent(content);
            var copy = (T)quest.InstantiateQuestInstance(null)!;
            copy.Activate();
            return copy;
        }

        public static QuestItemDrop Item(string name) => GameAssets.Get<QuestItemDrop>(name)!;

        /// <summary>A devoured monster's quest item going into the storage.</summary>
        public static void Insert(QuestItemDrop item) => AssetGetter.Instance.GetPlayerStorage()!.Insert(0, new IDroppable[] { item });

        /// <summary>
        /// Filtered anew on each enumeration, so a later read also sees lines recorded since, and
        /// Clear on the recorder empties it. The prefix leaves out events that do not concern
        /// quests.
        /// </summary>
        public IEnumerable<string> QuestEvents => Events.Lines.Where(l => l.StartsWith("Quest", StringComparison.Ordinal));

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// An empty string counts as 0, and spaces and a plus sign are accepted, so " +4 " is 4.
    /// Progress is not capped: 9 of 5 gives 1.8 and the text "9/5".
    /// </summary>
    [Theory]
    [InlineData(QuestID.ResourceQuest_01, "", 0, 0f, "0/5", "Collect 0/5", false)]
    [InlineData(QuestID.ResourceQuest_01, "3", 3, 0.6f, "3/5", "Collect 3/5", false)]
    [InlineData(QuestID.ResourceQuest_01, " +4 ", 4, 0.8f, "4/5", "Collect 4/5", false)]
    [InlineData(QuestID.ResourceQuest_01, "9", 9, 1.8f, "9/5", "Collect 9/5", true)]
    [InlineData(QuestID.ExpQuest_01, "6", 6, 0.5f, "6/12", "Hunt 6/12", false)]
    [InlineData(QuestID.ExpQuest_01, "12", 12, 1f, "12/12", "Hunt 12/12", true)]
    public void Saved_progress_sets_the_count_and_the_texts_and_a_reached_goal_from_the_start(QuestID id, string content, int count, float progress, string text, string tracker, bool reached)
    {
        using var rig = new Rig();

        var copy = rig.Copy<QuestInstance>(id, content);

        Assert.Equal(count, copy is CollectQuest c ? c.CollectedItems : ((HuntQuest)copy).HuntedMobs);
        Assert.Equal(progress, copy.GetProgress(), 4);
        Assert.Equal(text, copy.GetProgressText());
        Assert.Equal(tracker, copy.GetTrackerContentText());
        Assert.Equal(reached, copy.HasReachedGoal);
        Assert.Equal(rig.Quest(id).Info!.Instance!.Title, copy.GetTrackerTitle());
        // Shows that empty progress is treated as a fresh start and not as text that fails to
        // parse.
        Assert.Empty(rig.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Saved_progress_that_is_no_number_keeps_the_count_and_logs_the_parse_error()
    {
        using var rig = new Rig();

        var copy = rig.Copy<CollectQuest>(QuestID.ResourceQuest_01, "abc");

        Assert.Equal(0, copy.CollectedItems);
        Assert.False(copy.HasReachedGoal);
        // The full message is compared, with its colour tags, so a change to the wording or the
        // markup of the log also fails here.
        Assert.Equal(new[] { "<color=green>abc</color> cannot be parsed into <color=yellow>Int32</color>" }, rig.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Each_matching_item_counts_once_and_the_goal_step_announces_the_count_before_the_state_then_nothing_counts()
    {
        using var rig = new Rig();
        var quest = rig.Quest(QuestID.ResourceQuest_01);
        var copy = rig.Copy<CollectQuest>(QuestID.ResourceQuest_01, "3");
        var tail = Rig.Item("RatTailDrop");

        // An item the quest does not ask for reaches the storage but sends no quest event.
        Rig.Insert(Rig.Item("SkullDrop"));
        Assert.Empty(rig.QuestEvents);
        Rig.Insert(tail);
        Rig.Insert(tail);

        // Starting at 3 of 5, the two tails give 4 and 5. The second one sends the count first and
        // the state change after it, so listeners already have the final count when the state
        // changes.
        Assert.Equal(new[] { "QuestContentUpdate ResourceQuest_01 4", "QuestContentUpdate ResourceQuest_01 5", "QuestStateChange ResourceQuest_01 CanFinish" }, rig.QuestEvents);
        Assert.Equal(QuestState.CanFinish, quest.State);
        rig.Events.Clear();
        // The goal is met, so a third tail changes nothing, and neither does switching the copy
        // off afterwards.
        Rig.Insert(tail);
        copy.Deactivate();
        Assert.Empty(rig.QuestEvents);
        Assert.Equal(5, copy.CollectedItems);
    }

    [Fact]
    public void An_inactive_copy_counts_nothing_and_a_copy_set_up_at_its_goal_ignores_items()
    {
        using var rig = new Rig();
        var tail = Rig.Item("RatTailDrop");
        var idle = rig.Copy<CollectQuest>(QuestID.ResourceQuest_01, "1");
        idle.Deactivate();
        Rig.Insert(tail);
        Assert.Equal(1, idle.CollectedItems);

        // Set up with its goal already met. The tail adds nothing to the 10, and the quest keeps
        // its RequirementsNotMet state because no state change is sent.
        var done = rig.Copy<CollectQuest>(QuestID.PortalQuest_01_3, "10");
        Rig.Insert(tail);
        Assert.Empty(rig.QuestEvents);
        Assert.Equal(QuestState.RequirementsNotMet, rig.Quest(QuestID.PortalQuest_01_3).State);
        Assert.Equal(10, done.CollectedItems);
    }

    [Fact]
    public void A_hunt_counts_deaths_of_its_kind_only()
    {
        using var rig = new Rig(scene: true);
        // Two different kinds of rat are picked from the scene, so the test shows that a death is
        // matched by the monster's kind.
        var zones = rig.G.Host.FindObjectsOfType<TroopZone>();
        var rat = zones.Single(z => z.MobData.ID == MobID.A1_1_Rat).Members[0];
        var tutorialRat = zones.Single(z => z.MobData.ID == MobID.T2_Rat).Members[0];
        var copy = rig.Copy<HuntQuest>(QuestID.ExpQuest_01, "10");

        EventBus.NotifyMobDie(tutorialRat);
        Assert.Empty(rig.QuestEvents);
        // The same rat is announced three times: the count goes by notices and not by individual
        // monsters. From 10 it rises to 11 and 12, and the third notice comes after the goal of
        // 12.
        EventBus.NotifyMobDie(rat);
        EventBus.NotifyMobDie(rat);
        EventBus.NotifyMobDie(rat);

        Assert.Equal(new[] { "QuestContentUpdate ExpQuest_01 11", "QuestContentUpdate ExpQuest_01 12", "QuestStateChange ExpQuest_01 CanFinish" }, rig.QuestEvents);
        Assert.Equal(12, copy.HuntedMobs);
    }

    [Fact]
    public void Under_b1_a_copy_takes_the_test_goal_after_its_set_up_and_the_switched_template_gives_it_to_later_copies()
    {
        using var rig = new Rig();
        var tail = Rig.Item("RatTailDrop");
        // A smaller test goal: 5 saved items miss the normal goal of 10 but meet the test goal of 4.
        var template = new CollectQuestTemplate { Name = "Tails", ItemDrop = tail, ItemsToCollect = 10, ItemsToCollect1_Test = 4 };
        var quest = new Quest(new QuestInfo { Name = "TailsInfo", ID = QuestID.ResourceQuest_01, Instance = template }, QuestState.InProgress, "5");
        // A static switch, shared by all copies, so it is turned off again before the second half
        // of the test.
        CollectQuest.IsTestB1 = true;

        var copy = (CollectQuest)quest.InstantiateQuestInstance(null)!;
        copy.Activate();
        // The goal is already 4 and 5 items are saved, but the copy does not count as finished
        // until an item arrives. The reached-goal check was made against the normal goal during
        // set-up.
        Assert.Equal(4, copy.ItemsToCollect);
        Assert.False(copy.HasReachedGoal);
        Rig.Insert(tail);

        // The goal step finishes the quest without raising the count.
        Assert.Equal(new[] { "QuestStateChange ResourceQuest_01 CanFinish" }, rig.QuestEvents);
        Assert.Equal(5, copy.CollectedItems);

        // With the switch off, the second half shows the other way: SwitchToB1 changes the
        // template, and copies made from it afterwards start with the test goal.
        CollectQuest.IsTestB1 = false;
        var real = (CollectQuestTemplate)rig.Quest(QuestID.PortalQuest_01_1).Info!.Instance!;
        var before = real.ItemsToCollect;
        real.SwitchToB1();
        // If both goals were equal, the next check would pass even without the switch, so they
        // must differ first.
        Assert.NotEqual(before, real.ItemsToCollect1_Test);
        Assert.Equal(real.ItemsToCollect1_Test, ((CollectQuest)rig.Quest(QuestID.PortalQuest_01_1).InstantiateQuestInstance(null)!).ItemsToCollect);
    }

    [Fact]
    public void A_goal_of_zero_is_met_from_the_start_and_shows_full()
    {
        using var rig = new Rig();
        var copy = rig.Copy<CollectQuest>(QuestID.ResourceQuest_01, "");
        // Set on the copy after activation, so CanFinish and GetProgress must use the current goal
        // and not one remembered from the set-up.
        copy.ItemsToCollect = 0;

        Assert.True(copy.CanFinish());
        // With nothing collected and nothing to collect, count over goal would be 0/0; the copy
        // reports 1, a full bar, instead.
        Assert.Equal(1f, copy.GetProgress());
    }
}
