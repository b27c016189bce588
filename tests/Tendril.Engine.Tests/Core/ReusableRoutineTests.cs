/*
 * Checks routines kept as objects and started many times: DelayedCall, which makes one call after
 * a wait, and ReusableRoutine, whose subclass supplies Rewind, Step and End. Starting a routine
 * rewinds it and runs its first step at once, later steps come with the frames, and starting it
 * again while it runs begins it anew. The tests compare its timing with an ordinary iterator,
 * restart it from inside its own call, and measure that repeated starts allocate no memory.
 */
using System.Collections;

namespace Tendril.Engine.Tests.Core;

/// <summary>Routines written as objects and started again and again: they step as routines do and allocate nothing once made.</summary>
public class ReusableRoutineTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Calls = new();
        public DelayedCall? Call;
        public bool RestartInCall;

        protected override void Awake() => Call = new DelayedCall(this, () =>
        {
            // Logs the pending flag from inside the call, which shows that it is already off by
            // then; that is what leaves room for a new Start here.
            Calls.Add($"called {Time.TimeSinceStart:0.00} pending {Call!.IsPending}");
            if (RestartInCall)
            {
                // Cleared before the restart, so the second call does not start a third.
                RestartInCall = false;
                Call.Start(Wait.Seconds(0.5f));
            }
        });

        public IEnumerator Iterator(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Calls.Add($"iterator {Time.TimeSinceStart:0.00}");
        }
    }

    /// <summary>Counts down a number of frames, one a step, and says when it is over.</summary>
    private sealed class Countdown : ReusableRoutine
    {
        private readonly List<string>? _log;
        private int _left;

        public Countdown(Component owner, List<string>? log)
            : base(owner) => _log = log;

        public int Ends { get; private set; }

        public int Frames { get; set; } = 2;

        /// <summary>
        /// Start goes through here each time, so a new value of Frames counts from the next start
        /// on.
        /// </summary>
        protected override void Rewind() => _left = Frames;

        protected override bool Step(out object? wait)
        {
            wait = null;
            _log?.Add($"step {_left} frame {Owner.Host.Time.FrameCount}");
            // True asks for another step. The count is tested before it drops, so Frames = 2 gives
            // steps at 2, 1 and 0, and the third ends the routine.
            return _left-- > 0;
        }

        protected override void End()
        {
            Ends++;
            // With a null log the interpolated string is not built at all, which the allocation
            // test relies on.
            _log?.Add($"end running {IsRunning}");
        }
    }

    [Fact]
    public void A_delayed_call_comes_when_the_same_wait_in_an_iterator_would_and_stops_or_starts_over_on_demand()
    {
        using var f = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.Call!.Start(Wait.Seconds(0.5f));
        owner.StartCoroutine(owner.Iterator(0.5f));
        Assert.True(owner.Call.IsPending);
        f.RunFor(0.5f, 0.05f);
        // Both waits end in the same frame; the delayed call was started first and so comes first.
        Assert.Equal(new[] { "called 0.50 pending False", "iterator 0.50" }, owner.Calls);
        Assert.False(owner.Call.IsPending);

        owner.Calls.Clear();
        owner.Call.Start(Wait.Seconds(0.5f));
        f.RunFor(0.3f, 0.05f);
        owner.Call.Start(Wait.Seconds(0.5f)); // starts the wait over
        // The first wait would have ended at 1.0 s. The clock now shows 1.1 with no call, since
        // the restart at 0.8 moved the end to 1.3.
        f.RunFor(0.3f, 0.05f);
        Assert.Empty(owner.Calls);
        f.RunFor(0.2f, 0.05f);
        Assert.Equal(new[] { "called 1.30 pending False" }, owner.Calls);

        owner.Call.Start(Wait.Seconds(0.1f));
        owner.Call.Stop();
        owner.Call.Start(Wait.Seconds(0.1f));
        owner.GameObject.SetActive(false); // routines stop with their object
        owner.GameObject.SetActive(true);
        f.RunFor(0.5f, 0.05f);
        // The one entry is the call at 1.30: neither the stopped start nor the one cut off by the
        // deactivation led to a call.
        Assert.Single(owner.Calls);
        Assert.False(owner.Call.IsPending);
    }

    [Fact]
    public void A_delayed_call_started_again_from_inside_its_call_waits_again()
    {
        using var f = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.RestartInCall = true;
        owner.Call!.Start(Wait.Seconds(0.25f));
        f.RunFor(1f, 0.05f);
        // The second wait counts from the first call: 0.25 + 0.5 = 0.75.
        Assert.Equal(new[] { "called 0.25 pending False", "called 0.75 pending False" }, owner.Calls);
    }

    [Fact]
    public void A_reusable_routine_runs_its_first_step_at_once_then_one_a_frame_and_ends_no_longer_running()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        var countdown = new Countdown(owner, log);
        f.Run(1);
        countdown.Start();
        // The step at frame 1 came inside Start itself; of these three frames two bring the
        // remaining steps and the last finds nothing to do.
        f.Run(3);
        Assert.Equal(new[] { "step 2 frame 1", "step 1 frame 2", "step 0 frame 3", "end running False" }, log);

        log.Clear();
        countdown.Frames = 0;
        countdown.Start(); // over within its first step
        Assert.Equal(new[] { "step 0 frame 4", "end running False" }, log);
        Assert.False(countdown.IsRunning);
    }

    [Fact]
    public void Starting_reusable_routines_again_and_again_allocates_nothing()
    {
        using var f = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var countdown = new Countdown(owner, log: null) { Frames = 2 };
        var calls = 0;
        var call = new DelayedCall(owner, () => calls++);
        // Made once and passed to each start, since a new wait per round would count as an
        // allocation.
        var wait = Wait.Seconds(0.05f);
        call.Start(wait);
        countdown.Start();
        // A full round before measuring, so that whatever is set up on first use is not counted.
        f.Run(5);

        // Counts this thread alone, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            call.Start(wait);
            countdown.Start();
            f.Run(i % 2 == 0 ? 5 : 1); // done, or started over while it runs
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the warm-up and ten from the even rounds. The odd rounds get a single
        // frame and are started over, or left unfinished at the end.
        Assert.Equal(11, calls);
        // The same sum: a countdown started over in mid-run does not reach End for the run it gave
        // up.
        Assert.Equal(11, countdown.Ends);
    }
}
