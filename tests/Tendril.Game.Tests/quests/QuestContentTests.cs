/*
 * Loads the real quest assets and the real in-game scene file and cross-checks them, so that a
 * mistake in the data fails here and not during play. The quests are compared with the QuestID
 * names, the givers' routes, the item drops and the troop trackers. Most checks compare sorted
 * name lists for equality, which catches a missing entry as well as an extra one. A GameFixture
 * must exist before assets are loaded, so each test creates it first.
 */
using Tendril.Engine.Assets;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Quests;

/// <summary>The authored quests hold together: every quest can be reached, its items drop, its targets are tracked.</summary>
public class QuestContentTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private static InGameFile Scene() => VisualJson.Read<InGameFile>(InGameScene.FilePath(ContentRoot), out _)!;

    /// <summary>
    /// Looks for the earlier quest among the direct prerequisites and then, by recursion, among
    /// theirs; a quest without prerequisites ends its branch with false. Asked about a quest and
    /// itself it finds a loop: if A needs B and B needs A, the step through B meets A again. Quests
    /// are matched by reference, so both must come from the loaded assets.
    /// </summary>
    private static bool Requires(QuestInfo quest, QuestInfo earlier)
        => quest.Prerequisites.Any(p => ReferenceEquals(p, earlier) || Requires(p, earlier));

    [Fact]
    public void Every_quest_has_one_description_with_logic_rewards_and_reachable_requirements_and_one_stop_on_a_route()
    {
        using var g = new GameFixture();
        var quests = GameAssets.LoadAll<QuestInfo>(QuestMapInfo.QuestInfoFolder);
        var maxLevel = AssetGetter.Instance.GetLevelInfo()!.MaxLevel;
        var routes = Scene().Quests.Givers.Select(giver => giver.Route.Select(step => step.Quest).ToList()).ToList();

        // Equal sorted lists mean that each id has one asset and that no asset lacks an id.
        Assert.Equal(Enum.GetNames<QuestID>().Order(), quests.Select(q => q.Name).Order());
        foreach (var quest in quests)
        {
            Assert.Equal(quest.Name, quest.ID.ToString());
            Assert.NotNull(quest.Instance);
            Assert.NotEmpty(quest.Rewards);
            Assert.False(string.IsNullOrWhiteSpace(quest.DisplayName) || string.IsNullOrWhiteSpace(quest.Description), $"{quest.Name} has no text");
            Assert.InRange(quest.LevelRequirement, 1, maxLevel);
            Assert.False(Requires(quest, quest), $"{quest.Name} waits for itself");
            // The name must occur once over all routes together, so two givers cannot offer the
            // same quest. The lookup of its route below relies on this.
            Assert.Single(routes.SelectMany(r => r), name => name == quest.Name);
            // A giver offers its route in order: a quest must not wait for one further down the same route.
            var route = routes.Single(r => r.Contains(quest.Name));
            // IndexOf gives -1 for a prerequisite that is on another giver's route. That is below
            // each valid index, so only the order within one route is checked.
            Assert.All(quest.Prerequisites, p => Assert.True(route.IndexOf(p.Name) < route.IndexOf(quest.Name), $"{quest.Name} waits for {p.Name}, later on its giver's route"));
        }
    }

    [Fact]
    public void Every_collect_quest_is_listed_by_its_item_and_no_two_quests_for_one_item_can_run_at_once()
    {
        using var g = new GameFixture();
        var quests = GameAssets.LoadAll<QuestInfo>(QuestMapInfo.QuestInfoFolder);
        var items = GameAssets.LoadAll<QuestItemDrop>(QuestMapInfo.QuestItemDropsFolder);
        var collects = quests.Where(q => q.Instance is CollectQuestTemplate).ToList();

        // The link is stored on both sides, in the quest's template and in the item's
        // RelatedQuests; the two must name the same quests.
        foreach (var item in items)
            Assert.Equal(collects.Where(q => ReferenceEquals(((CollectQuestTemplate)q.Instance!).ItemDrop, item)).Select(q => q.Name).Order(), item.RelatedQuests.Select(q => q.Name).Order());
        // The storage keeps one entry per item: quests sharing an item follow one another.
        foreach (var group in collects.GroupBy(q => ((CollectQuestTemplate)q.Instance!).ItemDrop!.ID))
        {
            var ordered = group.ToList();
            // Takes each pair once. Either quest may be the later one, so both directions are
            // tried; a chain of prerequisites in one of them keeps the two from running together.
            for (var i = 0; i < ordered.Count; i++)
                for (var j = i + 1; j < ordered.Count; j++)
                    Assert.True(Requires(ordered[i], ordered[j]) || Requires(ordered[j], ordered[i]), $"{ordered[i].Name} and {ordered[j].Name} both ask for {group.Key} and could run together");
        }
    }

    [Fact]
    public void Every_placed_troop_a_quest_asks_for_carries_a_tracker_for_it_and_no_tracker_points_elsewhere()
    {
        using var g = new GameFixture();
        var quests = GameAssets.LoadAll<QuestInfo>(QuestMapInfo.QuestInfoFolder);
        var scene = Scene();

        foreach (var troop in scene.Troops)
        {
            var kind = GameAssets.Get<MobInfo>(troop.Kind)!;
            // The quests this kind of monster can advance: hunts that target the kind, and collect
            // quests for the item it drops.
            var targets = quests.Where(q => q.Instance switch
            {
                HuntQuestTemplate hunt => ReferenceEquals(hunt.Target, kind),
                CollectQuestTemplate collect => ReferenceEquals(collect.ItemDrop, kind.QuestItemDrop),
                _ => false,
            }).Select(q => q.Name).Order();
            // A troop may have several trackers, so their lists are joined before sorting. A quest
            // tracked twice would appear twice and break the equality.
            var tracked = scene.Quests.Trackers.Where(t => t.Troop == troop.Name).SelectMany(t => t.Quests).Order();
            Assert.Equal(targets, tracked);
        }

        // The loop above starts from the troops and would not notice a tracker whose troop does
        // not exist, so the trackers are checked from their own side.
        Assert.All(scene.Quests.Trackers, t => Assert.Contains(scene.Troops, troop => troop.Name == t.Troop));
    }
}
