/*
 * Tests Timer, which counts frame time towards a period and raises OnTimeOut, and InvokerBase,
 * which starts and stops with its object and the application's foreground state. A stopped timer
 * also deactivates its object, so the tests check IsStopped and ActiveSelf together. Make builds
 * the timer and the tests move time by ticking the host with chosen steps, which makes every count
 * exact enough to work out by hand.
 */
using Tendril.Engine;
using Tendril.Game.Foundation.StateMachines;

namespace Tendril.Game.Tests.Foundation.StateMachines;

public class TimerTests
{
    private static Timer Make(GameFixture f, float waitTime = 1f, bool oneShot = true, bool autoStart = false, Transform? parent = null)
    {
        // Raised so that long steps, such as the single tick of 1.9 s below, reach the timer
        // uncut.
        f.Host.MaximumDeltaTime = 10f;
        var obj = new GameObject("timer");
        // Parented before the component is added, so an inactive parent holds back the timer's
        // creation.
        if (parent is not null)
            obj.Transform.SetParent(parent);
        return obj.AddComponent(new Timer { WaitTime = waitTime, OneShot = oneShot, AutoStart = autoStart });
    }

    [Fact]
    public void A_repeating_timer_drops_the_excess_so_its_period_counts_from_the_frame_it_fired()
    {
        using var f = new GameFixture();
        var timer = Make(f, waitTime: 1f, oneShot: false);
        var fired = new List<float>();
        timer.OnTimeOut.AddListener(() => fired.Add(Time.TimeSinceStart));
        timer.Begin();

        // The count reaches 1.4 and fires, restarts from 0 and fires again at 2.8. Carrying the
        // extra 0.4 over would fire at 1.4, 2.1 and 3.5 instead.
        f.Run(5, dt: 0.7f);
        Assert.Equal(2, fired.Count);
        Assert.Equal(1.4f, fired[0], 4);
        Assert.Equal(2.8f, fired[1], 4);
        Assert.False(timer.IsStopped);
    }

