/*
 * Checks how EventBus delivers events: to which listeners, in what order, with what payload, and
 * what happens when the list changes or a listener throws during a raise. The bus is static, so
 * listeners stay on it until they leave or GameStatics.Reset clears it, and a GameFixture frames
 * each test. Two tests also guard against allocation, since raises happen during play. The last
 * tests cover the related SharedFloat, SharedVector3 and VoidEvent, whose rules differ in places
 * from those of the bus.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Foundation.StateMachines;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Foundation.Hubs;

public class EventBusTests
{
    /// <summary>
    /// Does nothing on save or load; the test only needs an object whose identity it can recognise
    /// in the payload.
    /// </summary>
    private sealed class Saveable : ISaveable
    {
        public void SaveGame(GameData data) { }
        public void LoadGame(GameData data) { }
    }

    [Fact]
    public void Each_raise_operation_reaches_the_listeners_of_its_own_event_with_its_payload()
    {
        using var f = new GameFixture();
        var tentacle = new GameObject("t").AddComponent<TentacleStateMachine>();
        var mob = new GameObject("m").AddComponent<MobStateMachine>();
        var quest = new Quest();
        var saveable = new Saveable();
        var heard = new List<string>();

        // Each listener writes its event's name and whether it got the very objects that were
        // raised. A raise wired to the wrong event or a lost payload therefore shows up as a
        // different text.
        EventBus.OnHuntEnter += (t, m) => heard.Add($"HuntEnter {t == tentacle} {m == mob}");
        EventBus.OnHuntExit += (t, m) => heard.Add($"HuntExit {t == tentacle} {m == mob}");
        EventBus.OnMobContact += (t, m) => heard.Add($"MobContact {t == tentacle} {m == mob}");
        EventBus.OnMobFleet += m => heard.Add($"MobFleet {m == mob}");
        EventBus.OnMobCaught += m => heard.Add($"MobCaught {m == mob}");
        EventBus.OnMobDevourStart += m => heard.Add($"MobDevourStart {m == mob}");
        EventBus.OnMobDevourFinish += m => heard.Add($"MobDevourFinish {m == mob}");
        EventBus.OnMobDie += m => heard.Add($"MobDie {m == mob}");
        EventBus.OnMobRelease += m => heard.Add($"MobRelease {m == mob}");
        EventBus.OnBeforeCaught += m => heard.Add($"BeforeCaught {m == mob}");
        EventBus.OnQuestContentUpdate += (id, text) => heard.Add($"QuestContentUpdate {id} {text}");
        EventBus.OnQuestStateChange += (q, s) => heard.Add($"QuestStateChange {q == quest} {s}");
        EventBus.OnQuestTrack += (t, q) => heard.Add($"QuestTrack {t == mob.Transform} {q == quest}");
        EventBus.OnExpCollect += exp => heard.Add($"ExpCollect {exp}");
        EventBus.OnResourceCollect += (tag, amount) => heard.Add($"ResourceCollect {tag} {amount}");
        EventBus.OnPlayerHit += p => heard.Add($"PlayerHit {p}");
        EventBus.OnPlayerDead += () => heard.Add("PlayerDead");
        EventBus.OnPlayerRespawn += () => heard.Add("PlayerRespawn");
        EventBus.OnKillCountUp += id => heard.Add($"KillCountUp {id}");
        EventBus.OnSaveRequest += (s, write) => heard.Add($"SaveRequest {s == saveable} {write}");

        // Pairs each raise with the one line it should produce. NotifyHuntExit appears a second
        // time because its mob may be null, and NotifySaveRequest because its write flag is false
        // when left out.
        var raises = new (Action Raise, string Expected)[]
        {
            (() => EventBus.NotifyHuntEnter(tentacle, mob), "HuntEnter True True"),
            (() => EventBus.NotifyHuntExit(tentacle, mob), "HuntExit True True"),
            (() => EventBus.NotifyHuntExit(tentacle, null), "HuntExit True False"),
            (() => EventBus.NotifyMobContact(tentacle, mob), "MobContact True True"),
            (() => EventBus.NotifyMobFleet(mob), "MobFleet True"),
            (() => EventBus.NotifyMobCaught(mob), "MobCaught True"),
            (() => EventBus.NotifyMobDevourStart(mob), "MobDevourStart True"),
            (() => EventBus.NotifyDevourMobFinish(mob), "MobDevourFinish True"),
            (() => EventBus.NotifyMobDie(mob), "MobDie True"),
            (() => EventBus.NotifyMobRelease(mob), "MobRelease True"),
            (() => EventBus.NotifyMobBeforeCaught(mob), "BeforeCaught True"),
            (() => EventBus.NotifyQuestContentUpdate(QuestID.PortalQuest_01, "2/3"), "QuestContentUpdate PortalQuest_01 2/3"),
            (() => EventBus.NotifyQuestStateChange(quest, QuestState.CanFinish), "QuestStateChange True CanFinish"),
            (() => EventBus.NotifyQuestTrack(mob.Transform, quest), "QuestTrack True True"),
            (() => EventBus.NotifyExpCollect(42), "ExpCollect 42"),
            (() => EventBus.NotifyResourceCollect(CurrencyTag.Gem, 12.5m), "ResourceCollect Gem 12.5"),
            (() => EventBus.NotifyPlayerHit(new Vector3(1, 2, 3)), $"PlayerHit {new Vector3(1, 2, 3)}"),
            (() => EventBus.NotifyPlayerDead(), "PlayerDead"),
            (() => EventBus.NotifyPlayerRespawn(), "PlayerRespawn"),
            (() => EventBus.NotifyKillCountUp(MobID.A3_4_DarkWolf), "KillCountUp A3_4_DarkWolf"),
            (() => EventBus.NotifySaveRequest(saveable), "SaveRequest True False"),
            (() => EventBus.NotifySaveRequest(saveable, true), "SaveRequest True True"),
        };
        foreach (var (raise, expected) in raises)
        {
            // Clearing before each raise makes the comparison strict: exactly one listener spoke,
            // and no other event was set off along the way.
            heard.Clear();
            raise();
            Assert.Equal(new[] { expected }, heard);
        }
    }

    [Fact]
    public void A_raise_calls_the_listeners_present_when_it_began_in_the_order_they_were_added()
    {
        using var f = new GameFixture();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        // Changes the list while it is being walked, once by adding and once by removing, so one
        // raise covers both cases.
        void First()
        {
            calls.Add("first");
            EventBus.OnPlayerRespawn += Late;      // waits for the next raise
            EventBus.OnPlayerRespawn -= Second;    // still hears this one
        }
        EventBus.OnPlayerRespawn += First;
        EventBus.OnPlayerRespawn += Second;

        EventBus.NotifyPlayerRespawn();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // Second already left during the first raise, so with First gone only Late remains. It is
        // heard once because First ran, and added it, only once.
        EventBus.OnPlayerRespawn -= First;
        EventBus.NotifyPlayerRespawn();
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void Two_listeners_that_both_leave_during_one_raise_are_each_called_exactly_once()
    {
        using var f = new GameFixture();
        var mob = new GameObject("m").AddComponent<MobStateMachine>();
        var calls = new List<string>();
        // Declared before they are assigned so that each lambda can name itself when it leaves.
        Action<MobStateMachine>? a = null, b = null;
        a = m => { calls.Add("a"); EventBus.OnMobFleet -= a!; };
        b = m => { calls.Add("b"); EventBus.OnMobFleet -= b!; };
        EventBus.OnMobFleet += a;
        EventBus.OnMobFleet += b;

        // If leaving shortened the list being walked, b would slide into a's place and be skipped.
        // The second raise finds nobody, so the two calls recorded come from the first.
        EventBus.NotifyMobFleet(mob);
        EventBus.NotifyMobFleet(mob);
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void A_binding_added_twice_is_called_twice_and_removing_takes_its_most_recent_registration()
    {
        using var f = new GameFixture();
        var calls = new List<int>();
        Action<int> a = x => calls.Add(1);
        Action<int> b = x => calls.Add(2);
        EventBus.OnExpCollect += a;
        EventBus.OnExpCollect += b;
        EventBus.OnExpCollect += a;
        EventBus.NotifyExpCollect(1);
        Assert.Equal(new[] { 1, 2, 1 }, calls);

        calls.Clear();
        // The list is a, b, a. Taking the last a leaves 1, 2; taking the first would leave 2, 1.
        EventBus.OnExpCollect -= a;
        EventBus.OnExpCollect -= x => calls.Add(99);   // never registered: nothing happens
        EventBus.NotifyExpCollect(1);
        Assert.Equal(new[] { 1, 2 }, calls);
    }

    /// <summary>
    /// Opens the protected current state to the test.
    /// </summary>
    private sealed class Hub : StateMachine<MobState>
    {
        public State<MobState>? Current => _currentState;
    }

    /// <summary>
    /// Listens only while it is the current state, and its handler changes state from inside the
    /// raise. Exit and the next state's Enter thus both alter the list of the event that is still
    /// being delivered.
    /// </summary>
    private sealed class RoamingState : State<MobState>
    {
        public int Heard;
        public override void Enter() => EventBus.OnPlayerDead += OnPlayerDead;
        public override void Exit() => EventBus.OnPlayerDead -= OnPlayerDead;
        private void OnPlayerDead()
        {
            Heard++;
            Transit(this, MobState.Idle);
        }
    }

    /// <summary>
    /// Subscribes to the same event in the same way but only counts, so a call from the wrong raise
    /// would be seen in Heard.
    /// </summary>
    private sealed class IdleState : State<MobState>
    {
        public int Heard;
        public override void Enter() => EventBus.OnPlayerDead += OnPlayerDead;
        public override void Exit() => EventBus.OnPlayerDead -= OnPlayerDead;
        private void OnPlayerDead() => Heard++;
    }

    [Fact]
    public void A_state_entered_while_handling_a_raise_is_not_called_by_that_same_raise()
    {
        using var f = new GameFixture();
        RoamingState roam;
        IdleState idle;
        Hub hub;
        // The parts are put together inside one construction scope, so both states have their
        // parent and the hub has its InitialState before the scope closes.
        using (f.Host.BeginConstruction())
        {
            var root = new GameObject("mob");
            var a = new GameObject("roam");
            a.Transform.SetParent(root.Transform);
            roam = a.AddComponent(new RoamingState { EState = MobState.FreeRoam });
            var b = new GameObject("idle");
            b.Transform.SetParent(root.Transform);
            idle = b.AddComponent(new IdleState { EState = MobState.Idle });
            hub = root.AddComponent(new Hub { InitialState = roam });
        }
        // The tick lets the hub enter roam, whose Enter subscribes it; before that nobody would
        // hear the raise.
        f.Host.Tick(0.02f);

        EventBus.NotifyPlayerDead();
        Assert.Same(idle, hub.Current);
        // Roam handled the event and switched to idle, which subscribed during the raise and so
        // must wait for the next one.
        Assert.Equal((1, 0), (roam.Heard, idle.Heard));

        EventBus.NotifyPlayerDead();
        // Roam left in its Exit and stays at 1, while idle now hears its first event.
        Assert.Equal((1, 1), (roam.Heard, idle.Heard));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        using var f = new GameFixture();
        // With propagation off the host logs the exception and delivery goes on. The failing
        // listener is added first, so the second one being heard proves that the raise was not cut
        // short.
        f.Host.PropagateExceptions = false;
        var heard = 0;
        EventBus.OnPlayerDead += () => throw new InvalidOperationException("boom");
        EventBus.OnPlayerDead += () => heard++;
        EventBus.NotifyPlayerDead();
        Assert.Equal(1, heard);
        Assert.Contains(f.Log.Lines(LogLevel.Error), l => l.Contains("boom", StringComparison.Ordinal));

        // The same listener is still on the bus; with propagation on, its exception reaches the
        // code that raised the event.
        f.Host.PropagateExceptions = true;
        Assert.Throws<InvalidOperationException>(EventBus.NotifyPlayerDead);
    }

    [Fact]
    public void Raising_to_a_hundred_listeners_allocates_nothing()
    {
        using var f = new GameFixture();
        var sum = 0;
        for (var i = 0; i < 100; i++)
        {
            // A copy for each pass: capturing i itself would give the hundred listeners one shared
            // variable, with the value 100 after the loop.
            var k = i;
            EventBus.OnExpCollect += x => sum += x + k;
        }
        EventBus.NotifyExpCollect(1); // first call compiles the path
        // The count belongs to this thread only, so work on other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            EventBus.NotifyExpCollect(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One raise adds 100 times the payload 1 plus 0 + 1 + ... + 99 = 4950. With the first call
        // there were 1001 raises, so this shows that no listener was passed over to save memory.
        Assert.Equal(1001 * (100 + 4950), sum);
    }

    [Fact]
    public void Leaving_during_a_raise_and_coming_back_allocates_nothing_even_the_first_time()
    {
        // A monster's state leaves from inside the event that ends it; each list meets that once, often late in a game.
        using var f = new GameFixture();
        var heard = 0;
        Action<int> leaver = null!;
        // Leaves from inside its own call, the case in which the bus must keep the running raise
        // apart from the changed list.
        leaver = _ =>
        {
            heard++;
            EventBus.OnExpCollect -= leaver;
        };
        Action<int> other = _ => heard++;
        EventBus.OnExpCollect += other;
        EventBus.OnExpCollect += leaver;

        // Measured without a first raise to warm up, so storage made only when a listener first
        // leaves during a raise would be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            EventBus.NotifyExpCollect(1);
            // Comes back after the raise has ended, so the next one finds both listeners again.
            EventBus.OnExpCollect += leaver;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two listeners in three raises; a lost or doubled registration would change the 6.
        Assert.Equal(6, heard);
    }

    [Fact]
    public void Resetting_the_statics_empties_the_bus()
    {
        using var f = new GameFixture();
        var heard = 0;
        EventBus.OnPlayerRespawn += () => heard++;
        // The listener never leaves by itself, so only the reset can have removed it.
        GameStatics.Reset();
        EventBus.NotifyPlayerRespawn();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Every_write_of_a_shared_value_is_stored_then_announced_even_when_unchanged()
    {
        using var f = new GameFixture();
        var magnitude = new SharedFloat { Name = "JoystickMagnitude" };
        var seen = new List<(float Arg, float Stored)>();
        // Notes the argument beside the stored value. They match only if the value is stored
        // before the listeners are told.
        magnitude.OnChanged += v => seen.Add((v, magnitude.Value));
        magnitude.Value = 0.5f;
        magnitude.Value = 0.5f;
        // Two entries for two equal writes: a listener must not take a call as proof that the
        // value changed.
        Assert.Equal(new[] { (0.5f, 0.5f), (0.5f, 0.5f) }, seen);

        var direction = new SharedVector3();
        // Would add a pair of -1 if it were still called; the count staying at 2 shows that it was
        // removed.
        Action<Vector3> listener = _ => seen.Add((-1f, -1f));
        direction.OnChanged += listener;
        direction.OnChanged -= listener;
        direction.Value = Vector3.UnitX;
        Assert.Equal(2, seen.Count);
        Assert.Equal(Vector3.UnitX, direction.Value);
    }

    [Fact]
    public void A_void_event_keeps_duplicates_unsubscribes_the_first_equal_entry_and_skips_empty_ones()
    {
        using var f = new GameFixture();
        var asset = new VoidEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        asset.Subscribe(a);
        asset.Subscribe(b);
        // An empty entry is accepted here and passed over by Raise instead of failing there.
        asset.Subscribe(null);
        asset.Subscribe(a);
        asset.Raise();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // Takes the first a out of a, b, null, a, which leaves b before a. EventBus does the
        // opposite and takes the latest registration, so the two cannot be swapped where order
        // matters.
        asset.Unsubscribe(a);
        asset.Raise();
        Assert.Equal(new[] { "b", "a" }, calls);
    }
}
