/*
 * Checks how an Animator moves through its states: fades, speed, looping, clip events, follow-up
 * states, real time and the reset on deactivation. Tests build an Animator on the shared two-layer
 * controller, start a state by hash, and advance the engine with f.Run(frames, seconds) or a
 * single Host.Tick. They then read back the state, weights and events, so the expected numbers
 * follow from frame count x frame length x speed.
 */
using Tendril.Engine.Animation;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Play and CrossFade are given these hashes, while IsInState is asked by hash and by name;
    /// both must lead to the same state.
    /// </summary>
    private static readonly int Idle = AnimatorHash.StringToHash("Idle");
    private static readonly int Walk = AnimatorHash.StringToHash("Walk");
    private static readonly int Attack = AnimatorHash.StringToHash("Attack");
    private static readonly int Open = AnimatorHash.StringToHash("Open");

    /// <summary>
    /// Builds a new controller on every call, so two animators in one test share nothing through
    /// it. The number after a state's name is its clip length in seconds. The first state of a
    /// layer is the one it starts in, here Idle. Both clips with events last 1 s, so an event at
    /// 0.5 comes half a second in at speed 1.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController { Name = "wolf" };
        controller.AddLayer("Base", 1f)
            .AddState("Idle", 2f)
            .AddState("Walk", 1f, loop: true, new ClipEvent("step", 0f), new ClipEvent("step", 0.5f))
            .AddState("Open", 0.5f, loop: false);
        // Weight 0 keeps this layer silent until a test raises it with SetLayerWeight.
        var attack = controller.AddLayer("Attack", 0f);
        attack.AddState("None", 1f);
        attack.AddState("Attack", 1f, loop: false, new ClipEvent("strike", 0.5f));
        // States are indexed in the order they were added, so a state inserted before Attack would
        // move these two settings onto the wrong one.
        attack.States[1].Next = "None";
        // The clip's length is then found under "wolf_bite" and no longer under the state's name;
        // Open sets no clip name and is found as "Open".
        attack.States[1].Clip = "wolf_bite";
        return controller;
    }

    /// <summary>
    /// Sits on the same game object as the animator to receive its events. Each entry joins the
    /// event's name to the game time at the end of the frame that raised it, not the exact moment
    /// inside the frame.
    /// </summary>
    private sealed class Listener : Component, IAnimationEventListener
    {
        public readonly List<string> Heard = new();

        public void OnAnimationEvent(AnimationEvent e) => Heard.Add($"{e.Name}@{Time.TimeSinceStart:0.00}");
    }

    /// <summary>
    /// The 32-bit result is read as a signed int, hence the negative values. "é" is one char but
    /// two bytes in UTF-8, so its row fails if chars are hashed instead of bytes.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("Open", 1401622761)]
    [InlineData("é", 513665217)]
    public void Name_hash_is_32_bit_fnv1a_of_the_utf8_bytes(string name, int expected)
    {
        Assert.Equal(expected, AnimatorHash.StringToHash(name));
    }

    [Fact]
    public void Long_names_hash_like_short_ones()
    {
        Assert.Equal(-1761527563, AnimatorHash.StringToHash(new string('x', 300)));
    }

    [Fact]
    public void Cross_fade_makes_the_target_current_at_once_and_fades_the_previous_out_linearly()
    {
        using var f = new EngineFixture();
        var animator = new GameObject("wolf").AddComponent(new Animator { Controller = Controller() });
        Assert.True(animator.IsInState(0, "Idle"));

        // Frames of 0.125 s are exact in binary, which allows comparing floats here without a
        // tolerance.
        f.Run(1, 0.125f);
        animator.CrossFade(Walk, 0.5f);
        Assert.True(animator.IsInState(0, Walk));
        Assert.True(animator.IsInState(0, "Walk"));
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(Idle, animator.GetPreviousState(0).Hash);
        Assert.Equal(1f, animator.GetPreviousWeight(0));

        // One frame takes 0.125 / 0.5 = 0.25 off the old weight. Walk has played 0.125 of its 1 s,
        // and Idle stands at 0.125 + 0.125 = 0.25 s.
        f.Run(1, 0.125f);
        Assert.Equal(0.75f, animator.GetPreviousWeight(0));
        Assert.Equal(0.125f, animator.GetCurrentState(0).NormalizedTime);
        Assert.Equal(0.25f, animator.GetPreviousState(0).Time); // Idle plays on while it fades

        animator.CrossFade(Walk, 0.5f); // already current: nothing changes
        Assert.Equal(0.75f, animator.GetPreviousWeight(0));

        f.Run(2, 0.125f);
        Assert.Equal(0.25f, animator.GetPreviousWeight(0));
        // The fourth frame completes the 0.5 s fade: the weight reaches 0 and the previous state
        // becomes invalid. Walk has played 4 x 0.125 = 0.5 s, so the repeated CrossFade did not
        // restart it.
        f.Run(1, 0.125f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, animator.GetPreviousWeight(0));
        Assert.False(animator.GetPreviousState(0).IsValid);
        Assert.Equal(0.5f, animator.GetCurrentState(0).NormalizedTime);
    }

    [Fact]
    public void Play_restarts_only_other_states_and_unknown_states_are_refused_with_a_warning()
    {
        using var f = new EngineFixture();
        var animator = new GameObject("wolf").AddComponent(new Animator { Controller = Controller() });
        animator.Play(Walk);
        f.Run(3, 0.1f);
        animator.Play(Walk); // current: keeps going
        Assert.Equal(0.3f, animator.GetCurrentState(0).NormalizedTime, 4);
        // An explicit start time restarts even the current state; without one, Play leaves it
        // running.
        animator.Play(Walk, 0, 0f);
        Assert.Equal(0f, animator.GetCurrentState(0).NormalizedTime);

        // Speed multiplies the frame time: 4 x 0.1 x 2 = 0.8, and the next three frames add 0.6 to
        // reach 1.4.
        animator.Speed = 2f;
        f.Run(4, 0.1f);
        var state = animator.GetCurrentState(0);
        Assert.Equal(0.8f, state.NormalizedTime, 4);

        f.Run(3, 0.1f); // looping: normalised time goes past 1, the pose wraps
        state = animator.GetCurrentState(0);
        Assert.Equal(1.4f, state.NormalizedTime, 4);
        Assert.Equal(0.4f, state.PoseTime, 4);

        animator.CrossFade(AnimatorHash.StringToHash("Fly"), 0.2f);
        Assert.True(animator.IsInState(0, Walk));
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be found"));
    }

    [Fact]
    public void Events_fire_each_time_play_passes_them_including_the_start_and_every_cycle()
    {
        using var f = new EngineFixture();
        var go = new GameObject("wolf");
        var animator = go.AddComponent(new Animator { Controller = Controller() });
        var listener = go.AddComponent<Listener>();
        var raised = new List<string>();
        // Events leave by two routes, this C# event and the listener component, and the test
        // counts both.
        animator.EventRaised += e => raised.Add(e.Name);

        animator.Play(Walk); // steps at 0 and 0.5 of a 1 s clip
        // The first frame covers 0 to 0.25 and includes its start, so the step at 0 is heard. The
        // second ends exactly on 0.5 and already raises that step.
        f.Run(1, 0.25f);
        Assert.Equal(new[] { "step@0.25" }, listener.Heard);
        f.Run(1, 0.25f);
        Assert.Equal(new[] { "step@0.25", "step@0.50" }, listener.Heard);
        f.Run(2, 0.25f); // passes 1.0: the next cycle's start
        Assert.Equal(3, listener.Heard.Count);

        // One long frame crossing several cycles raises every copy it passes: 1.0 -> 3.0 passes 1.5, 2.0, 2.5, 3.0.
        animator.Speed = 6f;
        // A third of a second at speed 6 moves the clip by 2 s, which adds four steps to the three
        // heard so far.
        f.Run(1, 1f / 3f);
        Assert.Equal(7, listener.Heard.Count);
        Assert.Equal(listener.Heard.Count, raised.Count);

        // A disabled listener is passed over while EventRaised still fires. The step at 3.0 was
        // raised before, so only the one at 3.5 is new.
        listener.Enabled = false;
        animator.Speed = 1f;
        f.Run(2, 0.25f); // 3.0 -> 3.5
        Assert.Equal(7, listener.Heard.Count);
        Assert.Equal(8, raised.Count);
    }

    [Fact]
    public void A_one_shot_on_an_upper_layer_raises_its_event_once_then_fades_to_its_follow_up()
    {
        using var f = new EngineFixture();
        var go = new GameObject("wolf");
        var animator = go.AddComponent(new Animator { Controller = Controller() });
        var listener = go.AddComponent<Listener>();

        animator.Play(Attack, 1); // layer weight 0: silent
        // The clip runs to 0.75 and so passes the strike at 0.5, but a layer without weight raises
        // nothing.
        f.Run(3, 0.25f);
        Assert.Empty(listener.Heard);

        animator.SetLayerWeight(1, 1f);
        // Attack is still current, so only the explicit start time 0 rewinds it. The strike then
        // comes at 0.75 + 0.5 = 1.25 s of game time.
        animator.Play(Attack, 1, 0f);
        f.Run(2, 0.25f);
        Assert.Equal(new[] { "strike@1.25" }, listener.Heard); // half way through the 1 s clip
        f.Run(1, 0.25f);
        Assert.True(animator.IsInState(1, Attack));
        // At 0.75 the attack still runs; this frame reaches the end of the clip, and the layer
        // fades to the state named by Next.
        f.Run(1, 0.25f);
        Assert.True(animator.IsInState(1, "None"));
        Assert.True(animator.IsInTransition(1));
        Assert.Single(listener.Heard);
        Assert.Equal(1f, animator.GetClipLength("wolf_bite"));
        Assert.Equal(0.5f, animator.GetClipLength("Open"));
        Assert.Equal(0f, animator.GetClipLength("Attack")); // the clip has its own name
    }

    [Fact]
    public void One_shot_holds_its_last_pose_and_real_time_animators_ignore_the_step_clamp()
    {
        using var f = new EngineFixture();
        var gate = new GameObject("gate").AddComponent(new Animator { Controller = Controller() });
        var popup = new GameObject("popup").AddComponent(new Animator { Controller = Controller(), UseRealTime = true });
        gate.Play(Open);
        popup.Play(Open);
        f.Host.Tick(0.2f);
        f.Host.Tick(2f); // game time moves a third of a second
        Assert.Equal(0.2f + 1f / 3f, gate.GetCurrentState(0).Time, 4);
        // Real time adds up in full, 0.2 + 2. Open lasts 0.5 s, has no loop and no follow-up, so
        // its time counts on while its pose stays at 1.
        Assert.Equal(2.2f, popup.GetCurrentState(0).Time, 4);
        Assert.Equal(1f, popup.GetCurrentState(0).PoseTime);
        Assert.True(popup.IsInState(0, Open));
    }

    [Fact]
    public void Deactivation_returns_states_and_layer_weights_to_their_defaults_but_keeps_parameters()
    {
        using var f = new EngineFixture();
        var animator = new GameObject("wolf").AddComponent(new Animator { Controller = Controller() });
        animator.CrossFade(Walk, 0.2f);
        animator.SetLayerWeight(1, 0.7f);
        animator.SetFloat("MoveMagnitude", 0.5f);
        f.Run(2);

        // No frame runs between the two calls, so switching the object off and on is enough for
        // the reset.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.True(animator.IsInState(0, Idle));
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        // Set by name and read by hash: both reach the same parameter. One that was never set
        // reads as 0.
        Assert.Equal(0.5f, animator.GetFloat(AnimatorHash.StringToHash("MoveMagnitude")));
        Assert.Equal(0f, animator.GetFloat("Unset"));
    }
}