    [Fact]
    public void A_one_shot_time_out_stops_the_timer_first_so_a_listener_can_start_it_again()
    {
        using var f = new GameFixture();
        var timer = Make(f, waitTime: 0.5f);
        var timeouts = 0;
        timer.Begin();
        timer.OnTimeOut.AddListener(() => timeouts++);
        // The second frame reaches 0.5 and fires; the third must add nothing.
        f.Run(3, dt: 0.25f);
        Assert.Equal(1, timeouts);
        Assert.True(timer.IsStopped);
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.Equal(0f, timer.TickingTime);

        // Begin is itself the listener. If the timer stopped after calling its listeners, that
        // stop would undo the restart.
        timer.OnTimeOut.AddListener(timer.Begin);
        timer.Begin();
        f.Run(2, dt: 0.25f);
        Assert.Equal(2, timeouts);
        Assert.False(timer.IsStopped);
        Assert.True(timer.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pause_keeps_the_count_while_Stop_resets_it_and_leaves_Continue_idle()
    {
        using var f = new GameFixture();
        var timer = Make(f, waitTime: 10f);
        var begins = 0;
        timer.OnBegin.AddListener(() => begins++);
        timer.Begin();
        f.Run(2, dt: 0.25f);
        timer.Pause();
        f.Run(2, dt: 0.25f);
        // The two frames before the pause count 0.25 each; the two during it count nothing.
        Assert.Equal(0.5f, timer.TickingTime, 5);
        timer.Continue();
        f.Run(1, dt: 0.25f);
        Assert.Equal(0.75f, timer.TickingTime, 5);

        timer.Stop();
        timer.Continue();
        f.Run(2, dt: 0.25f);
        Assert.Equal(0f, timer.TickingTime);
        Assert.False(timer.GameObject.ActiveSelf);
        // Continue does not raise OnBegin, neither after a pause nor after a stop.
        Assert.Equal(1, begins);
    }

    [Fact]
    public void Negative_period_becomes_zero_and_fires_on_the_next_counted_frame_while_SetDelay_keeps_the_count()
    {
        using var f = new GameFixture();
        var timer = Make(f, waitTime: 5f);
        var timeouts = 0;
        timer.OnTimeOut.AddListener(() => timeouts++);
        timer.Begin(-3f);
        Assert.Equal(0f, timer.WaitTime);
        // With a period of zero, even a step of 0.01 is enough to fire.
        f.Host.Tick(0.01f);
        Assert.Equal(1, timeouts);

        timer.Begin(4f);
        f.Run(3, dt: 0.5f);
        // The 1.5 s already counted stay, so one more step of 0.5 meets the new period exactly,
        // and meeting it is enough.
        timer.SetDelay(2f);
        Assert.Equal(1.5f, timer.TickingTime, 5);
        f.Host.Tick(0.5f);
        Assert.Equal(2, timeouts);
    }

    [Theory]
    [InlineData(4f, 1.5f, 2.5f, 2, 1)]    // 2.5 s left shows 2
    [InlineData(1f, 1.9f, 0f, 0, 1)]      // counted past the period: nothing left
    [InlineData(3f, 1.9f, 1.1f, 1, 1)]    // 1.9 s counted is 1 whole second
    [InlineData(3f, 0f, 3f, 3, 0)]
    public void Remaining_and_counted_time_read_as_whole_seconds(float period, float counted, float timeLeft, int secondsLeft, int tickingSeconds)
    {
        using var f = new GameFixture();
        // The period is long enough that nothing fires while the time is being counted.
        var timer = Make(f, waitTime: 100f);
        timer.Begin();
        if (counted > 0f)
            f.Host.Tick(counted);
        // Shortening the period does not fire by itself, so a count of 1.9 against a period of 1
        // can still be read.
        timer.SetDelay(period);
        Assert.Equal(timeLeft, timer.TimeLeft, 4);
        Assert.Equal(secondsLeft, timer.SecondsLeft);
        Assert.Equal(tickingSeconds, timer.TickingSeconds);
    }

    [Fact]
    public void Creation_starts_an_auto_start_timer_and_stops_any_other()
    {
        using var f = new GameFixture();
        var idle = Make(f);
        Assert.True(idle.IsStopped);
        Assert.False(idle.GameObject.ActiveSelf);

        var begun = 0;
        var obj = new GameObject("auto");
        // Kept inactive so that the listener is in place before creation starts the timer; on an
        // active object OnBegin would be raised too early to be heard.
        obj.SetActive(false);
        var auto = obj.AddComponent(new Timer { WaitTime = 1f, AutoStart = true });
        auto.OnBegin.AddListener(() => begun++);
        obj.SetActive(true);
        Assert.Equal(1, begun);
        Assert.False(auto.IsStopped);
    }

    [Fact]
    public void A_timer_started_before_its_object_was_ever_active_keeps_running_once_created()
    {
        using var f = new GameFixture();
        var parent = new GameObject("state");
        parent.SetActive(false);
        var timer = Make(f, waitTime: 0.5f, parent: parent.Transform);
        var timeouts = 0;
        timer.OnTimeOut.AddListener(() => timeouts++);

        timer.Begin();
        // Activating the parent creates the timer now. Creation normally stops a timer without
        // AutoStart, but must respect the earlier Begin.
        parent.SetActive(true);
        Assert.False(timer.IsStopped);
        Assert.True(timer.GameObject.ActiveSelf);
        f.Run(2, dt: 0.25f);
        Assert.Equal(1, timeouts);
    }

    private sealed class Invoker : InvokerBase
    {
        public readonly List<string> Calls = new();
        protected override void StartInvoking() => Calls.Add("start");
        protected override void StopInvoking() => Calls.Add("stop");
    }

    [Fact]
    public void An_invoker_runs_only_while_active_and_in_the_foreground()
    {
        using var f = new GameFixture();
        var obj = new GameObject("radar");
        obj.SetActive(false);
        var invoker = obj.AddComponent<Invoker>();
        f.Host.SetApplicationFocus(false);
        f.Host.SetApplicationFocus(true);   // inactive: hears nothing
        invoker.GameObject.SetActive(true);
        f.Host.SetApplicationFocus(false);
        f.Host.SetApplicationFocus(true);
        f.Host.SetApplicationPause(true);
        f.Host.SetApplicationPause(false);
        // The first start comes from activation, the next stop and start from losing and regaining
        // focus, and the last pair from pause and resume.
        Assert.Equal(new[] { "start", "stop", "start", "stop", "start" }, invoker.Calls);
    }
}
