using Tendril.Game.Economy.Growth;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;

namespace Tendril.Game.Ads;

/// <summary>
/// The balance variant B1, for the rest of the run: the second set of numbers of every monster kind and of the
/// level curve, and the test goals of the collect quests (their templates, and every quest logic set up from now on).
/// The developer panel can switch back to the base set; neither choice is saved.
/// </summary>
public static class BalanceVariants
{
    public const string MobsFolder = "Mobs";
    public const string QuestFolder = "Quest";
    public const string LevelFolder = "Level";

    static BalanceVariants() => GameStatics.RegisterReset(static () => IsB1 = false);

    /// <summary>The variant B1 is in force (the base set otherwise).</summary>
    public static bool IsB1 { get; private set; }

    public static void SwitchToB1() => Switch(b1: true);

    /// <summary>The base set again, for every monster kind, collect quest and level curve.</summary>
    public static void SwitchToBase() => Switch(b1: false);

    private static void Switch(bool b1)
    {
        IsB1 = b1;
        var mobs = GameAssets.LoadAll<MobInfo>(MobsFolder);
        foreach (var mob in mobs)
        {
            if (b1)
                mob.SwitchToB1();
            else
                mob.SwitchToBase();
        }
        var quests = GameAssets.LoadAll<CollectQuestTemplate>(QuestFolder);
        foreach (var quest in quests)
        {
            if (b1)
                quest.SwitchToB1();
            else
                quest.SwitchToBase();
        }
        CollectQuest.IsTestB1 = b1;
        var levels = GameAssets.LoadAll<LevelConfigs>(LevelFolder);
        foreach (var level in levels)
        {
            if (b1)
                level.SwitchToB1();
            else
                level.SwitchToBase();
        }
        Log.Info($"{(b1 ? "Variant B1" : "Base variant")}: {mobs.Count} monster kinds, {quests.Count} collect quests and {levels.Count} level curves switched");
    }
}
