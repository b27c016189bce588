/*
 * Drives a host at different time scales and compares what advanced on game time with what
 * advanced on real time. Counter starts one wait of each kind and counts fixed updates, while two
 * tweens, one switched to real time, do the same for scale. The main test runs one normal frame
 * first, so that the waits and tweens are under way before it pauses.
 */
using System.Collections;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Tests.Core;

/// <summary>A paused game (time scale 0) stands still on game time while real-time waits and tweens go on.</summary>
public class TimeScaleTests
{
    private sealed class Counter : Component
    {
        public int Fixed;
        public float UpdateTime;
        public bool GameWaitDone;
        public bool RealWaitDone;

        protected override void Start()
        {
            StartCoroutine(After(Wait.Seconds(0.5f), () => GameWaitDone = true));
            StartCoroutine(After(Wait.Realtime(0.5f), () => RealWaitDone = true));
        }

        protected override void FixedUpdate() => Fixed++;

        protected override void Update() => UpdateTime += Time.DeltaTime;

        /// <summary>
        /// Sets its flag through the callback once the given wait is over, so the same routine
        /// serves both clocks.
        /// </summary>
        private static IEnumerator After(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void At_scale_zero_game_time_stands_still_and_real_time_goes_on()
    {
        using var f = new EngineFixture();
        var counter = new GameObject("counter").AddComponent<Counter>();
        var game = new GameObject("game");
        game.Transform.TweenScale(2f, 0.5f);
        var real = new GameObject("real");
        real.Transform.TweenScale(2f, 0.5f).SetUpdate(true);
        f.Run(1);
        f.Host.TimeScale = 0f;
        var gameTime = f.Host.Time.Time;

        // 60 frames are 1 s of real time, twice what the real-time wait and tween need. The game
        // tween has had only the one frame before the pause, 1/30 of its 0.5 s, so its scale has
        // barely left 1.
        f.Run(60);

        Assert.Equal(gameTime, f.Host.Time.Time);
        Assert.Equal(0, counter.Fixed);
        Assert.False(counter.GameWaitDone);
        Assert.True(counter.RealWaitDone);
        Assert.Equal(2f, real.Transform.LocalScale.X, 3);
        Assert.True(game.Transform.LocalScale.X < 1.1f);

        f.Host.TimeScale = 1f;
        // 40 frames give about 0.67 s of game time, enough for the rest of the 0.5 s wait and
        // tween: they continue where they stood.
        f.Run(40);
        Assert.True(counter.GameWaitDone);
        Assert.True(counter.Fixed > 25);
        Assert.Equal(2f, game.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Minus one is kept as 0, whereas NaN and infinity fall back to 1. The single 0.1 s frame then
    /// moves game time by 0.1 times the kept scale, so 0.05 for a scale of 0.5, and real time by
    /// the full 0.1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_scale_below_zero_pauses_and_one_that_is_not_a_number_runs_normally(float given, float kept)
    {
        using var f = new EngineFixture();
        f.Host.TimeScale = given;
        Assert.Equal(kept, f.Host.TimeScale);
        f.Run(1, 0.1f);
        Assert.Equal(0.1f * kept, f.Host.Time.Time, 5);
        Assert.Equal(0.1f, f.Host.Time.RealtimeSinceStartup, 5);
    }
}
