/*
 * Tests a state machine whose states are components on child objects, where being current means
 * that the state's object is active. Build assembles a machine and its Probe states, which write
 * each callback into one list shared through Rig, so a test can compare the exact order of calls.
 * The machine registers its states on creation and enters the initial one during the first tick,
 * so most tests tick once and clear the list before acting. The last test swaps the probes for
 * states with few overrides, to check when the machine asks for frame calls at all.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.StateMachines;

namespace Tendril.Game.Tests.Foundation.StateMachines;

public class StateMachineTests
{
    public enum Phase
    {
        A,
        B,
        C,
    }

    private sealed class Probe : State<Phase>
    {
        /// <summary>
        /// One list is shared by all probes of a rig, which is what makes the order between
        /// different states visible.
        /// </summary>
        public List<string> Calls = null!;
        public Action<Probe>? OnEnter;

        public void Request(Phase to) => Transit(this, to);

        public override void Enter()
        {
            Calls.Add($"{EState}.Enter");
            // Runs after Enter has been recorded, so the calls caused by a nested request appear
            // behind it.
            OnEnter?.Invoke(this);
        }

        public override void Exit() => Calls.Add($"{EState}.Exit");
        public override void Tick(float deltaTime) => Calls.Add($"{EState}.Tick {deltaTime}");
        public override void FixedTick(float fixedDeltaTime) => Calls.Add($"{EState}.Fixed {fixedDeltaTime}");
        public override void LateTick(float deltaTime) => Calls.Add($"{EState}.Late {deltaTime}");
        protected override void OnEnable() => Calls.Add($"{EState}.on");
        protected override void OnDisable() => Calls.Add($"{EState}.off");
    }

    /// <summary>
    /// Opens up the inherited members that the tests need to read or call, without adding
    /// behaviour.
    /// </summary>
    private sealed class Machine : StateMachine<Phase>
    {
        public State<Phase>? Current => _currentState;
        public State<Phase> Get(Phase p) => GetState(p);
        public void Clear() => ClearState();
        public void EnterInit() => EnterInitState();
        public int Registered => _stateDictionary.Count;
    }

    private sealed class Rig
    {
        public readonly List<string> Calls = new();
        public readonly List<Probe> States = new();
        public Machine Machine = null!;

        public Probe this[int index] => States[index];
    }

    /// <summary>A machine with one child object per state; the first listed is the initial state unless told otherwise.</summary>
    private static Rig Build(GameFixture f, (Phase Value, bool Active)[] states, int? initial = 0)
    {
        var rig = new Rig();
        // Parent, children and machine are put together within one construction scope. The
        // expected calls hold no "on" or "off" from this phase, although the states end up hidden.
        using (f.Host.BeginConstruction())
        {
            var root = new GameObject("machine");
            foreach (var (value, active) in states)
            {
                var child = new GameObject($"state {value}");
                child.Transform.SetParent(root.Transform);
                rig.States.Add(child.AddComponent(new Probe { EState = value, Calls = rig.Calls }));
                // An object switched off here is already inactive when the machine is created, and
                // its state is then left out of the registration.
                child.SetActive(active);
            }
            // The machine comes last, when its states exist and one can be handed over as the
            // initial state. A null index leaves InitialState null.
            rig.Machine = root.AddComponent(new Machine { InitialState = initial is int i ? rig.States[i] : null });
        }
        return rig;
    }

    private static (Phase, bool)[] Abc => new[] { (Phase.A, true), (Phase.B, true), (Phase.C, true) };

    [Fact]
    public void Creation_registers_and_hides_states_then_the_initial_state_runs_alone_and_gets_the_frame_calls()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc);
        Assert.Equal(3, rig.Machine.Registered);
        Assert.All(rig.States, s => Assert.False(s.GameObject.ActiveSelf));
        // Creation only registers; nothing is current until the first tick.
        Assert.Null(rig.Machine.Current);

        f.Host.Tick(0.02f);
        Assert.Same(rig[0], rig.Machine.Current);
        Assert.Equal(new[] { true, false, false }, rig.States.Select(s => s.GameObject.ActiveSelf));
        // Entering takes place before the frame calls of the same tick, so the initial state
        // misses none of them. A tick of 0.02 carries one fixed step here.
        Assert.Equal(new[] { "A.on", "A.Enter", "A.Fixed 0.02", "A.Tick 0.02", "A.Late 0.02" }, rig.Calls);
    }

    [Fact]
    public void A_transition_exits_hides_shows_and_enters_and_a_request_to_the_own_value_reenters()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc);
        f.Host.Tick(0.01f);
        rig.Calls.Clear();

        rig[0].Request(Phase.B);
        // Exit runs while the old object is still active, and Enter only once the new one is. Code
        // in either method can therefore rely on its own object being active.
        Assert.Equal(new[] { "A.Exit", "A.off", "B.on", "B.Enter" }, rig.Calls);
        Assert.Same(rig[1], rig.Machine.Current);

        rig.Calls.Clear();
        // Asking for the current value is not a shortcut to doing nothing: the state goes through
        // the full cycle, which lets it restart itself.
        rig[1].Request(Phase.B);
        Assert.Equal(new[] { "B.Exit", "B.off", "B.on", "B.Enter" }, rig.Calls);
        Assert.True(rig[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_request_made_inside_Enter_is_served_at_once_and_the_outer_request_does_nothing_more()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc);
        // B passes control to C from within its own Enter, before the request that brought B in
        // has returned.
        rig[1].OnEnter = s => s.Request(Phase.C);
        f.Host.Tick(0.01f);
        rig.Calls.Clear();

        rig[0].Request(Phase.B);
        Assert.Same(rig[2], rig.Machine.Current);
        // The switch from B to C completes inside B.Enter. Had the outer request gone on to set or
        // show B afterwards, C would not be the only active state at the end.
        Assert.Equal(new[] { "A.Exit", "A.off", "B.on", "B.Enter", "B.Exit", "B.off", "C.on", "C.Enter" }, rig.Calls);
        Assert.Equal(new[] { false, false, true }, rig.States.Select(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void Requests_from_states_that_are_not_current_and_to_unregistered_values_are_ignored()
    {
        using var f = new GameFixture();
        // C sits on an object that is inactive when the machine is created: it is not registered.
        var rig = Build(f, new[] { (Phase.A, true), (Phase.B, true), (Phase.C, false) });
        f.Host.Tick(0.01f);
        rig.Calls.Clear();

        rig[1].Request(Phase.B);   // B is not current: a late callback of an old state
        rig[0].Request(Phase.C);   // C was never registered
        // Not even A.Exit is recorded, so a request to an unknown value is turned down before the
        // current state is left.
        Assert.Empty(rig.Calls);
        Assert.Same(rig[0], rig.Machine.Current);
        Assert.Equal(2, rig.Machine.Registered);

        // A direct lookup throws where a request is silently ignored. The message is the bare name
        // of the value.
        var missing = Assert.Throws<KeyNotFoundException>(() => rig.Machine.Get(Phase.C));
        Assert.Equal("C", missing.Message);
        Assert.Same(rig[1], rig.Machine.Get(Phase.B));
    }

    [Fact]
    public void A_second_state_with_a_taken_value_is_logged_and_keeps_its_activation()
    {
        using var f = new GameFixture();
        // The first and third state both claim A; the earlier child wins.
        var rig = Build(f, new[] { (Phase.A, true), (Phase.B, true), (Phase.A, true) });
        Assert.Contains("Key (A) already exists!", f.Log.Lines(LogLevel.Error));
        Assert.Equal(2, rig.Machine.Registered);
        Assert.Same(rig[0], rig.Machine.Get(Phase.A));
        // The refused state is not registered, so the machine does not hide it as it does its own
        // states.
        Assert.True(rig[2].GameObject.ActiveSelf);
        Assert.False(rig[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_stops_the_frame_calls_until_the_initial_state_is_entered_again()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc);
        f.Host.Tick(0.01f);
        rig[0].Request(Phase.C);
        rig.Calls.Clear();

        rig.Machine.Clear();
        // Clearing leaves the current state the regular way, through Exit and then hiding.
        Assert.Equal(new[] { "C.Exit", "C.off" }, rig.Calls);
        Assert.Null(rig.Machine.Current);
        rig.Calls.Clear();
        // Two further frames show that the machine does not fall back to its initial state by
        // itself.
        f.Run(2);
        Assert.Empty(rig.Calls);

        // Takes effect at once, without waiting for a tick as the first entry after creation does.
        rig.Machine.EnterInit();
        Assert.Same(rig[0], rig.Machine.Current);
        Assert.Equal(new[] { "A.on", "A.Enter" }, rig.Calls);
    }

    [Fact]
    public void A_machine_without_an_initial_state_stays_idle_without_error()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc, initial: null);
        f.Run(3);
        Assert.Null(rig.Machine.Current);
        Assert.Empty(rig.Calls);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Destroying_the_machine_shows_every_state_again_and_lets_go_of_them()
    {
        using var f = new GameFixture();
        var rig = Build(f, Abc);
        f.Host.Tick(0.01f);

        // Only the machine component is destroyed, so the state objects live on and can be
        // checked.
        EngineObject.Destroy(rig.Machine);
        Assert.All(rig.States, s => Assert.True(s.GameObject.ActiveSelf));
        // Showing the hidden states again records "on" calls, which must not be mistaken for
        // effects of the request below.
        rig.Calls.Clear();
        // A was current until the machine went, so an ignored request here means the state no
        // longer reaches a machine.
        rig[0].Request(Phase.B);
        Assert.Empty(rig.Calls);
    }

    /// <summary>
    /// Overrides Enter but none of the frame methods, so it gives the machine nothing to do per
    /// frame.
    /// </summary>
    private class Still : State<Phase>
    {
        public int Entered;
        public void Request(Phase to) => Transit(this, to);
        public override void Enter() => Entered++;
    }

    /// <summary>
    /// Overriding Tick is the one difference from Still that can make the machine need an update.
    /// </summary>
    private sealed class Ticking : Still
    {
        public int Ticks;
        public override void Tick(float deltaTime) => Ticks++;
    }

    private sealed class MachineWithItsOwnUpdate : StateMachine<Phase>
    {
        public int Updates;

        protected override void Update()
        {
            base.Update();
            Updates++;
        }
    }

    /// <summary>
    /// The last number is how far the host's update count rises: 0 when nothing ticks, 1 when
    /// either a state or the machine has its own work.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void The_machine_is_called_each_frame_only_when_a_state_or_the_machine_itself_has_something_to_do(bool oneStateTicks, bool machineUpdates, int updated)
    {
        using var f = new GameFixture();
        f.Host.Tick(0.02f);
        // Taken after a first tick and subtracted later, so that whatever was counted before the
        // machine existed drops out.
        var before = f.Host.UpdateCount;
        Still initial;
        Still other;
        StateMachine<Phase> machine;
        using (f.Host.BeginConstruction())
        {
            var root = new GameObject("machine");
            var a = new GameObject("state A");
            a.Transform.SetParent(root.Transform);
            initial = a.AddComponent(new Still { EState = Phase.A });
            var b = new GameObject("state B");
            b.Transform.SetParent(root.Transform);
            // The ticking state is deliberately not the initial one: the machine has to consider
            // all its registered states, not just the current one.
            other = b.AddComponent(oneStateTicks ? new Ticking { EState = Phase.B } : new Still { EState = Phase.B });
            machine = machineUpdates
                ? root.AddComponent(new MachineWithItsOwnUpdate { InitialState = initial })
                : root.AddComponent(new StateMachine<Phase> { InitialState = initial });
        }
        f.Host.Tick(0.02f);
        // The initial state is entered even in the case where the machine receives no updates.
        Assert.Equal(1, initial.Entered);
        Assert.Equal(updated, f.Host.UpdateCount - before);

        if (machine is MachineWithItsOwnUpdate own)
            Assert.Equal(1, own.Updates);

        // A state that ticks gets its calls once it is current, though the initial state has none.
        initial.Request(Phase.B);
        f.Host.Tick(0.02f);
        // B was not current during the earlier frame, so a total of 1 comes from the last tick
        // alone.
        if (other is Ticking ticking)
            Assert.Equal(1, ticking.Ticks);
    }
}
