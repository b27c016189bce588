/*
 * Checks how the creature's controller assigns tentacles to monsters in range, respects the
 * storage room, and reacts to upgrades, death, saving and meat brought home. A test builds a Rig,
 * places monsters around the creature and advances simulated time through the fixture, while some
 * steps raise bus events or call the controller directly. The rig subscribes to the static event
 * bus and appends hunts, devours and releases to one list, which Of reads back by kind. A run of
 * 0.15 s is enough to see a hunt begin, and a run of several seconds sees it end.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Controller;

namespace Tendril.Game.Tests.Player.Controller;

public class PlayerControllerTests
{
    /// <summary>A creature at the origin (catch range 3, catch speed 100) with bare monsters around it and the hunt's events.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the fixture exists before the
        /// first game object or bus subscription is made.
        /// </summary>
        public readonly GameFixture F = new();
        public readonly TestContent Content;
        public readonly PlayerInfo Stats;
        public readonly PlayerStorage Storage;
        public readonly PlayerController Creature;
        public readonly GameObject RespawnPoint;
        /// <summary>
        /// Entries stand in the order the bus raised them, with the three kinds interleaved.
        /// </summary>
        public readonly List<(string What, MobStateMachine Mob)> Events = new();

        public Rig(int capacity = 10, int tentacles = 2)
        {
            Content = StorageContent.Create(capacity: capacity, catchSpeed: 100f, tentacles: tentacles);
            Stats = StorageContent.Stats(Content);
            Storage = Content.Get<PlayerStorage>("PlayerStorage");
            RespawnPoint = new GameObject("Respawn") { Tag = Tag.Respawn };
            // About 28 units from the origin, far beyond the catch range of 3, so a creature that
            // has respawned cannot reach monsters left around its old place.
            RespawnPoint.Transform.Position = new Vector3(-20f, 0f, -20f);
            Creature = HuntObjects.Creature(Stats, Storage, Vector3.Zero);
            EventBus.OnHuntEnter += (_, m) => Events.Add(("hunt", m));
            EventBus.OnMobDevourStart += m => Events.Add(("devour", m));
            EventBus.OnMobRelease += m => Events.Add(("release", m));
        }

        public MobStateMachine Mob(string kind, float x, float z) => HuntObjects.Mob(Content.Get<MobInfo>(kind), new Vector3(x, 0f, z));

        /// <summary>
        /// Filtering keeps the order of arrival, so comparing with an array checks the order and
        /// the number of events as well as the monsters. The list is a snapshot that later events
        /// do not change.
        /// </summary>
        public List<MobStateMachine> Of(string what) => Events.Where(e => e.What == what).Select(e => e.Mob).ToList();

        public void Dispose()
        {
            // Teardown runs in reverse of construction: the content goes first, then the fixture
            // it was created under.
            Content.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void Two_free_tentacles_take_the_two_nearest_of_three_and_the_third_waits_for_a_free_one()
    {
        using var rig = new Rig(capacity: 10, tentacles: 2);
        // The farthest monster is created first, so a controller that picked by creation order
        // would fail. The distances are 2.6, 1.2 and 1.8, all inside the catch range of 3.
        var far = rig.Mob(StorageContent.Small, 0f, 2.6f);
        var near = rig.Mob(StorageContent.Small, 1.2f, 0f);
        var middle = rig.Mob(StorageContent.Small, -1.8f, 0f);

        rig.F.RunFor(0.15f);

        Assert.Equal(new[] { near, middle }, rig.Of("hunt"));
        Assert.Same(rig.Creature.Tentacles[0], near.Tentacle);
        Assert.Same(rig.Creature.Tentacles[1], middle.Tentacle);
        Assert.True(far.IsGrabbable);
        Assert.Empty(rig.Creature.FreeTentacles);

        // Each is drained, pulled and devoured; a tentacle back from the first catch takes the third.
        rig.F.RunFor(6f);
        Assert.Equal(new[] { near, middle, far }, rig.Of("hunt"));
        // Catches may finish in another order than they began, so the devours are sorted by hunt
        // position first. A devour without a hunt would get index -1, sort to the front and fail
        // the comparison.
        Assert.Equal(new[] { near, middle, far }, rig.Of("devour").OrderBy(m => rig.Of("hunt").IndexOf(m)));
        // StorageCapacity counts the room in use: three small monsters at 2 each make 6 of 10.
        Assert.Equal(6, rig.Storage.StorageCapacity);
        Assert.Equal(18m, rig.Storage.GetResourceAmount(CurrencyTag.Meat)); // 3 × 5 meat × the bonus of 1.2
        // One cell from each monster; unlike the meat, the cells are not raised by the bonus.
        Assert.Equal(3m, rig.Storage.GetResourceAmount(CurrencyTag.Cell));
        Assert.Equal(2, rig.Creature.FreeTentacles.Count);
    }

    [Fact]
    public void Hunts_may_together_exceed_the_room_and_the_one_that_no_longer_fits_is_let_go_at_the_capture_point()
    {
        // A small monster takes 2 of the 3 units. Both fit while the storage is empty, so both
        // hunts start, but the first catch leaves 1 unit and the second can't be stored.
        using var rig = new Rig(capacity: 3, tentacles: 2);
        var first = rig.Mob(StorageContent.Small, 1.2f, 0f);
        var second = rig.Mob(StorageContent.Small, -1.8f, 0f);

        rig.F.RunFor(4f);

        Assert.Equal(new[] { first, second }, rig.Of("hunt"));
        Assert.Equal(new[] { first }, rig.Of("devour"));
        Assert.Equal(new[] { second }, rig.Of("release"));
        Assert.Equal(2, rig.Storage.StorageCapacity);
        // The tentacle that let its monster go must be free again too, not only the one that
        // delivered.
        Assert.Equal(2, rig.Creature.FreeTentacles.Count);
    }

    [Fact]
    public void A_monster_too_big_for_the_room_left_is_skipped_for_the_next_that_fits()
    {
        using var rig = new Rig(capacity: 10, tentacles: 1);
        // Takes up 4 units without any drops, leaving 6: too few for the big monster, enough for
        // the small one.
        rig.Storage.Insert(4, Array.Empty<IDroppable>());
        var big = rig.Mob(StorageContent.Big, 1f, 0f);
        var small = rig.Mob(StorageContent.Small, 2f, 0f);

        rig.F.RunFor(0.15f);

        Assert.Equal(new[] { small }, rig.Of("hunt"));
        // The nearer monster stays untouched, so being closest does not let it block the only
        // tentacle.
        Assert.True(big.IsGrabbable);
    }

    [Fact]
    public void A_monster_that_fills_the_room_left_exactly_is_hunted_and_devoured()
    {
        using var rig = new Rig(capacity: 10, tentacles: 1);
        // Leaves exactly the 2 units a small monster needs, which guards the boundary: a strict
        // comparison in the room check would refuse the hunt or release the prey.
        rig.Storage.Insert(8, Array.Empty<IDroppable>());
        var prey = rig.Mob(StorageContent.Small, 1.2f, 0f);

        rig.F.RunFor(3f);

        Assert.Equal(new[] { prey }, rig.Of("hunt"));
        Assert.Equal(new[] { prey }, rig.Of("devour"));
        Assert.Empty(rig.Of("release"));
        Assert.True(rig.Storage.IsFull());
    }

    [Fact]
    public void A_tentacle_reported_free_twice_is_queued_once()
    {
        using var rig = new Rig(tentacles: 2);
        var prey = rig.Mob(StorageContent.Small, 1.2f, 0f);
        rig.F.RunFor(0.15f);
        var busy = rig.Creature.Tentacles[0];
        Assert.Same(busy, prey.Tentacle);

        // Raised by hand and twice in a row, with no frame between. A second entry for the same
        // tentacle would let it be handed two monsters.
        EventBus.NotifyHuntExit(busy, prey);
        EventBus.NotifyHuntExit(busy, prey);

        // The idle tentacle was already waiting, so the returning one lines up behind it.
        Assert.Equal(new[] { rig.Creature.Tentacles[1], busy }, rig.Creature.FreeTentacles);
    }

    [Fact]
    public void Each_tentacle_level_bought_grows_one_tentacle_at_the_back_of_the_free_ones()
    {
        using var rig = new Rig(tentacles: 1);
        var prey = rig.Mob(StorageContent.Small, 1.2f, 0f);
        rig.F.RunFor(0.15f);
        var busy = Assert.Single(rig.Creature.Tentacles);
        Assert.Same(busy, prey.Tentacle);

        var upgrade = rig.Content.Get<MaxTentacle>("CatchingTentacles");
        // Two purchases in the same frame must give two tentacles, from 1 to 3, while the first
        // one is still occupied.
        upgrade.Upgrade();
        upgrade.Upgrade();

        Assert.Equal(3, rig.Creature.Tentacles.Count);
        Assert.Equal(rig.Creature.Tentacles.Skip(1), rig.Creature.FreeTentacles);
        rig.F.RunFor(3f);
        // With no other monster in range the new tentacles stay idle, so the busy one joins behind
        // them when its catch is done.
        Assert.Equal(new[] { rig.Creature.Tentacles[1], rig.Creature.Tentacles[2], busy }, rig.Creature.FreeTentacles);
    }

    [Fact]
    public void An_evolution_grows_no_tentacle()
    {
        using var rig = new Rig(tentacles: 2);
        rig.F.Run(1);
        foreach (var extra in rig.Stats.Extras)
        {
            // Evolving needs the extras at the cap of their current level, as the CanEvolve check
            // below confirms.
            while (!extra.IsCurrentLevelMaxed())
                extra.Upgrade();
        }

        Assert.True(rig.Stats.CanEvolve());
        rig.Stats.Evolve(new EvolveBonus());

        Assert.Equal(4, rig.Stats.ExtraStar);
        Assert.Equal(2, rig.Stats.CurrentMaxTentacle);
        // No frame runs after Evolve, so this looks at what the controller does during the call
        // itself.
        Assert.Equal(2, rig.Creature.Tentacles.Count);
    }

    [Fact]
    public void Death_drops_the_prey_and_the_creature_comes_back_whole_at_the_respawn_point_before_the_respawn_is_announced()
    {
        using var rig = new Rig();
        var prey = rig.Mob(StorageContent.Small, 1.2f, 0f);
        rig.F.RunFor(0.5f);
        var health = rig.Creature.Health!;
        (Vector3 Position, float Health)? atRespawn = null;
        // Position and health are captured inside the handler, so the test sees them as they are
        // at the announcement. Restoring either one afterwards would fail the comparison below.
        EventBus.OnPlayerRespawn += () => atRespawn = (rig.Creature.Transform.Position, health.CurrentHP);

        health.CurrentHP = 0f;
        EventBus.NotifyPlayerDead();
        // Fresh bait within reach of the dead creature; a hunt on it would add a second entry to
        // the list.
        rig.Mob(StorageContent.Small, -1.2f, 0f);
        rig.F.RunFor(0.9f);

        Assert.Null(atRespawn);
        Assert.Single(rig.Of("hunt")); // no hunting while dead
        Assert.Empty(rig.Of("devour"));
        Assert.Equal(2, rig.Creature.FreeTentacles.Count);

        // The respawn falls between 0.9 s, where nothing was announced, and 1.1 s after the death.
        rig.F.RunFor(0.2f);
        Assert.Equal((rig.RespawnPoint.Transform.Position, health.MaxHP), atRespawn);
        Assert.True(rig.F.Log.Contains(LogLevel.Info, "Respawn at: ")); // routine, not a warning
        // Placed 1.2 units from the respawn point, so it can be caught only if scanning resumes
        // from the new position.
        var waiting = rig.Mob(StorageContent.Small, -18.8f, -20f);
        rig.F.RunFor(0.3f);
        Assert.Equal(new[] { prey, waiting }, rig.Of("hunt")); // scanning again
    }

    [Fact]
    public void The_placement_is_saved_and_restored_and_a_new_game_keeps_the_scene_start()
    {
        using var rig = new Rig();
        var t = rig.Creature.Transform;
        t.SetPositionAndRotation(new Vector3(3f, 0f, 4f), QuaternionEx.Euler(0f, 90f, 0f));
        t.LocalScale = new Vector3(1.5f);
        // The tutorial must be marked done, because loading a record without it leaves the
        // creature where it stands.
        var record = new GameData { HasDoneTutorial = true };
        rig.Creature.SaveGame(record);
        var text = GameDataJson.Write(record);

        // Moves everything away from the saved values, so the checks below can pass only through
        // what LoadGame restores from the text.
        t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.One;
        rig.Creature.LoadGame(GameDataJson.Read(text)!);

        Assert.Equal(new Vector3(3f, 0f, 4f), t.Position);
        Assert.True(QuaternionEx.Angle(QuaternionEx.Euler(0f, 90f, 0f), t.Rotation) < 0.01f);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);

        // A new game: its tutorial not done, or done (while the game has no tutorial) before its place was saved.
        var fresh = new GameData();
        fresh.ResetToDefault();
        t.Position = new Vector3(7f, 0f, 7f);
        rig.Creature.LoadGame(fresh);
        Assert.Equal(new Vector3(7f, 0f, 7f), t.Position);
        // Now the new-game flag alone has to keep the creature in place.
        fresh.HasDoneTutorial = true;
        fresh.IsNewGame = true;
        rig.Creature.LoadGame(fresh);
        Assert.Equal(new Vector3(7f, 0f, 7f), t.Position);
        rig.Creature.SaveGame(fresh);
        // Saving clears the flag, since the record then holds a real placement for the next load.
        Assert.False(fresh.IsNewGame);
    }

    [Fact]
    public void Bringing_meat_home_heals_the_creature()
    {
        using var rig = new Rig();
        rig.F.Run(1);
        var health = rig.Creature.Health!;
        health.CurrentHP = health.MaxHP / 2f;

        // The control case: collecting a cell alone must leave the health at half.
        rig.Storage.Insert(1, new IDroppable[] { StorageContent.Cell(1) });
        rig.Storage.CollectResources();
        Assert.Equal(health.MaxHP / 2f, health.CurrentHP);

        rig.Storage.Insert(1, new IDroppable[] { StorageContent.Meat(1) });
        rig.Storage.CollectResources();
        Assert.Equal(health.MaxHP, health.CurrentHP);
    }
}
