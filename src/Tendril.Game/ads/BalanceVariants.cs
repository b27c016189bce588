using Tendril.Game.Economy.Growth;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;

namespace Tendril.Game.Ads;

/// <summary>
/// The balance variant B1, for the rest of the run: the second set of numbers of every monster kind and of the
/// level curve, and the test goals of the collect quests (their templates, and every quest logic set up from now on).
/// </summary>
public static class BalanceVariants
{
    public const string MobsFolder = "Mobs";
    public const string QuestFolder = "Quest";
    public const string LevelFolder = "Level";

    public static void SwitchToB1()
    {
        var mobs = GameAssets.LoadAll<MobInfo>(MobsFolder);
        foreach (var mob in mobs)
            mob.SwitchToB1();
        var quests = GameAssets.LoadAll<CollectQuestTemplate>(QuestFolder);
        foreach (var quest in quests)
            quest.SwitchToB1();
        CollectQuest.IsTestB1 = true;
        var levels = GameAssets.LoadAll<LevelConfigs>(LevelFolder);
        foreach (var level in levels)
            level.SwitchToB1();
        Log.Info($"Variant B1: {mobs.Count} monster kinds, {quests.Count} collect quests and {levels.Count} level curves switched");
    }
}
