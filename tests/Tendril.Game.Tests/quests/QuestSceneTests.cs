/*
 * Plays quests through the loaded game scene, from set-up over progress and hand-in to the claim
 * and the giver's walk to its next stop. The nested Scene helper loads content and data, applies
 * the states a test arranges, and only then loads the scene, so that the quest manager finds them
 * in place. After that a test drives the game by changing a quest's state, inserting mobs into the
 * storage or steering the creature. It reads the outcome from the manager, the givers' markers and
 * panels, the storage and the events. Some checks follow a state change with no step in between,
 * because those reactions must happen within the same call.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Quests.Tracking;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Quests;

/// <summary>The quests on the real game scene: its three givers, their routes and the first area's troops.</summary>
public class QuestSceneTests
{
    /// <summary>
    /// Owns the fixture, so disposing the Scene ends the whole game instance. The registry is kept
    /// from the data load, and the lookups below go to the live scene each time they are called.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly GameFixture G = new();
        public readonly QuestMapInfo Registry;

        /// <summary>The game loaded, then <paramref name="arrange"/> as the save record would have left it, then the scene.</summary>
        public Scene(Action<Scene>? arrange = null, bool tutorialDone = true, bool step = true)
        {
            // Has to precede LoadData, so that the registry is built from the real content.
            G.UseRealContent();
            G.LoadData();
            Registry = AssetGetter.Instance.GetQuestMapInfo()!;
            if (tutorialDone)
                AssetGetter.Instance.GetGameInfo()!.CompleteTutorial();
            // States set here are in place before the scene exists. The same changes made after
            // LoadScene would run as live transitions, with payment and walking givers.
            arrange?.Invoke(this);
            G.LoadScene(InGameScene.SceneName);
            if (step)
                G.Step();
        }

        public Quest Quest(QuestID id) => Registry.IdToQuestMap[id];

        public QuestManager Manager => QuestManager.Instance;

        /// <summary>
        /// Inactive objects are included because the givers are hidden during the tutorial. Single
        /// throws unless exactly one giver has the name.
        /// </summary>
        public QuestNPC Giver(string name) => G.Host.FindObjectsOfType<QuestNPC>(includeInactive: true).Single(n => n.Name == name);

        public TroopZone Troop(MobID kind) => G.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == kind);

        /// <summary>
        /// Sorted by id, so expected lists of several quests must be sorted with Order() too.
        /// </summary>
        public IEnumerable<QuestID> InState(QuestState state) => Registry.IdToQuestMap.Values.Where(q => q.State == state).Select(q => q.Info!.ID).Order();

        /// <summary>
        /// Null stands both for a giver without a marker and for a marker that is not showing; a
        /// test that cares about the difference reads Marker itself.
        /// </summary>
        public string? MarkerShape(QuestNPC giver) => giver.Marker is { IsShowing: true } marker ? marker.Shown!.Name : null;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void A_fresh_game_pairs_every_quest_with_its_giver_and_only_the_first_quest_can_start()
    {
        // Leaves out the first step, so the checks up to the Step call see what loading the scene
        // alone has set up.
        using var s = new Scene(tutorialDone: false, step: false);
        var givers = s.G.Host.FindObjectsOfType<QuestNPC>(includeInactive: true);

        Assert.Equal(new[] { "Hunter", "Gatekeeper", "DragonKeeper" }, givers.Select(n => n.Name));
        Assert.Equal(Enum.GetValues<QuestID>().Order(), s.Manager.Entities.Keys.Select(q => q.Info!.ID).Order());
        Assert.All(s.Manager.Entities, e => Assert.False(e.Value.Instance!.GameObject.ActiveSelf, $"{e.Key} counts before it runs"));
        // The registry alone leaves every quest at RequirementsNotMet; setting up the scene is
        // what makes this one startable.
        Assert.Equal(new[] { QuestID.ResourceQuest_01 }, s.InState(QuestState.CanStart));
        // While the tutorial is not done the givers are hidden, their quests set up all the same.
        Assert.All(givers, n => Assert.False(n.GameObject.ActiveSelf, $"{n.Name} shows during the tutorial"));

        // The tutorial keeps them hidden while it runs; its end shows them all.
        s.G.Step();
        Assert.All(givers, n => Assert.False(n.GameObject.ActiveSelf, $"{n.Name} shows during the tutorial"));
        s.Manager.ShowAllQuestNPCs();
        Assert.All(givers, n => Assert.True(n.GameObject.ActiveSelf, $"{n.Name} stays hidden"));
        var hunter = s.Giver("Hunter");
        Assert.Same(s.Quest(QuestID.ResourceQuest_01), hunter.CurrentQuest);
        Assert.Equal("MarkerCanStart", s.MarkerShape(hunter));
        Assert.Null(s.MarkerShape(s.Giver("Gatekeeper")));
        // The tracker sits on the troop zone of the mobs that the quest is about, so tracking this
        // quest leads to the rats.
        Assert.Same(s.Troop(MobID.A1_1_Rat).GetComponent<QuestTracker>(), s.Manager.GetQuestTrackerBy(s.Quest(QuestID.ResourceQuest_01)));
        Assert.Same(AssetGetter.Instance.GetQuestMapInfo(), AssetGetter.Instance.GetPlayerStorage()!.QuestLink);
        Assert.Empty(s.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_first_quest_runs_from_start_to_claim_its_items_handed_in_at_the_giver_and_the_giver_walks_on()
    {
        using var s = new Scene();
        var g = s.G;
        var tails = s.Quest(QuestID.ResourceQuest_01);
        var hunter = s.Giver("Hunter");
        var rats = s.Troop(MobID.A1_1_Rat);
        var marks = rats.Members.Select(m => m.GetComponent<TrackableObject>()!).ToList();
        var handedIn = new List<(Quest Quest, decimal Amount)>();
        // Copies the amount while the event fires, because a hand-in leaves the storage entry at
        // zero or removes it.
        g.Storage.OnQuestItemsSend += (q, entry) => handedIn.Add((q, entry.Amount));
        var tracked = new List<Transform>();
        EventBus.OnQuestTrack += (node, _) => tracked.Add(node);

        // Accepting (the quest popup's part): the copy counts, the storage keeps the tails, the rats carry them.
        tails.ChangeState(QuestState.InProgress);
        Assert.True(s.Manager.GetInstanceBy(tails)!.GameObject.ActiveSelf);
        // The cap equals the quest's need: the count reaches \"5\" just when the state becomes
        // CanFinish.
        Assert.Equal(5, g.Storage.QuestItemsInStorage[QuestItem.RatTail].Cap);
        Assert.All(rats.Members, m => Assert.Contains(m.Drops, d => d is QuestItemDrop { ID: QuestItem.RatTail }));
        Assert.Null(s.MarkerShape(hunter));
        // Tracking does two things: it turns on the mark of each rat in the troop and announces
        // the zone's transform through OnQuestTrack.
        s.Manager.GetQuestTrackerBy(tails)!.Track(tails);
        Assert.All(marks, m => Assert.True(m.Marker!.ActiveSelf));
        Assert.Equal(new[] { rats.Transform }, tracked);

        // The tails count as they are collected, so the quest can be finished before the giver has
        // received them.
        g.Steer(rats.Transform.Position, () => tails.State == QuestState.CanFinish, 90f, "the creature never collected the five rat tails");
        Assert.Equal("5", tails.Content);
        Assert.Equal("MarkerCanFinish", s.MarkerShape(hunter));
        Assert.All(marks, m => Assert.False(m.Marker!.ActiveSelf));

        // Walking into the giver's zone hands the tails over; the quest can be claimed, so the entry goes.
        // Back south through the way out of the tutorial's meadow, where the hunter waits by the base.
        var opening = VisualJson.Read<InGameFile>(InGameScene.FilePath(GameFixture.ContentRoot), out _)!.World.Openings.Single(o => o.Name == "TutorialGate").Position;
        // Two waypoints, four units either side of the gate, line the creature up with the
        // opening. With the gate at z = 10 it goes to 14 and then to 6; steering straight for the
        // hunter could run it into the meadow's border.
        foreach (var clear in new[] { opening + new Vector3(0f, 0f, 4f), opening - new Vector3(0f, 0f, 4f) })
            g.Steer(clear, () => Vector3.Distance(g.Creature.Transform.Position with { Y = 0f }, clear) < 1f, 30f, $"the creature never came to {clear} on its way out of the rats' meadow");
        g.Steer(hunter.Transform.Position, () => handedIn.Count > 0, 40f, "the tails were never handed in");
        Assert.Equal(new[] { (tails, 5m) }, handedIn);
        Assert.False(g.Storage.QuestItemsInStorage.ContainsKey(QuestItem.RatTail));

        // Taken right before the claim, so that meat and experience earned during the hunt stay
        // out of the difference.
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value;
        var level = AssetGetter.Instance.GetLevelInfo()!;
        var experience = TotalExperience(level);
        // Setting Finished is the claim itself; the checks up to the walk run without another
        // step.
        tails.ChangeState(QuestState.Finished);

        // Paid at once, and the quests it opened can start in the same call.
        Assert.Equal(meat + 30m, AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!.Value);
        // Compares totals across levels, because Experience alone would be misleading if the
        // reward completed a level.
        Assert.Equal(experience + 20, TotalExperience(level));
        Assert.Equal(new[] { QuestID.ExpQuest_01, QuestID.PortalQuest_01_1 }.Order(), s.InState(QuestState.CanStart));
        // A finished quest loses both its logic copy and its place in the manager, while the
        // registry still holds the quest.
        Assert.Null(s.Manager.GetInstanceBy(tails));
        Assert.False(s.Manager.Entities.ContainsKey(tails));
        Assert.Contains(g.Analytics.Events, e => e.Name == "Quest_Resource_Done");

        // The hunter walks to the next stop of its route and faces its way there.
        Assert.Same(s.Quest(QuestID.ExpQuest_01), hunter.CurrentQuest);
        var start = hunter.Transform.Position;
        var stop = hunter.AvailableQuests.Single(w => w.Info.ID == QuestID.ExpQuest_01);
        // Distances are taken on the ground plane, so the hunter's height does not count as way
        // still to go.
        var way = Vector3.Distance(start with { Y = 0f }, stop.Location);
        g.RunFor(1f);
        // After one second at least one unit must be covered and at least one must remain. With a
        // way of 12 the allowed range is 1 to 11, which rules out both standing still and jumping
        // to the stop.
        Assert.InRange(Vector3.Distance(hunter.Transform.Position with { Y = 0f }, stop.Location), 1f, way - 1f);
        g.RunUntil(() => !hunter.Walker!.IsMoving, 40f, () => $"the hunter is still on its way at {hunter.Transform.Position}");
        // Keeps the walk long enough for the one-second check above to mean something.
        Assert.True(way > 10f);
        Assert.InRange(Vector3.Distance(hunter.Transform.Position with { Y = 0f }, stop.Location), 0f, 0.3f);
        // The facing is read from the rendered body, not from the giver's own transform.
        Assert.InRange(QuaternionEx.Angle(hunter.Render!.Transform.Rotation, stop.Rotation), 0f, 1f);
        Assert.Equal("MarkerCanStart", s.MarkerShape(hunter));
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Items_handed_in_early_leave_the_count_and_keep_the_entry()
    {
        using var s = new Scene();
        var tails = s.Quest(QuestID.ResourceQuest_01);
        var hunter = s.Giver("Hunter");
        var sent = 0;
        s.G.Storage.OnQuestItemsSend += (_, _) => sent++;
        tails.ChangeState(QuestState.InProgress);
        var rat = s.Troop(MobID.A1_1_Rat).Members[0];
        // Inserting the rat directly skips the hunt. The same rat goes in twice and yields one
        // tail each time, which makes two of the five.
        s.G.Storage.Insert(rat);
        s.G.Storage.Insert(rat);

        s.G.Steer(hunter.Transform.Position, () => sent > 0, 30f, "the tails were never handed in");

        // Progress counts what was collected, not what the storage holds, so the hand-in does not
        // lower it.
        Assert.Equal("2", tails.Content);
        Assert.Equal(QuestState.InProgress, tails.State);
        // The emptied entry stays because more tails are still to come. The lookup would throw if
        // the entry were gone, as it is after a hand-in for a quest that can be claimed.
        Assert.Equal(0m, s.G.Storage.QuestItemsInStorage[QuestItem.RatTail].Amount);
    }

    [Fact]
    public void A_saved_game_skips_the_finished_quests_and_levelling_up_to_a_requirement_makes_a_quest_startable_at_once()
    {
        using var s = new Scene(arrange: scene =>
        {
            scene.Quest(QuestID.ResourceQuest_01).ChangeState(QuestState.Finished);
            scene.Quest(QuestID.PortalQuest_01_1).ChangeState(QuestState.Finished);
            // These three make up the DragonKeeper's whole route, which leaves that giver with
            // nothing to offer.
            foreach (var id in new[] { QuestID.DragonQuest_01, QuestID.DragonQuest_02, QuestID.DragonQuest_03 })
                scene.Quest(id).ChangeState(QuestState.Finished);
        });
        var keeper = s.Giver("DragonKeeper");

        Assert.Null(s.Manager.GetInstanceBy(s.Quest(QuestID.ResourceQuest_01)));
        Assert.DoesNotContain(s.Quest(QuestID.ResourceQuest_01), s.Giver("Hunter").GetAvailableQuests().Append(s.Giver("Hunter").CurrentQuest!));
        Assert.Same(s.Quest(QuestID.ExpQuest_01), s.Giver("Hunter").CurrentQuest);
        Assert.Same(s.Quest(QuestID.PortalQuest_01_2), s.Giver("Gatekeeper").CurrentQuest);
        // A giver with its whole route done offers nothing and loses its panel and marker.
        Assert.False(keeper.HasAnyQuests());
        Assert.Null(keeper.CurrentQuest);
        Assert.Null(keeper.PanelObject);
        Assert.Null(keeper.Marker);
        // PortalQuest_01_2 is missing although it is already the Gatekeeper's current quest: its
        // level requirement is not met yet.
        Assert.Equal(new[] { QuestID.ExpQuest_01 }, s.InState(QuestState.CanStart));

        // No step follows, so the quests must react to the level change itself and not to a later
        // update.
        AssetGetter.Instance.GetLevelInfo()!.LevelUp();

        Assert.Equal(new[] { QuestID.ExpQuest_01, QuestID.PortalQuest_01_2 }.Order(), s.InState(QuestState.CanStart));
        Assert.Equal("MarkerCanStart", s.MarkerShape(s.Giver("Gatekeeper")));
    }

    [Fact]
    public void Claiming_the_last_of_several_prerequisites_opens_the_next_quest_in_the_same_call()
    {
        using var s = new Scene(arrange: scene =>
        {
            foreach (var id in new[] { QuestID.ResourceQuest_01, QuestID.PortalQuest_01_1, QuestID.PortalQuest_01_2, QuestID.PortalQuest_01_3 })
                scene.Quest(id).ChangeState(QuestState.Finished);
            scene.Quest(QuestID.PortalQuest_01_4).ChangeState(QuestState.CanFinish);
            // Sets the level through a record, before the scene exists, so that the claim below is
            // enough to open the portal quest without a LevelUp call.
            AssetGetter.Instance.GetLevelInfo()!.LoadGame(new GameData { Level = 3 });
        });
        var portal = s.Quest(QuestID.PortalQuest_01);
        var gatekeeper = s.Giver("Gatekeeper");
        Assert.Equal(QuestState.RequirementsNotMet, portal.State);
        Assert.Equal("MarkerCanFinish", s.MarkerShape(gatekeeper));

        s.Quest(QuestID.PortalQuest_01_4).ChangeState(QuestState.Finished);

        Assert.Equal(QuestState.CanStart, portal.State);
        Assert.Same(portal, gatekeeper.CurrentQuest);
        // The walk to the next stop also begins within the call that claimed the quest.
        Assert.True(gatekeeper.Walker!.IsMoving);
    }

    /// <summary>
    /// Stands in for the popup screens and notes which one was asked for. The dragon's popup
    /// receives no quest, so it is noted under a fixed word.
    /// </summary>
    private sealed class Popups : IQuestPopups
    {
        public readonly List<string> Shown = new();

        public void ShowNormalQuest(Quest quest) => Shown.Add(quest.Info!.ID.ToString());

        public void ShowDragonQuest() => Shown.Add("Dragon");
    }

    [Fact]
    public void A_giver_panels_button_opens_the_quest_popup_for_its_quest_and_the_dragons_the_dragon_quest_popup()
    {
        using var s = new Scene();
        var hunter = s.Giver("Hunter");
        var dragon = s.G.Host.FindObjectOfType<DragonQuest>()!;

        s.G.Steer(hunter.Transform.Position, () => hunter.PanelObject!.ActiveSelf, 20f, "the hunter's panel never showed");
        // Pressed before the recorder is linked, so this press must not show up; the final list
        // holds ResourceQuest_01 once.
        hunter.ActionButton!.Press();
        var popups = new Popups();
        QuestLinks.Popups = popups;
        hunter.ActionButton.Press();
        s.G.Steer(dragon.Transform.Position, () => dragon.PanelObject!.ActiveSelf, 30f, "the dragon's panel never showed");
        dragon.ActionButton!.Press();

        // The panel belongs to the giver's surroundings: it closes again once the creature has
        // gone over to the dragon.
        Assert.False(hunter.PanelObject!.ActiveSelf);
        Assert.Equal(new[] { "ResourceQuest_01", "Dragon" }, popups.Shown);
    }

    [Fact]
    public void Loading_the_game_scene_again_sets_the_quests_up_anew_with_one_copy_each()
    {
        using var s = new Scene();
        // The registry and its quests outlive the scene, so copies from the first load must not go
        // on listening to them.
        s.G.LoadScene(InGameScene.SceneName);
        s.G.Step();
        var events = s.G.RecordEvents();
        var tails = s.Quest(QuestID.ResourceQuest_01);
        tails.ChangeState(QuestState.InProgress);

        s.G.Storage.Insert(s.Troop(MobID.A1_1_Rat).Members[0]);

        // One child per quest under the manager; leftovers of the first set-up would raise the
        // count.
        Assert.Equal(Enum.GetValues<QuestID>().Length, s.Manager.Transform.ChildCount);
        // One inserted rat has to cause one update. A second copy that still listened would answer
        // as well.
        Assert.Equal(1, events.Count("QuestContentUpdate"));
        Assert.Equal("1", tails.Content);
    }

    /// <summary>Experience gathered since level 1.</summary>
    private static int TotalExperience(Tendril.Game.Economy.Growth.LevelInfo level)
        => Enumerable.Range(1, level.Level - 1).Sum(level.Config.GetRequiredExp) + level.Experience;
}
