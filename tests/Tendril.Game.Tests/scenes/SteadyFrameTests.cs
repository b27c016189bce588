using Tendril.Game.Foundation.Constants;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

public class SteadyFrameTests
{
    /// <summary>
    /// The game scene after half a minute of play, the creature standing in the middle of the biggest rat troop with
    /// a full storage: the rats notice it, run and settle again, the others rest and roam, the interface is laid out
    /// and listed each frame, and nothing is caught. Allocation counts do not depend on the machine, so the rule
    /// "a steady frame allocates nothing" can be checked here; the times are for the benchmarks.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_the_game_scene_allocates_nothing()
    {
        using var game = new HeadlessGame();
        game.LoadScene(InGameScene.SceneName);
        game.Step();
        var zones = game.Host.FindObjectsOfType<TroopZone>();
        var troop = zones.First(z => z.MobData.ID == MobID.A1_1_Rat);
        game.Creature.Transform.Position = troop.Transform.Position;
        game.Storage.Insert(game.Storage.RemainCapacity, Array.Empty<IDroppable>());
        game.RunFor(30f);
        var seen = new bool[Enum.GetValues<MobState>().Length];

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            game.Host.Tick(HeadlessGame.FrameStep);
            var zone = zones[i % zones.Count];
            if (zone.Members[i % zone.Members.Count].CurrentMobState is { } state)
                seen[(int)state] = true;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(seen.Count(s => s) > 1, "the monsters kept to one state: the frames measured were not a living scene");
        Assert.True(game.Storage.IsFull());
    }
}
