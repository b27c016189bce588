/*
 * Checks that a component can leave a frame phase for good or pause it for a while without
 * disturbing the calls of the others. The nested Caller writes its id and the phase into a list
 * shared by the callers of a test, so the list shows both who was called and in what order. Each
 * tick lasts 0.02 s, which is one fixed step, so a full frame gives one Fixed, one Update and one
 * Late entry per caller. Leaving is asked for from inside Awake or Update, pausing from the test
 * through a public wrapper.
 */
namespace Tendril.Engine.Tests.Core;

public class FramePhaseTests
{
    private sealed class Caller : Component
    {
        /// <summary>
        /// Has to be set before the first tick, since each phase entry adds to it without a null
        /// check.
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>
        /// Null leaves nothing. It must be given in the initializer, because Awake reads it once
        /// and a later change has no effect.
        /// </summary>
        public FramePhase? LeaveInAwake;
        public FramePhase? LeaveInUpdate;

        protected override void Awake()
        {
            if (LeaveInAwake is { } phase)
                LeaveFramePhase(phase);
        }

        protected override void FixedUpdate() => Calls.Add($"{Id}.Fixed");

        protected override void Update()
        {
            Calls.Add($"{Id}.Update");
            if (LeaveInUpdate is { } phase)
                LeaveFramePhase(phase);
        }

        protected override void LateUpdate() => Calls.Add($"{Id}.Late");

        /// <summary>
        /// Opens SetFramePhasePaused to the tests, which can then pause from outside a callback and
        /// even before the component is attached.
        /// </summary>
        public void Pause(FramePhase phase, bool paused) => SetFramePhasePaused(phase, paused);
    }

    private static List<Caller> Callers(List<string> calls, int count)
    {
        var callers = new List<Caller>();
        for (var i = 0; i < count; i++)
            callers.Add(new GameObject($"o{i}").AddComponent(new Caller { Id = $"{i}", Calls = calls }));
        return callers;
    }

    [Theory]
    [InlineData(FramePhase.FixedUpdate, "Fixed")]
    [InlineData(FramePhase.Update, "Update")]
    [InlineData(FramePhase.LateUpdate, "Late")]
    public void A_phase_left_on_creation_is_never_entered_again_and_the_others_keep_their_order(FramePhase phase, string entry)
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        new GameObject("a").AddComponent(new Caller { Id = "a", Calls = calls });
        var leaver = new GameObject("b").AddComponent(new Caller { Id = "b", Calls = calls, LeaveInAwake = phase });
        new GameObject("c").AddComponent(new Caller { Id = "c", Calls = calls });

        f.Host.Tick(0.02f);
        // Built from the rule instead of written out: three phases by three ids, less the one call
        // b has left, makes eight entries in phase order.
        var expected = new List<string>();
        foreach (var e in new[] { "Fixed", "Update", "Late" })
            foreach (var id in new[] { "a", "b", "c" })
                if (id != "b" || e != entry)
                    expected.Add($"{id}.{e}");
        Assert.Equal(expected, calls);

        // Switching it off and on again does not bring the phase back.
        leaver.GameObject.SetActive(false);
        leaver.GameObject.SetActive(true);
        calls.Clear();
        f.Host.Tick(0.02f);
        Assert.DoesNotContain($"b.{entry}", calls);
        // The two are a and c. Order is not compared here, as the disable has moved b behind c in
        // its remaining phases.
        Assert.Equal(2, calls.Count(c => c.EndsWith($".{entry}")));
    }

    [Fact]
    public void A_phase_left_during_play_stops_from_the_next_call_on()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        new GameObject("a").AddComponent(new Caller { Id = "a", Calls = calls, LeaveInUpdate = FramePhase.LateUpdate });
        new GameObject("b").AddComponent(new Caller { Id = "b", Calls = calls });
        f.Host.Tick(0.02f);
        // Update comes before LateUpdate within a frame, so a.Late is missing already in the frame
        // in which a leaves.
        Assert.Equal(new[] { "a.Fixed", "b.Fixed", "a.Update", "b.Update", "b.Late" }, calls);

        calls.Clear();
        // Here a asks to leave LateUpdate a second time, so a repeated request must change
        // nothing.
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "a.Fixed", "b.Fixed", "a.Update", "b.Update", "b.Late" }, calls);
    }

    [Fact]
    public void A_paused_component_is_skipped_and_resumes_in_its_old_place_even_after_a_disable()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        var callers = Callers(calls, 3);
        callers[1].Pause(FramePhase.Update, true);
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "0.Fixed", "1.Fixed", "2.Fixed", "0.Update", "2.Update", "0.Late", "1.Late", "2.Late" }, calls);

        // Re-enabling must not clear the pause, though it does give the component a new place at
        // the end of the order.
        callers[1].GameObject.SetActive(false);
        callers[1].GameObject.SetActive(true);
        calls.Clear();
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "0.Update", "2.Update" }, calls.Where(c => c.EndsWith(".Update")));

        // Resumed: called again where it stands (after 2, since the disable put it at the end), not dropped.
        callers[1].Pause(FramePhase.Update, false);
        calls.Clear();
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "0.Update", "2.Update", "1.Update" }, calls.Where(c => c.EndsWith(".Update")));

        // Pausing and resuming with no disable in between keeps the place: 0 is still called
        // first.
        callers[0].Pause(FramePhase.Update, true);
        callers[0].Pause(FramePhase.Update, false);
        calls.Clear();
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "0.Update", "2.Update", "1.Update" }, calls.Where(c => c.EndsWith(".Update")));
    }

    [Fact]
    public void A_pause_set_before_the_component_is_attached_holds_and_follows_it_when_the_list_closes_its_holes()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        var callers = Callers(calls, 40);
        var early = new Caller { Id = "early", Calls = calls };
        // Not attached to an object yet, so the component has to carry the pause itself until it
        // joins the list.
        early.Pause(FramePhase.LateUpdate, true);
        new GameObject("early").AddComponent(early);
        callers[30].Pause(FramePhase.LateUpdate, true);
        f.Host.Tick(0.02f);

        // Twenty holes ahead of the paused one: the list closes them after the pass and moves it forward.
        for (var i = 0; i < 20; i++)
            EngineObject.Destroy(callers[i].GameObject);
        // The destroyed objects go at the end of the first tick; the second lets the list settle
        // before the recorded one.
        f.Host.Tick(0.02f);
        f.Host.Tick(0.02f);
        calls.Clear();
        f.Host.Tick(0.02f);
        var late = calls.Where(c => c.EndsWith(".Late")).ToList();
        // With twenty gone in front, caller 30 moves from index 30 to index 10 and its pause must
        // move along. A pause left behind would silence a neighbour or let 30.Late through;
        // early.Late has to be absent too.
        var expected = Enumerable.Range(20, 20).Where(i => i != 30).Select(i => $"{i}.Late");
        Assert.Equal(expected, late);
    }
}
