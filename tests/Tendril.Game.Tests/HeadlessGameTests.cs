/*
 * Checks the headless test kit against the running game: its waits, its shortcuts to scene
 * objects, its steering and its event recorder. The wait tests count frames and game time, so that
 * a wait can be seen to stop early, run out or refuse its arguments. The scene test loads the real
 * in-game scene and drives the creature through the joystick. The recorder tests raise events on
 * the static bus and read back what was written down, first for a hand-made sequence and then for
 * the whole bus by reflection.
 */
using System.Numerics;
using System.Reflection;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Base;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Movement;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests;

/// <summary>The test kit itself: a wait that could not fail, or a recorder that missed events, would make every test built on it vacuous.</summary>
public class HeadlessGameTests
{
    [Fact]
    public void A_wait_stops_in_the_frame_its_condition_holds_and_runs_none_when_it_holds_already()
    {
        using var g = new HeadlessGame();

        g.RunUntil(() => g.Host.Time.FrameCount == 30, 1f, "the thirtieth frame never came");
        Assert.Equal(30, g.Host.Time.FrameCount);
        // The condition is tested before the first tick, so a wait on something already true
        // leaves the frame count at 30.
        g.RunUntil(() => true, 1f, "true never held");
        Assert.Equal(30, g.Host.Time.FrameCount);
        Assert.True(g.TryRunUntil(() => g.Host.Time.FrameCount == 35, 1f, dt: 0.1f));
        // Thirty frames at the default step of 1/60 s make 0.5 s, and the five at 0.1 s make the
        // other 0.5 s.
        Assert.Equal(0.5f + 0.5f, g.Time, 4);
    }

    [Fact]
    public void A_wait_that_runs_out_fails_with_its_reason_and_the_game_time_it_waited()
    {
        using var g = new HeadlessGame();
        g.RunFor(1f);

        var failure = Assert.Throws<GameWaitFailedException>(() => g.RunUntil(() => false, 0.5f, "the door never opened"));
        Assert.StartsWith("the door never opened (not within 0.5 s: waited 0.5 s of game time", failure.Message);
        // A failed wait still uses up its game time: 1 s run before it plus the 0.5 s limit gives
        // 1.5 s.
        Assert.Equal(1.5f, g.Time, 3);

        // A reason written at the failure tells the state the wait ended in.
        failure = Assert.Throws<GameWaitFailedException>(() => g.RunUntil(() => false, 0.25f, () => $"still closed at {g.Time:0.00} s", dt: 0.05f));
        // The reason is a function here and is called only after the wait has run out, so it reads
        // the final time: 1.5 s plus 0.25 s.
        Assert.StartsWith("still closed at 1.75 s", failure.Message);
        Assert.False(g.TryRunUntil(() => false, 0.1f));
        // A step of zero would never move game time towards the limit, so the wait refuses it
        // instead of looping forever.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.RunUntil(() => false, 1f, "a wait without time", dt: 0f));
    }

    [Fact]
    public void The_game_scene_loads_from_the_real_content_with_the_creatures_parts_and_the_stick_steers_the_creature()
    {
        using var g = new HeadlessGame();
        // Without a loaded scene the shortcut throws rather than handing out null, and an unknown
        // scene name is refused as well.
        Assert.Throws<InvalidOperationException>(() => g.Creature);
        Assert.Throws<ArgumentException>(() => g.LoadScene("Nowhere"));

        g.LoadScene(InGameScene.SceneName);
        // Each shortcut must hand out the very instance the game itself uses; a copy with equal
        // values would let tests change state that the game never reads.
        Assert.Same(g.Creature.Health, g.Health);
        Assert.Same(AssetGetter.Instance.GetPlayerStorage(), g.Storage);
        Assert.Same(AssetGetter.Instance.GetPlayerInfo(), g.Stats);
        Assert.Same(g.Host.FindObjectOfType<PlayerController>(), g.Creature);
        Assert.Same(g.Host.FindObjectOfType<MobileJoystick>(), g.Joystick);
        Assert.Same(g.Host.FindObjectOfType<PlayerBase>(), g.Base);
        g.Step(2);

        var start = g.Creature.Transform.Position;
        // Single also demands that the scene holds exactly one rat zone, so the goal is
        // unambiguous.
        var rats = g.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.T2_Rat).Transform.Position;
        g.Steer(rats, () => Vector3.Distance(g.Creature.Transform.Position, start) > 3f, 5f, "the creature never moved");
        // Having moved more than 3 units, the creature must be over 2.5 units nearer the goal, so
        // walking sideways or away fails.
        Assert.True(Vector3.Distance(g.Creature.Transform.Position, rats) < Vector3.Distance(start, rats) - 2.5f, "the creature did not head for the goal");
        Assert.Equal(Vector3.Zero, g.Creature.InputVector!.Value);

