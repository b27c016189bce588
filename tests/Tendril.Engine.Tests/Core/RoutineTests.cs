/*
 * Checks when coroutines and repeated invokes run, pause and end, by letting small components log
 * what happened and comparing the log with the frames driven. Each test makes an EngineFixture
 * before any GameObject, starts routines on a component, then ticks the host by hand, so the time
 * that passes is exact. Runner logs text steps and FrameLogger logs frame numbers. StartCoroutine
 * runs a routine up to its first yield before it returns, so several tests assert before any frame
 * has run.
 */
using System.Collections;

namespace Tendril.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Logs the game time at which it resumes, so a test sees both that the wait ended and in
        /// which frame.
        /// </summary>
        public IEnumerator Seconds(float s)
        {
            Steps.Add("begin");
            yield return Wait.Seconds(s);
            Steps.Add($"after {Time.TimeSinceStart:0.00}");
        }

        /// <summary>
        /// Yields the enumerator of Inner itself, without a StartCoroutine call, so the engine has
        /// to step the nested routine and come back here when it ends.
        /// </summary>
        public IEnumerator Outer()
        {
            Steps.Add("outer");
            yield return Inner();
            Steps.Add("outer done");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
            Steps.Add("inner done");
        }

        public IEnumerator Realtime(float s)
        {
            yield return Wait.Realtime(s);
            Steps.Add("real");
        }

        public IEnumerator Until(Func<bool> c)
        {
            yield return Wait.Until(c);
            Steps.Add("until");
        }
    }

    [Fact]
    public void Waits_resume_on_the_first_frame_their_time_has_come()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Seconds(0.5f));
        Assert.Equal(new[] { "begin" }, r.Steps); // runs to its first yield at once
        // Nine frames of 0.05 s bring the clock to 0.45, one frame short of the wait's end; the
        // tenth brings it to 0.50 and resumes the routine.
        f.RunFor(0.45f, 0.05f);
        Assert.Single(r.Steps);
        f.Run(1, 0.05f);
        Assert.Equal("after 0.50", r.Steps[1]);
    }

    [Fact]
    public void Nested_routine_runs_inline_and_parent_resumes_when_it_ends()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        Assert.Equal(new[] { "outer", "inner" }, r.Steps);
        // One frame is enough for both remaining steps: Inner resumes from its null yield and
        // ends, and Outer goes on in that same frame instead of losing another one.
        f.Run(1);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, r.Steps);
    }

    [Fact]
    public void Realtime_wait_counts_the_unclamped_step_and_until_checks_each_frame()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var flag = false;
        r.StartCoroutine(r.Realtime(2f));
        r.StartCoroutine(r.Until(() => flag));
        f.Host.Tick(2.5f); // game time moves only a third of a second; real time 2.5 s
        // Only the real-time wait is over, since 2.5 s exceeds its 2 s. The Until routine was
        // checked in that frame too, but its flag was still false.
        Assert.Equal(new[] { "real" }, r.Steps);
        flag = true;
        f.Run(1);
        Assert.Equal("until", r.Steps[^1]);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_invokes()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var calls = 0;
        var handle = r.StartCoroutine(r.Seconds(0.1f));
        // With a delay of zero the first call comes in the first frame, not inside
        // InvokeRepeating, so one frame gives exactly one call.
        r.InvokeRepeating(() => calls++, 0f, 0.1f);
        f.Run(1);
        Assert.Equal(1, calls);
        r.GameObject.SetActive(false);
        Assert.True(handle.IsDone);
        // Switching the object on again must not revive anything: a full second would be ample for
        // the 0.1 s wait and for about ten more calls, yet both counts stay at one.
        r.GameObject.SetActive(true);
        f.RunFor(1f);
        Assert.Single(r.Steps);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The routine is stopped while its own step is still executing. The fixture lets exceptions
    /// propagate, so a failure in that clash would surface from the tick; three frames of 0.05 s
    /// pass the 0.1 s wait.
    /// </summary>
    [Fact]
    public void A_routine_that_deactivates_its_own_object_in_its_last_step_just_ends()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var handle = r.StartCoroutine(SwitchOffAfter(r, 0.1f));

        f.Run(3, 0.05f);

        Assert.True(handle.IsDone);
        Assert.False(r.GameObject.ActiveSelf);
    }

    private static IEnumerator SwitchOffAfter(Component owner, float seconds)
    {
        yield return Wait.Seconds(seconds);
        owner.GameObject.SetActive(false);
    }

    private sealed class FrameLogger : Component
    {
        public readonly List<int> Frames = new();
        public Func<IEnumerator>? StartInUpdate;

        protected override void Update()
        {
            if (StartInUpdate is null)
                return;
            var routine = StartInUpdate();
            // Cleared before the routine starts, so later updates return early and the routine is
            // started just once.
            StartInUpdate = null;
            StartCoroutine(routine);
        }

        /// <summary>
        /// Logs the frame before and after a single yield; the value to yield comes from the test,
        /// so one routine serves all the kinds of wait.
        /// </summary>
        public IEnumerator Yielding(object? yielded)
        {
            Frames.Add(Time.FrameCount);
            yield return yielded;
            Frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// The cases are names because the test builds the yielded object itself; "null" has no arm of
    /// its own and falls to the default one.
    /// </summary>
    public static TheoryData<string> SuspendingYields => new() { "null", "zero seconds", "zero real seconds" };

    [Theory]
    [MemberData(nameof(SuspendingYields))]
    public void A_routine_started_during_update_resumes_in_a_later_frame(string yield)
    {
        using var f = new EngineFixture();
        var logger = new GameObject("r").AddComponent<FrameLogger>();
        object? yielded = yield switch
        {
            "zero seconds" => Wait.Seconds(0f),
            "zero real seconds" => Wait.Realtime(0f),
            _ => null,
        };
        // The lambda runs inside Update of frame 1, so the first number is logged there. Even a
        // wait of zero length must not resume in that frame, hence 1 and then 2, never 1 twice.
        logger.StartInUpdate = () => logger.Yielding(yielded);
        f.Run(2);

        // The routines of the frame are stepped after Update, but a fresh suspension waits for the next frame.
        Assert.Equal(new[] { 1, 2 }, logger.Frames);
    }

    [Fact]
    public void A_routine_that_switches_its_object_off_in_its_first_step_does_not_run_on()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var steps = 0;
        var handle = r.StartCoroutine(CountWhileSwitchingOff(r, () => steps++));

        // The first step already ran inside StartCoroutine and switched the object off there, so
        // the handle is done before any frame has passed.
        Assert.True(handle.IsDone);
        r.GameObject.SetActive(true);
        f.Run(5);
        Assert.Equal(1, steps);
    }

    /// <summary>
    /// Loops without end on purpose: if the routine were stepped once more, the count would rise
    /// above one.
    /// </summary>
    private static IEnumerator CountWhileSwitchingOff(Component owner, Action step)
    {
        while (true)
        {
            step();
            owner.GameObject.SetActive(false);
            yield return null;
        }
    }

    [Fact]
    public void Waits_keep_their_length_after_hours_of_play()
    {
        using var f = new EngineFixture();
        // Five hours in: a single-precision clock that adds each frame step would run about 5 % fast here.
        f.Host.Time.Time = 5f * 3600f;
        f.Host.Time.RealtimeSinceStartup = 5f * 3600f;
        var r = new GameObject("r").AddComponent<Runner>();
        var calls = 0;
        r.StartCoroutine(r.Seconds(1f));
        r.StartCoroutine(r.Realtime(1f));
        r.InvokeRepeating(() => calls++, 0.3f, 0.3f);

        // 59 frames make about 0.983 s, just short of both one-second waits, while the calls at
        // 0.3, 0.6 and 0.9 s have come. A clock running 5 % fast would already be past 1 s here.
        // Two more frames end both waits.
        f.Run(59);
        Assert.Equal(new[] { "begin" }, r.Steps);
        Assert.Equal(3, calls);
        f.Run(2);
        Assert.Equal(3, r.Steps.Count);
        // Brings the total to 3600 frames, which is 60 s, and 60 / 0.3 gives the 200 calls; drift
        // in the period would show as a different count.
        f.Run(60 * 60 - 61);
        Assert.Equal(200, calls); // a minute of 0.3 s periods
    }

    [Fact]
    public void Invoke_repeating_first_call_after_delay_then_every_period_until_cancelled()
    {
        using var f = new EngineFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var times = new List<float>();
        void Tick() => times.Add(MathF.Round(Time.TimeSinceStart, 2));
        r.InvokeRepeating(Tick, 0.5f, 0.25f);
        // Stops at about 1.05 s, after the call at 1.0 and before the one due at 1.25.
        f.RunFor(1.01f, 0.05f);
        Assert.Equal(new[] { 0.5f, 0.75f, 1.0f }, times);
        // IsInvoking and CancelInvoke are given the method again, not a handle. Delegates made
        // from the same method and target compare equal, which lets the pending call be found.
        Assert.True(r.IsInvoking(Tick));
        r.CancelInvoke(Tick);
        f.RunFor(1f, 0.05f);
        Assert.Equal(3, times.Count);
    }
}
