using Tendril.Engine;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;

namespace Tendril.Game.Ads;

/// <summary>The balance variant B1: the second set of numbers of every monster kind and of the level curve, for the rest of the run.</summary>
public static class BalanceVariants
{
    public const string MobsFolder = "Mobs";
    public const string LevelFolder = "Level";

    public static void SwitchToB1()
    {
        var mobs = GameAssets.LoadAll<MobInfo>(MobsFolder);
        foreach (var mob in mobs)
            mob.SwitchToB1();
        var levels = GameAssets.LoadAll<LevelConfigs>(LevelFolder);
        foreach (var level in levels)
            level.SwitchToB1();
        Log.Info($"Variant B1: {mobs.Count} monster kinds and {levels.Count} level curves switched");
    }
}