        var failure = Assert.Throws<GameWaitFailedException>(() => g.Steer(rats, () => false, 0.2f, "the goal is out of reach"));
        Assert.StartsWith("the goal is out of reach", failure.Message);
        // The stick is let go when steering fails too, so a caught failure does not leave the
        // creature walking.
        Assert.Equal(Vector3.Zero, g.Creature.InputVector.Value);

        // A held direction pushes the stick fully along world x and z as screen x and y.
        g.SteerToward(new Vector3(0f, 5f, -2f));
        // The height of 5 is dropped and the length of 2 does not matter: only the direction along
        // negative z counts, pushed to the full stick length.
        Assert.Equal(new Vector3(0f, -g.Joystick.MaxInputLength, 0f), g.Creature.InputVector.Value);
        g.SteerToward(Vector3.Zero);
        Assert.Equal(Vector3.Zero, g.Creature.InputVector.Value);
        Assert.Empty(g.Log.Lines(Tendril.Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void The_recorder_hears_bus_events_and_analytics_in_the_order_they_happen_with_their_payloads_until_disposed()
    {
        using var g = new HeadlessGame();
        using var content = StorageContent.Create();
        var rat = HuntObjects.Mob(content.Get<MobInfo>(StorageContent.Small), Vector3.Zero);
        var events = g.RecordEvents();
        var levelUps = events.Listener("level-up");

        EventBus.NotifyExpCollect(5);
        TrackingEventManager.Instance.OnLevelReach(3);
        // The listener is a plain callback that writes its label into the same list, which lets a
        // test place its own callbacks among the bus events.
        levelUps();
        EventBus.NotifyResourceCollect(CurrencyTag.Meat, 2.5m);
        EventBus.NotifyMobFleet(rat);

        Assert.Equal(new[] { "ExpCollect 5", "Analytics Level_Reach {level=3}", "level-up", "ResourceCollect Meat 2.5", "MobFleet Mob A1_1_Rat" }, events.Lines);
        Assert.Same(rat, events.First<MobStateMachine>("MobFleet"));
        Assert.True(events.Heard("MobFleet", rat));
        Assert.Equal(1, events.Count("level-up"));

        events.Dispose();
        EventBus.NotifyPlayerDead();
        // The player's death is raised after disposal and must not be added to the five events
        // already held.
        Assert.Equal(5, events.Events.Count);
    }

    [Fact]
    public void The_recorder_hears_every_event_of_the_bus_under_its_name()
    {
        using var g = new HeadlessGame();
        var events = g.RecordEvents();

        // Every public static Notify method is called with default arguments, zeroed values for
        // value types and null for the rest, so a notifier added later is covered without touching
        // this test.
        foreach (var notify in typeof(EventBus).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name.StartsWith("Notify", StringComparison.Ordinal)))
            notify.Invoke(null, notify.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray());

        // The recorder's names lack the "On" prefix of the bus events, so it is cut off here; both
        // sides are sorted because only the set of names matters, not the order of raising.
        var names = typeof(EventBus).GetEvents().Select(e => e.Name["On".Length..]).Order(StringComparer.Ordinal);
        Assert.Equal(names, events.Names.Order(StringComparer.Ordinal));
    }
}
