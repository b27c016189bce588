using Core.Combat;
using Core.Mob;
using InGame;
using Tendril.Engine;
using Tendril.Engine.Platform;

namespace Tendril.Game.Tests.Scenes;

public class InGameSceneTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_game_scene_loads_with_every_troop_and_runs_for_seconds_without_an_error()
    {
        using var f = new GameFixture();
        GameBoot.Start(f.Host, ContentRoot);
        f.RunFor(10f);

        var errors = f.Log.Lines(LogLevel.Error).ToList();
        Assert.Empty(errors);
        var zones = f.Host.FindObjectsOfType<TroopZone>();
        Assert.Contains(zones, z => z.Name == "T2_RatTroop");
        Assert.Contains(zones, z => z.Name == "A1_1_RatTroop");
        foreach (var zone in zones)
        {
            Assert.Equal(zone.MobData.Amount, zone.Members.Count);
            Assert.All(zone.Members, m => Assert.NotNull(m.CurrentMobState));
            Assert.All(zone.Members, m => Assert.False(zone.IsOutOfRange(m.Transform.Position), $"{m.Name} left its zone"));
        }
        Assert.NotNull(f.Host.FindObjectOfType<PlayerHealth>());
        Assert.NotNull(GameObject.FindWithTag(Constants.Tag.Respawn));
    }
}
