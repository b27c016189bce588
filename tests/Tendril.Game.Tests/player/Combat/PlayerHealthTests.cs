/*
 * Drives the player's health through real physics contacts, from a wolf's hit box to the player's
 * hurt box, and checks the damage, the events announced, the health bar and the save record. Arena
 * builds both sides and records what the events report; its Strike method plays one complete
 * swing. Tests that need a killer's kind create the arena without a dealer and set it afterwards,
 * because the mob content is loaded with the arena's own fixture.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;

namespace Tendril.Game.Tests.Player.Combat;

public class PlayerHealthTests
{
    /// <summary>
    /// Far out of reach: two spheres of radius 0.5 touch within a distance of 1.
    /// </summary>
    private static readonly Vector3 Away = new(20f, 0f, 0f);

    /// <summary>A player with a hurt box and an anchor, and one attacker whose hit box the test moves onto it.</summary>
    private sealed class Arena : IDisposable
    {
        /// <summary>
        /// Created by the field initializer, so the fixture is there before the constructor makes
        /// its first object.
        /// </summary>
        public readonly GameFixture F = new();
        public readonly PlayerHealth Health;
        public readonly Timer BarTimer;
        public readonly HitBoxToggle Toggle;
        public readonly HitBox Hit;
        public readonly List<string> Bus = new();
        public int Changes, Hides, Hits;
        public readonly List<bool> Shows = new();

        public Arena(MobInfo? dealer, float maxHP = 100f, float damage = 10f)
        {
            var player = new GameObject("Player");
            var anchor = new GameObject("Anchor");
            anchor.Transform.SetParent(player.Transform);
            anchor.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var timerObject = new GameObject("HealthBarTimer");
            timerObject.Transform.SetParent(player.Transform);
            BarTimer = timerObject.AddComponent(new Timer { WaitTime = 2f });
            Health = player.AddComponent(new PlayerHealth { HealthBarTimer = BarTimer, Anchor = anchor.Transform });
            player.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            player.AddComponent<HurtBox>();

            var wolf = new GameObject("Wolf");
            var strike = new GameObject("Strike");
            strike.Transform.SetParent(wolf.Transform);
            strike.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            Hit = strike.AddComponent(new HitBox { Dealer = dealer, Damage = damage });
            Toggle = wolf.AddComponent<HitBoxToggle>();
            wolf.Transform.Position = Away;

            Health.MaxHP = maxHP;
            Health.CurrentHP = maxHP;
            // The handlers are attached after the starting health is set, so those assignments are
            // not recorded.
            Health.OnChange += () => Changes++;
            Health.OnShow += Shows.Add;
            Health.OnHide += () => Hides++;
            Hit.OnHit += () => Hits++;
            EventBus.OnPlayerHit += p => Bus.Add($"hit {p}");
            EventBus.OnPlayerDead += () => Bus.Add("dead");
            EventBus.OnKillCountUp += id => Bus.Add($"kill {id}");
            F.Run(1);
        }

        public Transform Wolf => Toggle.Transform;

        /// <summary>One swing: the hit box switches on, the wolf steps onto the player, then away, then the box goes off.</summary>
        public void Strike()
        {
            // The box must be live before the wolf arrives, as the hit comes from the contact.
            // Stepping away again ends that contact, so the next swing makes a new one.
            Toggle.Activate();
            Wolf.Position = Vector3.Zero;
            F.Run(2);
            Wolf.Position = Away;
            F.Run(2);
            Toggle.Deactivate();
        }

        public void Dispose() => F.Dispose();
    }

    private static MobInfo Wolf(GameFixture f) => MobContent.LoadReal(f.Log).Get<MobInfo>(nameof(MobID.A2_4_Wolf))!;

    [Fact]
    public void Ten_hits_of_ten_kill_a_creature_of_a_hundred_announcing_the_death_and_then_the_killers_kind()
    {
        using var a = new Arena(dealer: null);
        a.Hit.Dealer = Wolf(a.F);
        Assert.False(a.Hit.GameObject.ActiveSelf); // armed only while the toggle has it on

        for (var i = 0; i < 9; i++)
            a.Strike();
        // Nine hits of 10 leave 100 - 90 = 10.
        Assert.Equal(10f, a.Health.CurrentHP);
        // The event carries the anchor's world position: 1.5 above the player, who stands at the
        // origin.
        Assert.Equal(Enumerable.Repeat($"hit {new Vector3(0f, 1.5f, 0f)}", 9), a.Bus);
        // A hit shows the bar with false, a refill with true.
        Assert.Equal(Enumerable.Repeat(false, 9), a.Shows);

        a.Strike();
        Assert.Equal(0f, a.Health.CurrentHP);
        Assert.True(a.Health.IsDead());
        // The fatal blow is still announced as a hit first, then come the death and the kill.
        Assert.Equal(new[] { $"hit {new Vector3(0f, 1.5f, 0f)}", "dead", "kill A2_4_Wolf" }, a.Bus.Skip(9));
        Assert.Equal(Enumerable.Repeat(60L, 10), a.F.Vibration.Calls);

        // A dead creature takes no more hits: the death is announced and counted once.
        a.Strike();
        // Ten hits, one death and one kill make 12 entries, and the eleventh swing adds none.
        Assert.Equal(12, a.Bus.Count);
        // The hit box counts the touch on the dead creature too; it is the health that ignores it.
        Assert.Equal(11, a.Hits);
    }

    [Fact]
    public void A_hit_box_hurts_once_per_activation_and_more_damage_than_is_left_leaves_exactly_zero()
    {
        using var a = new Arena(dealer: null, maxHP: 30f, damage: 25f);
        a.Hit.Dealer = Wolf(a.F);
        a.Toggle.Activate();
        a.Wolf.Position = Vector3.Zero;
        a.F.Run(2);
        // Leaves and returns without a new activation, so the second contact meets a box that is
        // already spent.
        a.Wolf.Position = Away;
        a.F.Run(2);
        a.Wolf.Position = Vector3.Zero;
        a.F.Run(2);
        // One hit taken: 30 - 25 = 5. A second would have left 0.
        Assert.Equal(5f, a.Health.CurrentHP);
        Assert.Equal(2, a.Hits); // the box still reports the touch; the hurt box no longer takes it
        Assert.False(a.Hit.CanHit);

        a.Wolf.Position = Away;
        a.Toggle.Deactivate();
        a.Strike(); // a new activation is armed again
        // The 25 damage exceeds the 5 left, and health stops at 0 instead of going to -20.
        Assert.Equal((0f, "kill A2_4_Wolf"), (a.Health.CurrentHP, a.Bus[^1]));
    }

    [Fact]
    public void Volumes_without_the_other_box_are_ignored_by_both()
    {
        using var a = new Arena(dealer: null);
        var stranger = new GameObject("Rock");
        stranger.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        stranger.Transform.Position = Away;
        a.Toggle.Activate();
        a.F.Run(1);

        stranger.Transform.Position = Vector3.Zero; // into the hurt box
        a.F.Run(2);
        stranger.Transform.Position = Away;         // into the live hit box
        a.F.Run(2);

        // CanHit is still true: touching something without a hurt box does not use up the
        // activation.
        Assert.Equal((100f, 0, true), (a.Health.CurrentHP, a.Hits, a.Hit.CanHit));
        Assert.Empty(a.Bus);
    }

    [Fact]
    public void A_killer_without_a_dealer_still_dies_but_counts_for_no_kind()
    {
        using var a = new Arena(dealer: null, maxHP: 10f);
        a.Strike();
        // Skips the hit itself; no kill entry follows the death, as there is no kind to count.
        Assert.Equal(new[] { "dead" }, a.Bus.Skip(1));
        Assert.True(a.F.Log.Contains(LogLevel.Warning, "no dealer"));
    }

    [Fact]
    public void A_refill_shows_the_bar_only_when_something_was_missing_and_the_bar_hides_when_its_timer_runs_out()
    {
        using var a = new Arena(dealer: null);
        a.Changes = 0;
        a.Health.RestoreFull();
        // A refill at full health still reports a change, but does not show the bar.
        Assert.Equal((1, 0), (a.Changes, a.Shows.Count));
        Assert.True(a.BarTimer.IsStopped);

        a.Health.CurrentHP = 40f;
        a.Health.RestoreFull();
        Assert.Equal((100f, true), (a.Health.CurrentHP, Assert.Single(a.Shows)));
        Assert.False(a.BarTimer.IsStopped);
        // The timer waits 2 s: 1.9 s is just short of it, and another 0.2 s passes it.
        a.F.RunFor(1.9f);
        Assert.Equal(0, a.Hides);
        a.F.RunFor(0.2f);
        Assert.Equal(1, a.Hides);
    }

    /// <summary>
    /// A loaded value of -1 is this test's own mark for "comes back at full health".
    /// </summary>
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(0f, -1f)]  // saved at death: full
    [InlineData(-3f, -1f)] // never saved below 0
    public void Health_goes_out_with_the_save_record_and_comes_back_from_it(float saved, float loaded)
    {
        using var a = new Arena(dealer: null);
        var full = AssetGetter.Instance.GetPlayerInfo()!.CurrentMaxHP;
        var data = new GameData();
        data.ResetToDefault();
        a.Health.CurrentHP = saved;
        a.Health.SaveGame(data);
        // Goes through the JSON text and back, so the written form is tested along with the value.
        var read = GameDataJson.Read(GameDataJson.Write(data))!;
        Assert.Equal(Math.Max(saved, 0f), read.PlayerHealth);

        // A wrong maximum set on purpose: loading has to take it from the player's stats, not keep
        // what was there.
        a.Health.MaxHP = 1f;
        a.Health.LoadGame(read);
        Assert.Equal(full, a.Health.MaxHP);
        Assert.Equal(loaded < 0f ? full : loaded, a.Health.CurrentHP);
    }

    [Fact]
    public void Raising_the_maximum_health_stat_refills_a_wounded_creature_to_the_new_maximum()
    {
        using var a = new Arena(dealer: null);
        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        var data = new GameData();
        data.ResetToDefault();
        // The stats and the upgrade are loaded before the health, which takes its maximum from
        // them.
        stats.LoadGame(data);
        AssetGetter.Instance.GetUpgrade(UpgradeTag.MaxHP)!.LoadGame(data);
        a.Health.LoadGame(data);
        a.Health.CurrentHP = 20f;
        var before = a.Health.MaxHP;

        // Nothing calls the health directly here, so it has to learn of the upgrade by itself.
        AssetGetter.Instance.GetUpgrade(UpgradeTag.MaxHP)!.Upgrade();

        Assert.True(a.Health.MaxHP > before);
        // Two equalities in one: the maximum matches the stat, and the current health matches the
        // maximum.
        Assert.Equal((stats.CurrentMaxHP, a.Health.MaxHP), (a.Health.MaxHP, a.Health.CurrentHP));
    }
}
