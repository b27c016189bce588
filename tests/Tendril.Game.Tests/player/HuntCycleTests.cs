using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Player.Tentacle.States;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Player;

/// <summary>The hunt on the real game scene: the creature, its base, the tutorial meadow's rats and their troop.</summary>
public class HuntCycleTests
{
    /// <summary>The game scene after its first frames.</summary>
    private static HeadlessGame Load()
    {
        var game = new HeadlessGame();
        game.LoadScene(InGameScene.SceneName);
        game.Step(2);
        return game;
    }

    private static TroopZone Rats(HeadlessGame game) => game.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.T2_Rat);

    /// <summary>
    /// Circles <paramref name="center"/> at full push for <paramref name="seconds"/> in frames of
    /// <paramref name="dt"/>; gives the longest time a tentacle took to retract.
    /// </summary>
    private static float Circle(HeadlessGame g, Vector3 center, float radius, float seconds, float dt)
    {
        var retracting = new Dictionary<TentacleStateMachine, float>();
        var longest = 0f;
        void Push()
        {
            var offset = (g.Creature.Transform.Position - center) with { Y = 0f };
            var distance = offset.Length();
            var radial = distance > 0.01f ? offset / distance : Vector3.UnitX;
            g.SteerToward(new Vector3(-radial.Z, 0f, radial.X) + radial * (radius - distance) * 0.5f);
        }

        Push();
        g.RunFor(seconds, () =>
        {
            foreach (var tentacle in g.Creature.Tentacles)
            {
                if (tentacle.State != TentacleState.EndGrab)
                    retracting.Remove(tentacle);
                else if (!retracting.TryAdd(tentacle, g.Time))
                    longest = Math.Max(longest, g.Time - retracting[tentacle]);
            }
            Push();
        }, dt);
        g.SteerToward(Vector3.Zero);
        return longest;
    }

    /// <summary>Every upgrade at its last level, the star at its top and every extra at its cap, bought through the real assets.</summary>
    private static PlayerInfo MaxOut(PlayerInfo stats)
    {
        foreach (var upgrade in stats.Upgrades)
        {
            while (!upgrade.IsMaxLevel())
                upgrade.Upgrade();
        }

        while (true)
        {
            foreach (var extra in stats.Extras)
            {
                while (extra.IsUnlocked() && !extra.IsCurrentLevelMaxed())
                    extra.Upgrade();
            }

            if (!stats.CanEvolve())
                break;
            stats.Evolve(stats.EvolveConfig.Requirements.Single(r => r.EvolveToStar == stats.ExtraStar + 1).Bonus);
        }

        Assert.True(stats.IsStarMaxed());
        Assert.All(stats.Extras, e => Assert.True(e.IsLevelMaxed(), $"{e.Tag} is at level {e.Level}"));
        return stats;
    }

    [Fact]
    public void The_creature_hunts_the_meadow_rats_stores_their_meat_and_banks_it_at_the_base()
    {
        using var g = Load();
        var events = g.RecordEvents();
        var rats = Rats(g);
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!;
        Assert.Equal(0m, meat.Value);
        Assert.Equal(g.Stats.CurrentMaxTentacle, g.Creature.Tentacles.Count);

        // Into the meadow until three rats are in the belly.
        g.Steer(rats.Transform.Position, () => g.Storage.StorageCapacity >= 3, 40f, "the creature caught fewer than three rats");
        var devoured = events.First<MobStateMachine>("MobDevourStart");
        var stored = g.Storage.GetResourceAmount(CurrencyTag.Meat);
        Assert.Equal(2m * g.Storage.StorageCapacity, stored); // each rat leaves 2 meat, bonus 1
        Assert.Empty(g.Log.Lines(LogLevel.Error));

        // The troop brings the first devoured rat back after its spawn delay; the creature waits out of reach
        // of every point of the zone, so that no tentacle takes the rat again as it comes back.
        var aside = rats.Transform.Position - new Vector3(0f, 0f, rats.MobData.RangeRadius + g.Stats.CurrentCatchRange + 1f);
        g.Steer(aside, () => Vector3.Distance(g.Creature.Transform.Position with { Y = 0f }, aside) < 0.5f, 10f, "the creature never stepped out of the rats' reach");
        g.RunUntil(() => !devoured.IsInactive, rats.MobData.SpawnDelay + 8f, "the devoured rat never came back");
        Assert.True(devoured.IsGrabbable);

        // Home: walking into the base turns the carried meat into currency.
        var home = g.Base;
        var sent = 0m;
        g.Storage.OnResourceSend += r => sent += r.Tag == CurrencyTag.Meat ? r.Amount : 0m;
        g.Steer(home.Transform.Position, () => home.IsPlayerInRange, 30f, "the creature never reached the base");
        g.Step(2);
        Assert.True(g.Storage.IsEmpty());
        Assert.True(sent >= stored, $"sent {sent} of at least {stored}");
        // The meat flies to its counter and is credited as it lands.
        g.RunUntil(() => meat.Value >= sent, 3f, () => $"the counter holds {meat.Value} of the {sent} banked");
        Assert.Equal(sent, meat.Value);
        Assert.Equal(0m, g.Storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    public void At_the_top_move_speed_the_creature_circling_the_meadow_rats_devours_them_and_every_tentacle_gets_home(int fps)
    {
        using var g = Load();
        var events = g.RecordEvents();
        var stats = MaxOut(g.Stats);
        var home = g.Creature.Tentacles[0].GetComponentInChildren<EndGrabState>(includeInactive: true)!.Distance!.Value;
        var pull = g.Creature.Tentacles[0].PullData.Duration;
        // One frame's walk is wider than the retract's arrival distance.
        Assert.True(stats.CurrentMoveSpeed / fps > home, $"move speed {stats.CurrentMoveSpeed}");

        var longestRetract = Circle(g, Rats(g).Transform.Position, 1f, 20f, 1f / fps);

        Assert.True(events.Count("MobDevourStart") >= 3, $"{events.Count("MobDevourStart")} rats devoured at {fps} fps");
        Assert.InRange(longestRetract, 0f, pull + 2f / fps);
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_full_storage_makes_the_held_rat_flee_stops_new_hunts_and_dying_loses_the_catch()
    {
        using var g = Load();
        var events = g.RecordEvents();
        var rats = Rats(g);

        // Wait for a rat to be held, then fill the storage to the brim.
        MobStateMachine? held = null;
        g.Steer(rats.Transform.Position, () =>
        {
            held = rats.Members.FirstOrDefault(m => m.CurrentMobState == MobState.BeingGrabbed);
            return held is not null;
        }, 30f, "no rat was ever held");
        g.Storage.Insert(g.Storage.RemainCapacity, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 9 } });

        Assert.True(events.Heard("MobFleet", held!), "the held rat did not flee: " + string.Join(", ", events.Lines));
        Assert.True(g.Storage.IsFull());
        var hunts = events.Count("HuntEnter");
        g.RunFor(2f);
        Assert.Equal(hunts, events.Count("HuntEnter"));
        Assert.All(g.Creature.Tentacles, t => Assert.Null(t.Target));
        Assert.True(held!.CurrentMobState is MobState.FreeRoam or MobState.Idle, $"the rat is {held.CurrentMobState}");

        // A death empties the resources and the creature comes back at the respawn point.
        var health = g.Health;
        health.CurrentHP = 0f;
        EventBus.NotifyPlayerDead();
        Assert.Equal(0m, g.Storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.True(g.Storage.IsEmpty());
        g.RunUntil(() => !health.IsDead(), 5f, "the creature never came back");
        Assert.Equal(GameObject.FindWithTag(Tag.Respawn)!.Transform.Position, g.Creature.Transform.Position);
        Assert.Equal(health.MaxHP, health.CurrentHP);
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_level_up_bursts_on_the_creature_and_the_burst_clears_itself()
    {
        using var g = Load();
        var level = AssetGetter.Instance.GetLevelInfo()!;
        int Bursts() => g.Creature.GameObject.GetComponentsInChildren<Tendril.Engine.Rendering.ParticleEmitter>(includeInactive: true).Count;
        var before = Bursts();

        level.IncreaseExp(level.RequiredExperience - level.Experience);
        Assert.Equal(before + 1, Bursts());
        g.RunUntil(() => Bursts() == before, 5f, "the level-up burst never went away");
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }
}
