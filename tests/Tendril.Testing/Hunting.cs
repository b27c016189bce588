using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;

namespace Tendril.Testing;

/// <summary>The creature set up to hunt for as long as a run lasts.</summary>
public static class Hunting
{
    /// <summary>
    /// Four tentacles, a storage that never fills, and the creature in the middle of the scene's biggest rat troop
    /// (the first one built, when the world holds copies of the scene's troops).
    /// </summary>
    public static void StartHunting(this HeadlessGame game)
    {
        var tentacles = AssetGetter.Instance.GetUpgrade(UpgradeTag.CatchingTentacles)!;
        for (var i = 0; i < 3; i++)
            tentacles.Upgrade();
        var capacity = AssetGetter.Instance.GetUpgrade(UpgradeTag.Capacity)!;
        for (var i = 0; i < 20; i++)
            capacity.Upgrade();
        var troop = game.Host.FindObjectsOfType<TroopZone>().First(z => z.MobData.ID == MobID.A1_1_Rat);
        game.Creature.Transform.Position = troop.Transform.Position;
    }
}
