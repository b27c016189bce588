/*
 * Sets the engine's clocks, or a tween's or animation's own position, to a hundred days and checks
 * that short waits and movements still take their normal time. Each theory row names one clock,
 * and the switch in the test builds what that clock drives, runs a few frames at 60 per second and
 * compares the progress. The shake is judged by its changing direction, since its exact offsets
 * are not predictable here.
 */
using System.Collections;
using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Cameras;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Tests.Core;

/// <summary>A game left running for days keeps every clock at its rate: nothing waits too short, runs fast or freezes.</summary>
public class LongRunTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 8,640,000 seconds. Between 2^23 and 2^24 neighbouring floats are 1 apart, so adding a frame
    /// of 1/60 s to a float this large changes nothing; a clock summed up that way would stand
    /// still.
    /// </summary>
    private const float HundredDays = 100f * 24f * 3600f;

    private sealed class Sleeper : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so a wait that never ends shows up as a wrong count.
        /// </summary>
        public int FramesAsleep = -1;

        public void Sleep(object wait) => StartCoroutine(Run(wait));

        private IEnumerator Run(object wait)
        {
            var from = Time.FrameCount;
            yield return wait;
            FramesAsleep = Time.FrameCount - from;
        }
    }

    /// <summary>
    /// The strings double as keys of the switch below. A new entry needs its own case, or it falls
    /// into the default branch and is tested as a camera shake.
    /// </summary>
    public static TheoryData<string> Clocks => new()
    {
        "game-time wait",
        "real-time wait",
        "endless tween",
        "looping animation",
        "camera shake",
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void After_a_hundred_days_every_clock_keeps_its_rate(string clock)
    {
        using var f = new EngineFixture();
        f.Host.Time.Time = HundredDays;
        f.Host.Time.RealtimeSinceStartup = HundredDays;
        var go = new GameObject("clockwork");
        switch (clock)
        {
            case "game-time wait":
            case "real-time wait":
                var sleeper = go.AddComponent<Sleeper>();
                sleeper.Sleep(clock == "game-time wait" ? Wait.Seconds(0.1f) : Wait.Realtime(0.1f));
                // 0.1 s is six frames of 1/60 s; the four spare ones let a late waking be counted.
                f.Run(10, Frame);
                Assert.Equal(6, sleeper.FramesAsleep);
                break;
            case "endless tween":
                var value = 0f;
                var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
                // The tween itself has been playing for a hundred days.
                tween.MoveTo(HundredDays);
                // A hundred days are a whole number of one-second loops, so the tween starts a
                // fresh loop here and half a second later stands at 0.5.
                f.Run(30, Frame);
                Assert.Equal(0.5f, value, 2);
                break;
            case "looping animation":
                var controller = new AnimatorController { Name = "banner" };
                controller.AddLayer("Base", 1f).AddState("Flutter", 1f, loop: true);
                var animator = go.AddComponent(new Animator { Controller = controller });
                animator.Play("Flutter", 0, HundredDays);
                f.Run(30, Frame);
                // The pose time is the place within the one-second loop, so 30 frames give 0.5 and
                // not 8,640,000.5.
                Assert.Equal(0.5f, animator.GetCurrentState(0).PoseTime, 2);
                break;
            default:
                go.AddComponent(new VirtualCamera { Priority = 10 });
                var brain = f.Host.GetSystem<CameraBrain>();
                f.Run(1, Frame);
                brain.AddShake(1f, 1f);
                var directions = new List<Vector3>();
                // Ten frames are a sixth of a second, well inside the shake's one second, so it
                // has not died out.
                for (var i = 0; i < 10; i++)
                {
                    f.Run(1, Frame);
                    directions.Add(Vector3.Normalize(brain.ShakeOffset));
                }
                // A shake jitters: its direction swings from frame to frame (a frozen clock only fades it).
                var swings = directions.Zip(directions.Skip(1)).Count(d => Vector3.Dot(d.First, d.Second) < 0.999f);
                Assert.True(swings >= 8, $"the shake swung {swings} times in 10 frames");
                break;
        }
    }
}
