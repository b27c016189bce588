/*
 * Checks how a troop zone counts its dead, brings them back on a timer and restores both from a
 * save. Each respawn test builds a MobWorld, places zones in it, loads them from a GameData and
 * then steps game time, so it can look just before and just after a respawn is due. Deaths are
 * announced through the shared EventBus instead of being fought out, which is why the tests also
 * check whose deaths a zone takes as its own. The last test leaves respawning aside and samples
 * the zone's random points.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Mobs;

public class TroopZoneTests
{
    /// <summary>
    /// Counts the calls instead of setting a flag, so a test can tell one request to show the
    /// countdown from several.
    /// </summary>
    private sealed class Countdown : Component, IRespawnCountdown
    {
        public int Shows { get; private set; }

        public void Show() => Shows++;
    }

    /// <summary>A troop of five rats that respawn <paramref name="delay"/> seconds apart.</summary>
    private static MobInfo FiveRats(MobWorld w, float delay)
    {
        // The doubled braces come out of the interpolation as {0}, which string.Format fills with
        // "Base" and then "1", giving keys such as amountBase and amount1 with equal values. The
        // invariant culture writes 0.5 with a point; a decimal comma would break the JSON.
        var set = $"\"amount{{0}}\": 5, \"rangeRadius{{0}}\": 6, \"spawnDelay{{0}}\": {delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"moveSpeed{{0}}\": 1, \"panicSpeed{{0}}\": 2, "
            + "\"activeSpeed{0}\": 1.5, \"maxHP{0}\": 10, \"size{0}\": 1, \"exp{0}\": 5, \"damage{0}\": 0, \"attackRange{0}\": 0";
        var json = "{ \"type\": \"MobInfo\", \"id\": \"A1_1_Rat\", \"mobType\": \"Ground\", \"form\": \"Dummy\", "
            + string.Format(set, "Base") + ", " + string.Format(set, "1") + " }";
        return w.AddKind("FiveRats", json, MobID.A1_1_Rat);
    }

    private static int Alive(TroopZone zone) => zone.Members.Count(m => !m.IsInactive);

    /// <summary>
    /// With a 30 s delay, 2 alive and 10 s left, the three dead are due 10, 40 and 70 s after the
    /// save. After 50 s away two are back, so 4 are alive and the next is due in 70 - 50 = 20 s;
    /// after 90 s the troop is whole. A nextRespawn of 0 means that no respawn is pending.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 10, 5, 30f, 2, 5f)]
    [InlineData(true, 2, 10, 50, 30f, 4, 20f)]
    [InlineData(true, 2, 10, 90, 30f, 5, 0f)]
    [InlineData(true, 2, 10, 1000, 30f, 5, 0f)]
    [InlineData(false, 0, 0, 0, 30f, 5, 0f)]
    [InlineData(true, 5, 0, 0, 30f, 5, 0f)]
    [InlineData(true, 0, 10, 0, 30f, 0, 10f)]
    [InlineData(true, 1, 0, 0, 0.5f, 5, 0f)] // a delay below 1 s truncates to 0: the troop is back whole
    public void A_troop_loaded_after_an_absence_comes_back_as_if_its_respawn_clock_had_kept_running(
        bool saved, int activeCount, int secondsLeft, int away, float delay, int alive, float nextRespawn)
    {
        using var w = new MobWorld();
        var kind = FiveRats(w, delay);
        var zone = w.Zone(kind, Vector3.Zero, w.AwayFor(away));
        var countdown = new GameObject("Countdown");
        // The countdown has to hang under the zone before LoadGame runs, because loading a troop
        // with nobody alive is what must show it.
        countdown.Transform.SetParent(zone.Transform, false);
        var panel = countdown.AddComponent<Countdown>();
        var data = new GameData();
        data.ResetToDefault();
        if (saved)
            data.SetTroop(kind.ID, new SerializableTroop { ActiveCount = activeCount, SecondsLeft = secondsLeft });

        zone.LoadGame(data);

        Assert.Equal(5, zone.Members.Count);
        Assert.Equal((alive, 5 - alive), (Alive(zone), zone.WaitingCount));
        Assert.Equal(alive == 0 ? 1 : 0, panel.Shows);
        if (nextRespawn == 0f)
        {
            Assert.True(zone.RespawnTimer.IsStopped);
            return;
        }
        Assert.Equal(nextRespawn, zone.RespawnTimer.TimeLeft, 3);
        // Stops 0.1 s short of the due time and then passes it by 0.1 s, which pins the moment and
        // shows that one member returns, not the whole queue.
        w.F.RunFor(nextRespawn - 0.1f);
        Assert.Equal(alive, Alive(zone));
        w.F.RunFor(0.2f);
        Assert.Equal(alive + 1, Alive(zone));
    }

    [Fact]
    public void Dead_members_come_back_one_at_a_time_a_spawn_delay_apart_in_the_order_they_died()
    {
        using var w = new MobWorld();
        var kind = FiveRats(w, 30f);
        var zone = w.Zone(kind, Vector3.Zero);
        var emptied = 0;
        zone.OnNoActiveLeft += () => emptied++;
        zone.LoadGame(new GameData());
        w.F.Run(1);
        var (first, second) = (zone.Members[0], zone.Members[1]);

        EventBus.NotifyMobDie(first);
        // A second notice for a member that is already waiting must not queue it again.
        EventBus.NotifyMobDie(first);
        Assert.Equal(1, zone.WaitingCount);
        w.F.RunFor(10f);
        EventBus.NotifyMobDie(second);
        var stranger = w.Mob(MobID.A1_2_Skeleton, new Vector3(20f, 0f, 0f));
        w.F.Run(1);
        EventBus.NotifyMobDie(stranger);
        Assert.Equal((3, 2), (Alive(zone), zone.WaitingCount));

        var saved = new GameData();
        zone.SaveGame(saved);
        Assert.Equal(3, saved.GetTroopById(kind.ID)!.ActiveCount);
        // About 10 of the 30 s have run since the first death; the second death must not restart
        // the clock.
        Assert.InRange(saved.GetTroopById(kind.ID)!.SecondsLeft, 19, 20);
        Assert.True(saved.GetTroopInteractBy(kind.ID));

        w.F.RunFor(19.9f);
        Assert.True(first.IsInactive);
        w.F.RunFor(0.2f);
        Assert.False(first.IsInactive);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(zone.IsOutOfRange(first.Transform.Position));
        Assert.True(second.IsInactive);
        // The second member waits a full delay from the first one's return, not from its own
        // death. Counted from its death, it would be back about 10 s after the first.
        w.F.RunFor(29.7f);
        Assert.True(second.IsInactive);
        w.F.RunFor(0.3f);
        Assert.False(second.IsInactive);
        Assert.True(zone.RespawnTimer.IsStopped);

        foreach (var member in zone.Members)
            EventBus.NotifyMobDie(member);
        // The two earlier deaths left three alive and raised nothing; the event comes once, when
        // the last of the five falls.
        Assert.Equal(1, emptied);
        var interactions = w.F.Analytics.Events.Count(e => e.Name == "Troop_Interact_First");
        Assert.Equal(2, interactions); // one for this troop, one for the skeletons
    }

    [Fact]
    public void Two_zones_of_one_kind_each_count_and_bring_back_only_their_own_members()
    {
        using var w = new MobWorld();
        var kind = FiveRats(w, 2f);
        var near = w.Zone(kind, Vector3.Zero);
        var far = w.Zone(kind, new Vector3(40f, 0f, 0f));
        near.LoadGame(new GameData());
        far.LoadGame(new GameData());
        w.F.Run(1);
        var dead = near.Members[0];

        // Both zones share one kind and one bus, so the kind alone cannot tell them apart; the
        // zone must recognise the member itself.
        EventBus.NotifyMobDie(dead);

        Assert.Equal((1, 0), (near.WaitingCount, far.WaitingCount));
        Assert.True(far.RespawnTimer.IsStopped);
        w.F.RunFor(2.1f);
        Assert.False(dead.IsInactive);
        Assert.False(near.IsOutOfRange(dead.Transform.Position));
        Assert.Equal((5, 5), (Alive(near), Alive(far)));
    }

    [Fact]
    public void Random_points_lie_on_the_ground_for_a_ground_kind_and_at_the_flying_height_for_a_flying_kind()
    {
        using var w = new MobWorld();
        var center = new Vector3(5f, 0f, -3f);
        var ground = w.Zone(w.Kind(MobID.A1_1_Rat), center);
        var flying = w.Zone(w.Kind(MobID.A3_5_Crow), center);
        var height = w.Db.Get<ReadOnlyFloat>("FlyHeight")!.Value;
        for (var i = 0; i < 50; i++)
        {
            var g = ground.GetRandomPositionByType(4f);
            var f = flying.GetRandomPositionByType(4f);
            Assert.Equal((0f, height), (g.Y, f.Y));
            // Height is flattened to the centre's level so that the radius is measured along the
            // ground; the small margin absorbs float rounding.
            Assert.InRange(Vector3.Distance(g with { Y = 0f }, center), 0f, 4f + 1e-4f);
            Assert.InRange(Vector3.Distance(f with { Y = 0f }, center), 0f, 4f + 1e-4f);
        }
    }
}
