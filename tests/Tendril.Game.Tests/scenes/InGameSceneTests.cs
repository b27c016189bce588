/*
 * Loads the real game scene and checks that its parts fit together: troops against the monster
 * kinds, the navigation area and pens against the ground in the scene file, and the run's context
 * against the objects found in the scene. Two shorter tests follow a saved setting into the scene,
 * and a walk, death and return driven by key presses and a death event. Time passes only through
 * Run and RunFor, so the assertions between them see a still world.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Navigation;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Base;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

public class InGameSceneTests
{
    [Fact]
    public void The_game_scene_loads_with_every_troop_and_runs_for_seconds_without_an_error()
    {
        using var f = new GameFixture();
        f.LoadScene(InGameScene.SceneName);
        f.RunFor(10f);

        Assert.Empty(f.Log.Lines(LogLevel.Error));
        var zones = f.Host.FindObjectsOfType<TroopZone>();
        // Troops are looked up by name and kind together, so renaming one in the scene file breaks
        // this test.
        Assert.Contains(zones, z => z.Name == "T2_RatTroop" && z.MobData.ID == MobID.T2_Rat);
        Assert.Contains(zones, z => z.Name == "A1_1_RatTroop" && z.MobData.ID == MobID.A1_1_Rat);
        // One troop of every kind: the tutorial's rats and the three areas' monsters, fliers included.
        Assert.Equal(Enum.GetValues<MobID>().Order(), zones.Select(z => z.MobData.ID).Order());
        // Each troop must have its full number of members, devoured ones included, and all of them
        // must be inside their zone.
        foreach (var zone in zones)
        {
            Assert.Equal(zone.MobData.Amount, zone.Members.Count);
            // The creature hunts from the start: a devoured member waits for its respawn without a state.
            Assert.All(zone.Members.Where(m => !m.IsInactive), m => Assert.NotNull(m.CurrentMobState));
            Assert.All(zone.Members, m => Assert.False(zone.IsOutOfRange(m.Transform.Position), $"{m.Name} left its zone"));
        }
        // One roaming monster anywhere is enough; which one depends on how the ten seconds went.
        Assert.Contains(zones.SelectMany(z => z.Members), m => m.CurrentMobState == MobState.FreeRoam);
        var player = f.Host.FindObjectOfType<PlayerHealth>()!;
        Assert.Equal(AssetGetter.Instance.GetPlayerInfo()!.CurrentMaxHP, player.CurrentHP);
        Assert.All(zones.SelectMany(z => z.Members), m => Assert.Same(player, m.Player));
        Assert.NotNull(GameObject.FindWithTag(Tag.Respawn));

        // The walkability grid covers the ground, no more: a wider one wastes cells and lets paths leave the world.
        // The areas' grounds tile that same rectangle.
        var layout = VisualJson.Read<InGameFile>(InGameScene.FilePath(GameFixture.ContentRoot), out _)!;
        // The navigation area lies flat: the ground's two-dimensional X and Y become world X and
        // Z, with no height.
        var area = f.Host.FindObjectOfType<NavSurface>()!.Settings.Area;
        var ground = layout.Ground;
        Assert.Equal(new Vector3(ground.Size.X, 0f, ground.Size.Y), area.Size);
        Assert.Equal(new Vector3(ground.Center.X, 0f, ground.Center.Y), area.Center);
        var pens = layout.World.Areas.SelectMany(a => a.Pens).ToList();
        // A gap between pens would make the sum too small and an overlap too large. The two
        // comparisons after it pin the outer corners to the ground's.
        Assert.Equal(ground.Size.X * ground.Size.Y, pens.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y)), 0.01f);
        Assert.Equal(ground.Center - ground.Size * 0.5f, new Vector2(pens.Min(p => p.Min.X), pens.Min(p => p.Min.Y)));
        Assert.Equal(ground.Center + ground.Size * 0.5f, new Vector2(pens.Max(p => p.Max.X), pens.Max(p => p.Max.Y)));

        // The builders handed the scene's player references to the run's context, the one place they are found.
        var context = GameBoot.Context!;
        // Same compares references, so an equal copy of a component would not pass.
        Assert.Same(player, context.PlayerHealth);
        Assert.Same(player.GetComponent<PlayerController>(), context.Creature);
        Assert.Same(AssetGetter.Instance.GetPlayerStorage(), context.Storage);
        Assert.Same(f.Host.FindObjectOfType<MobileJoystick>(), context.Joystick);
        Assert.Same(f.Host.FindObjectOfType<KeyboardSteering>(), context.Keys);
        Assert.Same(f.Host.FindObjectOfType<PlayerBase>(), context.Base);
        Assert.Same(f.Host.FindObjectOfType<BlackMarket>(), context.Market);
    }

    [Fact]
    public void The_game_scene_honours_the_saved_haptics_setting()
    {
        using var f = new GameFixture();
        f.LoadData();
        // The setting is changed after the data is loaded, which it needs, and before the scene
        // is, so the scene has to pick it up while loading.
        AssetGetter.Instance.GetGameInfo()!.ToggleHaptic(false);
        f.LoadScene(InGameScene.SceneName);
        f.Run(2);

        // Called directly, so no game event is needed: an empty call list means the request was
        // held back.
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);

        Assert.Empty(f.Vibration.Calls);
    }

    [Fact]
    public void The_stand_in_walks_on_the_keys_into_the_tutorial_meadow_sets_the_rats_running_and_comes_back_after_a_death()
    {
        using var f = new GameFixture();
        f.LoadScene(InGameScene.SceneName);
        f.Run(2);
        var player = f.Health;
        var start = player.Transform.Position;
        var rats = f.Host.FindObjectsOfType<TroopZone>().Single(z => z.Name == "T2_RatTroop");

        f.Input.SetKey(Key.W, true);
        f.RunFor(2.5f);
        // The key is released before the death test, or the creature would walk off the respawn
        // point checked at the end.
        f.Input.SetKey(Key.W, false);
        f.Run(2);
        // 8 to 11 units in 2.5 seconds means an average speed of 3.2 to 4.4 units a second.
        Assert.InRange(player.Transform.Position.Z - start.Z, 8f, 11f);
        // A rat's panic shows in its agent's speed; one frightened rat is enough.
        Assert.Contains(rats.Members, m => m.Agent.Speed == m.Data.PanicSpeed);

        player.CurrentHP = 0f;
        // The test empties the health and raises the death event itself, so no monster has to win
        // a fight first.
        EventBus.NotifyPlayerDead();
        f.RunFor(1f);
        Assert.True(player.IsDead());
        // Still dead after 1 second and alive after 3.5, so the revival must fall between the two.
        // A changed respawn delay has to stay in that span or these times must move with it.
        f.RunFor(2.5f);
        Assert.False(player.IsDead());
        Assert.Equal(player.MaxHP, player.CurrentHP);
        Assert.Equal(GameObject.FindWithTag(Tag.Respawn)!.Transform.Position, player.Transform.Position);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }
}
