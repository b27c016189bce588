/*
 * Checks that LeaveFramePhase takes a component out of one phase for good, whether it is called
 * from Awake or in the middle of play, while its other phases and the other components go on in
 * order. The callers of a test write to one shared list, and ticks of 0.02 s give one fixed step
 * each, so the list can be compared entry by entry.
 */
namespace Tendril.Engine.Tests.Core;

public class LeaveFramePhaseTests
{
    private sealed class Caller : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>
        /// Read once in Awake, so it has to be in the initializer; null means the component stays
        /// in all phases.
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
            // Runs in each Update while the field is set, so from the second frame on it asks for
            // a phase already left.
            if (LeaveInUpdate is { } phase)
                LeaveFramePhase(phase);
        }

        protected override void LateUpdate() => Calls.Add($"{Id}.Late");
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
        // Nine combinations of phase and id, less the one b has left: eight calls, phase by phase
        // and in creation order within each.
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
        // Only a and c remain in this phase, so two calls show that b's return did not cost them
        // theirs.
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
        // The request made in a.Update already holds for LateUpdate of the same frame.
        Assert.Equal(new[] { "a.Fixed", "b.Fixed", "a.Update", "b.Update", "b.Late" }, calls);

        calls.Clear();
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "a.Fixed", "b.Fixed", "a.Update", "b.Update", "b.Late" }, calls);
    }
}
