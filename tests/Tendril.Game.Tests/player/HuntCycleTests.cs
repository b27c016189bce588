using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Player.Tentacle.States;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Player;

/// <summary>The hunt on the real game scene: the creature, its base, the tutorial meadow's rats and their troop.</summary>
public class HuntCycleTests
{
    private sealed class Scene : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly PlayerController Creature;
        public readonly PlayerStorage Storage;
        public readonly TroopZone Rats;
        public readonly PlayerBase Base;
        public readonly SharedVector3 Input;
        public readonly float FullPush;
        public readonly List<(string What, MobStateMachine Mob)> Events = new();

        public Scene()
        {
            GameBoot.Start(F.Host, Path.Combine(AppContext.BaseDirectory, "content"));
            F.Run(2);
            Creature = F.Host.FindObjectOfType<PlayerController>()!;
            Storage = AssetGetter.Instance.GetPlayerStorage()!;
            Rats = F.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.T2_Rat);
            Base = F.Host.FindObjectOfType<PlayerBase>()!;
            Input = Creature.InputVector!;
            FullPush = F.Host.FindObjectOfType<MobileJoystick>()!.MaxInputLength;
            EventBus.OnMobDevourStart += m => Events.Add(("devour", m));
            EventBus.OnMobFleet += m => Events.Add(("fleet", m));
            EventBus.OnMobRelease += m => Events.Add(("release", m));
            EventBus.OnHuntEnter += (_, m) => Events.Add(("hunt", m));
        }

        public Vector3 Position => Creature.Transform.Position;

        /// <summary>Pushes the joystick fully toward <paramref name="goal"/> each frame until <paramref name="done"/> or the time is up.</summary>
        public bool Steer(Vector3 goal, Func<bool> done, float seconds)
        {
            var end = F.Host.Time.Time + seconds;
            while (F.Host.Time.Time < end)
            {
                if (done())
                {
                    Input.Value = Vector3.Zero;
                    return true;
                }
                var to = (goal - Position) with { Y = 0f };
                Input.Value = to.Length() > 0.3f ? Vector3.Normalize(new Vector3(to.X, to.Z, 0f)) * FullPush : Vector3.Zero;
                F.Run(1);
            }

            Input.Value = Vector3.Zero;
            return done();
        }

        public bool RunUntil(Func<bool> done, float seconds) => Steer(Position, done, seconds);

        /// <summary>
        /// Circles <paramref name="center"/> at full push for <paramref name="seconds"/> in frames of
        /// <paramref name="dt"/>; gives the longest time a tentacle took to retract.
        /// </summary>
        public float Circle(Vector3 center, float radius, float seconds, float dt)
        {
            var retracting = new Dictionary<TentacleStateMachine, float>();
            var longest = 0f;
            var end = F.Host.Time.Time + seconds;
            while (F.Host.Time.Time < end)
            {
                var offset = (Position - center) with { Y = 0f };
                var distance = offset.Length();
                var radial = distance > 0.01f ? offset / distance : Vector3.UnitX;
                var around = Vector3.Normalize(new Vector3(-radial.Z, 0f, radial.X) + radial * (radius - distance) * 0.5f);
                Input.Value = new Vector3(around.X, around.Z, 0f) * FullPush;
                F.Run(1, dt);
                foreach (var tentacle in Creature.Tentacles)
                {
                    if (tentacle.State != TentacleState.EndGrab)
                        retracting.Remove(tentacle);
                    else if (!retracting.TryAdd(tentacle, F.Host.Time.Time))
                        longest = Math.Max(longest, F.Host.Time.Time - retracting[tentacle]);
                }
            }

            Input.Value = Vector3.Zero;
            return longest;
        }

        /// <summary>Every upgrade at its last level, the star at its top and every extra at its cap, bought through the real assets.</summary>
        public PlayerInfo MaxOut()
        {
            var stats = AssetGetter.Instance.GetPlayerInfo()!;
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

        public int Count(string what) => Events.Count(e => e.What == what);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_creature_hunts_the_meadow_rats_stores_their_meat_and_banks_it_at_the_base()
    {
        using var s = new Scene();
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!;
        Assert.Equal(0m, meat.Value);
        Assert.Equal(AssetGetter.Instance.GetPlayerInfo()!.CurrentMaxTentacle, s.Creature.Tentacles.Count);

        // Into the meadow until three rats are in the belly.
        Assert.True(s.Steer(s.Rats.Transform.Position, () => s.Storage.StorageCapacity >= 3, 40f), "the creature caught fewer than three rats");
        var devoured = s.Events.First(e => e.What == "devour").Mob;
        var stored = s.Storage.GetResourceAmount(CurrencyTag.Meat);
        Assert.Equal(2m * s.Storage.StorageCapacity, stored); // each rat leaves 2 meat, bonus 1
        Assert.Empty(s.F.Log.Lines(LogLevel.Error));

        // The troop brings the first devoured rat back after its spawn delay.
        Assert.True(s.RunUntil(() => !devoured.IsInactive, s.Rats.MobData.SpawnDelay + 8f), "the devoured rat never came back");
        Assert.True(devoured.IsGrabbable);

        // Home: walking into the base turns the carried meat into currency.
        var sent = 0m;
        s.Storage.OnResourceSend += r => sent += r.Tag == CurrencyTag.Meat ? r.Amount : 0m;
        Assert.True(s.Steer(s.Base.Transform.Position, () => s.Base.IsPlayerInRange, 30f), "the creature never reached the base");
        s.F.Run(2);
        Assert.True(s.Storage.IsEmpty());
        Assert.True(sent >= stored, $"sent {sent} of at least {stored}");
        Assert.Equal(sent, meat.Value);
        Assert.Equal(0m, s.Storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.Empty(s.F.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    public void At_the_top_move_speed_the_creature_circling_the_meadow_rats_devours_them_and_every_tentacle_gets_home(int fps)
    {
        using var s = new Scene();
        var stats = s.MaxOut();
        var home = s.Creature.Tentacles[0].GetComponentInChildren<EndGrabState>(includeInactive: true)!.Distance!.Value;
        var pull = s.Creature.Tentacles[0].PullData.Duration;
        // One frame's walk is wider than the retract's arrival distance.
        Assert.True(stats.CurrentMoveSpeed / fps > home, $"move speed {stats.CurrentMoveSpeed}");

        var longestRetract = s.Circle(s.Rats.Transform.Position, 1f, 20f, 1f / fps);

        Assert.True(s.Count("devour") >= 3, $"{s.Count("devour")} rats devoured at {fps} fps");
        Assert.InRange(longestRetract, 0f, pull + 2f / fps);
        Assert.Empty(s.F.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_full_storage_makes_the_held_rat_flee_stops_new_hunts_and_dying_loses_the_catch()
    {
        using var s = new Scene();

        // Wait for a rat to be held, then fill the storage to the brim.
        MobStateMachine? held = null;
        Assert.True(s.Steer(s.Rats.Transform.Position, () =>
        {
            held = s.Rats.Members.FirstOrDefault(m => m.CurrentMobState == MobState.BeingGrabbed);
            return held is not null;
        }, 30f));
        s.Storage.Insert(s.Storage.RemainCapacity, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 9 } });

        Assert.Contains(("fleet", held!), s.Events);
        Assert.True(s.Storage.IsFull());
        var hunts = s.Count("hunt");
        s.RunUntil(() => false, 2f);
        Assert.Equal(hunts, s.Count("hunt"));
        Assert.All(s.Creature.Tentacles, t => Assert.Null(t.Target));
        Assert.True(held!.CurrentMobState is MobState.FreeRoam or MobState.Idle, $"the rat is {held.CurrentMobState}");

        // A death empties the resources and the creature comes back at the respawn point.
        var health = s.Creature.Health!;
        health.CurrentHP = 0f;
        EventBus.NotifyPlayerDead();
        Assert.Equal(0m, s.Storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.True(s.Storage.IsEmpty());
        Assert.True(s.RunUntil(() => !health.IsDead(), 5f), "the creature never came back");
        Assert.Equal(GameObject.FindWithTag(Tag.Respawn)!.Transform.Position, s.Position);
        Assert.Equal(health.MaxHP, health.CurrentHP);
        Assert.Empty(s.F.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_level_up_bursts_on_the_creature_and_the_burst_clears_itself()
    {
        using var s = new Scene();
        var level = AssetGetter.Instance.GetLevelInfo()!;
        int Bursts() => s.Creature.GameObject.GetComponentsInChildren<Tendril.Engine.Rendering.ParticleEmitter>(includeInactive: true).Count;
        var before = Bursts();

        level.IncreaseExp(level.RequiredExperience - level.Experience);
        Assert.Equal(before + 1, Bursts());
        Assert.True(s.RunUntil(() => Bursts() == before, 5f), "the level-up burst never went away");
        Assert.Empty(s.F.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_corner_readout_follows_health_storage_and_meat()
    {
        using var s = new Scene();
        var readout = s.F.Host.FindObjectOfType<StorageReadout>()!;
        string Line(int i) => readout.Transform.Find("Line" + i)!.GameObject.GetComponent<Tendril.Engine.UI.Label>()!.Text;
        var health = s.Creature.Health!;
        Assert.Equal($"Health {health.MaxHP} / {health.MaxHP}", Line(0));
        Assert.StartsWith("Storage 0 / ", Line(1));

        health.CurrentHP = health.MaxHP * 0.25f;
        Assert.Contains("<color=", Line(0));
        Assert.Contains($"Health {MathF.Ceiling(health.MaxHP * 0.25f)} /", Line(0));

        s.Storage.Insert(2, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 3 } });
        Assert.StartsWith("Storage 2 / ", Line(1));
        AssetGetter.Instance.GainResource(CurrencyTag.Meat, 1234m);
        Assert.Equal("Meat 1.2K", Line(2));
    }
}
