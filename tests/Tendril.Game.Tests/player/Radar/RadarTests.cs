/*
 * Drives a PlayerRadar with real physics steps and checks what it publishes through the static
 * OnScannerInvoke event. Each test builds a Rig, places monsters around the origin, and runs
 * simulated time with Scan, which hands back the lists published in that stretch. A published
 * value has two empty forms that the tests keep apart: null, which goes with a hidden marker, and
 * an empty list, which goes with a visible one. The Rig listens to static events, so a test must
 * create it before it moves time on, and dispose of it at the end.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Player.Radar;

namespace Tendril.Game.Tests.Player.Radar;

public class RadarTests
{
    /// <summary>A radar of catch range 3 at the origin and the scans it publishes (null for "no list").</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run in textual order, so the fixture exists before the content is
        /// created and before the constructor makes its game objects.
        /// </summary>
        public readonly GameFixture F = new();
        /// <summary>
        /// The radius is a tenth of the catch range: 30 gives 3, and one upgrade step of 20 gives
        /// 50 and so a radius of 5. The capacity of 10 is what a test must insert to fill the
        /// storage.
        /// </summary>
        public readonly TestContent Content = StorageContent.Create(capacity: 10, catchRange: 30f, catchRangeStep: 20f);
        public readonly PlayerInfo Stats;
        public readonly PlayerStorage Storage;
        public readonly PlayerRadar Radar;
        public readonly GameObject Marker;
        public readonly List<List<MobStateMachine>?> Scans = new();
        /// <summary>
        /// Collects over the whole life of the rig and is not cleared by Scan, so a single entry
        /// proves a single notice.
        /// </summary>
        public readonly List<MobStateMachine> Fled = new();

        public Rig()
        {
            Stats = StorageContent.Stats(Content);
            Storage = Content.Get<PlayerStorage>("PlayerStorage");
            var player = new GameObject("Player");
            var radarObject = new GameObject("Radar");
            radarObject.Transform.SetParent(player.Transform, worldPositionStays: false);
            Marker = new GameObject("Marker");
            Marker.Transform.SetParent(radarObject.Transform, worldPositionStays: false);
            radarObject.AddComponent(new CapsuleCollider { IsTrigger = true, Height = 6f, Center = new Vector3(0f, 1f, 0f) });
            Radar = radarObject.AddComponent(new PlayerRadar { Origin = player.Transform, Radar = Marker, PlayerStats = Stats, Storage = Storage });
            // The copy fixes each scan as it was when published, whatever happens to the list
            // afterwards. Null is stored as null, so it stays distinct from an empty scan.
            PlayerRadar.OnScannerInvoke += list => Scans.Add(list is null ? null : new List<MobStateMachine>(list));
            EventBus.OnMobFleet += Fled.Add;
        }

        public MobStateMachine Mob(float x, float z) => HuntObjects.Mob(Content.Get<MobInfo>(StorageContent.Small), new Vector3(x, 0f, z));

        /// <summary>Runs whole scan periods and returns the scans they published.</summary>
        public List<List<MobStateMachine>?> Scan(float seconds)
        {
            // Drops what earlier stretches published, so the result holds this call's scans alone.
            // The result is a copy, which the next call's Clear cannot empty.
            Scans.Clear();
            F.RunFor(seconds, 0.02f);
            return new List<List<MobStateMachine>?>(Scans);
        }

        public void Dispose()
        {
            // Taken down in the reverse order of creation: the content first, then the fixture it
            // was made under.
            Content.Dispose();
            F.Dispose();
        }
    }

    /// <summary>
    /// The monsters are created as far, near, middle (distances 2.5, 1 and 1.5), so the expected
    /// order can only come from sorting by distance and not from the order of creation.
    /// </summary>
    [Fact]
    public void Scans_offer_the_grabbable_monsters_in_reach_nearest_first_ten_times_a_second()
    {
        using var rig = new Rig();
        var far = rig.Mob(0f, 2.5f);
        var near = rig.Mob(1f, 0f);
        var middle = rig.Mob(-1.5f, 0f);
        rig.Mob(6f, 0f); // out of reach

        var scans = rig.Scan(1f);

        Assert.Equal(3f, rig.Radar.Volume!.Radius);
        // The marker's scale is 0.2 times the radius: 3 gives 0.6 here, and 5 gives 1 after an
        // upgrade.
        Assert.Equal(new Vector3(0.6f), rig.Marker.Transform.LocalScale);
        // One second holds ten periods of 0.1 s; nine is accepted because the first or last period
        // may fall across the edge of the stretch.
        Assert.InRange(scans.Count, 9, 10);
        Assert.All(scans, s => Assert.Equal(new[] { near, middle, far }, s!));
        Assert.True(rig.Marker.ActiveSelf);

        // Hunted monsters are not offered; with all of them hunted the list is empty, not absent.
        near.IsGrabbable = middle.IsGrabbable = far.IsGrabbable = false;
        Assert.All(rig.Scan(0.2f), s => Assert.Empty(s!));
        Assert.True(rig.Marker.ActiveSelf);
    }

    [Fact]
    public void A_full_storage_or_an_empty_reach_publishes_no_list_and_hides_the_marker()
    {
        using var rig = new Rig();
        Assert.All(rig.Scan(0.3f), Assert.Null);

        rig.Mob(1f, 0f);
        // Fills the storage to its capacity of 10 with no drops. A monster now stands in reach, so
        // the null scans that follow come from the full storage.
        rig.Storage.Insert(10, Array.Empty<IDroppable>());
        var scans = rig.Scan(0.5f);

        // Assert.All passes on an empty sequence, so this first proves that scans were published
        // at all.
        Assert.NotEmpty(scans);
        Assert.All(scans, Assert.Null);
        Assert.False(rig.Marker.ActiveSelf);
    }

    [Fact]
    public void A_monster_leaving_reach_is_reported_once_and_a_wider_range_takes_in_more_at_once()
    {
        using var rig = new Rig();
        var runner = rig.Mob(2f, 0f);
        var waiting = rig.Mob(0f, 4f);
        rig.Scan(0.2f);

        // From 2 to 8 units, outside the radius of 3. The other monster waits at 4, also outside,
        // so nothing is left in reach and the scans turn to null.
        runner.Transform.Position = new Vector3(8f, 0f, 0f);
        var scans = rig.Scan(0.3f);

        Assert.Equal(new[] { runner }, rig.Fled);
        Assert.All(scans, Assert.Null);

        // Catch range 3 → 5 at once; the waiting monster is inside the new radius and enters at the next physics step.
        rig.Content.Get<CatchRange>("CatchRange").Upgrade();
        Assert.Equal(5f, rig.Radar.Volume!.Radius, 4);
        Assert.Equal(new Vector3(1f), rig.Marker.Transform.LocalScale);
        // Only the last scan is compared, because an earlier one in this stretch could come before
        // the physics step that lets the monster in.
        Assert.Equal(new[] { waiting }, rig.Scan(0.2f).Last()!);
    }

    [Theory]
    [InlineData("devour starts")]
    [InlineData("dies")]
    public void A_monster_whose_devour_starts_or_that_dies_is_no_longer_offered(string what)
    {
        using var rig = new Rig();
        var prey = rig.Mob(1f, 0f);
        var other = rig.Mob(2f, 0f);
        rig.Scan(0.2f);

        if (what == "dies")
            EventBus.NotifyMobDie(prey);
        else
            EventBus.NotifyMobDevourStart(prey);

        // Checked before another frame runs, so the notification itself must remove the target.
        // The second monster stays in reach, which keeps the later scans from being null.
        Assert.DoesNotContain(prey, rig.Radar.Targets);
        Assert.All(rig.Scan(0.3f), s => Assert.Equal(new[] { other }, s!));
    }

    [Fact]
    public void A_radar_switched_off_forgets_its_targets_and_switched_on_again_offers_none_it_no_longer_overlaps()
    {
        using var rig = new Rig();
        var runner = rig.Mob(1f, 0f);
        rig.Scan(0.2f);

        rig.Radar.Enabled = false;
        Assert.Empty(rig.Radar.Targets);
        // It leaves while the radar is off, so no leave notice reaches the radar.
        runner.Transform.Position = new Vector3(8f, 0f, 0f);
        // Gives physics three steps to see the monster at its new place before the radar is
        // switched on again.
        rig.F.Run(3, 0.02f);
        rig.Radar.Enabled = true;

        Assert.All(rig.Scan(0.3f), Assert.Null);
    }

    [Fact]
    public void Scanning_stops_on_death_resumes_after_the_start_delay_on_respawn_and_is_never_doubled()
    {
        using var rig = new Rig();
        rig.Mob(1f, 0f);
        rig.Scan(0.5f);

        EventBus.NotifyPlayerDead();
        Assert.False(rig.Marker.ActiveSelf);
        Assert.Empty(rig.Scan(2f));
        // Leaving the app and coming back while dead does not bring the scans back before the respawn.
        rig.F.Host.SetApplicationFocus(false);
        rig.F.Host.SetApplicationFocus(true);
        rig.F.Host.SetApplicationPause(true);
        rig.F.Host.SetApplicationPause(false);
        Assert.Empty(rig.Scan(1f));
        Assert.False(rig.Marker.ActiveSelf);

        EventBus.NotifyPlayerRespawn();
        // Four steps of 0.02 s publish nothing and the next two publish one scan, so the first
        // scan after a respawn falls between 0.08 and 0.12 s.
        Assert.Empty(rig.Scan(0.08f));
        Assert.Single(rig.Scan(0.04f));

        // Focus and resume both ask to start: still one scan per period.
        rig.F.Host.SetApplicationFocus(true);
        rig.F.Host.SetApplicationPause(false);
        // A second scan loop running beside the first would give about 20 scans here.
        Assert.InRange(rig.Scan(1f).Count, 9, 10);
        rig.F.Host.SetApplicationFocus(false);
        Assert.Empty(rig.Scan(0.5f));
    }
}
