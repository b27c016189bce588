/*
 * Checks tweens and sequences by running real engine frames and comparing positions, scales,
 * angles and callback records with values worked out by hand. A test creates an EngineFixture,
 * then nodes and tweens, and drives them with Run(frames, step), RunFor or one long Host.Tick. The
 * fixture comes first and lives to the end of the test, because its frames are what move the
 * tweens. Steps such as 0.25 and 0.125 are exact in binary, so times add up without drift and
 * several results can be compared without a tolerance.
 */
using System.Numerics;
using Tendril.Engine.Rendering;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Gives back the Transform, since that is what most tests tween; the object itself is reached
    /// through Transform.GameObject when a test destroys it or adds a component.
    /// </summary>
    private static Transform Node(string name = "node", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// Creates its tween inside a frame, unlike the tests, which create theirs between frames.
    /// Tween stays null until Start has run.
    /// </summary>
    private sealed class TweensOnStart : Component
    {
        public TransformTween? Tween;

        protected override void Start() => Tween = Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// InQuad squares the elapsed share of time: a quarter gives 8 × 0.0625 = 0.5 and a half gives
    /// 8 × 0.25 = 2. The first tween is made between frames, so the first Run already counts in
    /// full.
    /// </summary>
    [Fact]
    public void A_tween_moves_along_its_ease_and_its_clock_starts_with_the_next_frame()
    {
        using var f = new EngineFixture();
        var node = Node();
        node.TweenPosition(new Vector3(8, 0, 0), 1f).SetEase(Ease.InQuad);
        f.Run(1, 0.25f);
        Assert.Equal(0.5f, node.Position.X, 4);
        f.Run(1, 0.25f);
        Assert.Equal(2f, node.Position.X, 4);
        f.Run(2, 0.25f);
        Assert.Equal(8f, node.Position.X);
        Assert.Equal(0, f.Host.GetSystem<TweenSystem>().ActiveCount);

        // Made in a Start (inside the frame): that frame's step does not count, as for a wait started there.
        var mover = new GameObject("mover").AddComponent<TweensOnStart>();
        f.Run(1, 0.25f);
        Assert.NotNull(mover.Tween);
        Assert.Equal(0f, mover.Transform.Position.X);
        // This second frame is the first to move the mover: 10 × 0.25 = 2.5. If the frame of its
        // Start counted too, it would stand at 5.
        f.Run(1, 0.25f);
        Assert.Equal(2.5f, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void Callbacks_run_in_order_and_tweens_finishing_together_complete_in_creation_order()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        var a = Node("a");
        var b = Node("b");
        // b takes 0.5 seconds and a takes 0.25 after a delay of 0.25, so both end in the fourth
        // frame of 0.125. b completes first because it was created first.
        b.TweenScale(2f, 0.5f).OnComplete(() => calls.Add("b complete"));
        a.TweenScale(3f, 0.25f).SetDelay(0.25f)
            .OnStart(() => calls.Add($"a start {a.LocalScale.X}"))
            .OnComplete(() => calls.Add("a complete"))
            .OnKill(() => calls.Add("a kill"));
        f.Run(1, 0.125f);
        Assert.Empty(calls); // a is still waiting
        Assert.Equal(Vector3.One, a.LocalScale);
        // The start callback runs when the delay is over but before the first change, so it still
        // reads a scale of 1.
        f.Run(3, 0.125f);
        Assert.Equal(new[] { "a start 1", "b complete", "a complete", "a kill" }, calls);
        Assert.Equal(new Vector3(3f), a.LocalScale);
    }

    [Fact]
    public void Sequence_places_tweens_callbacks_and_intervals_on_one_timeline()
    {
        using var f = new EngineFixture();
        var badge = Node("badge");
        var calls = new List<string>();
        // The notification badge's wobble: grow, tilt left and right twice, straighten, shrink back.
        var wobble = Sequence.Create()
            .Append(badge.TweenScale(1.2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"grown {Time.TimeSinceStart:0.00}"));
        // The tilts are appended while the badge is upright, so a tween has to read its start
        // value when its turn comes, not when it is created. Otherwise the tilt to -15 would begin
        // at 0 instead of +15.
        for (var i = 0; i < 2; i++)
        {
            wobble.Append(badge.TweenLocalRotation(new Vector3(0, 0, 15), 0.25f).SetEase(Ease.Linear))
                .Append(badge.TweenLocalRotation(new Vector3(0, 0, -15), 0.25f).SetEase(Ease.Linear));
        }
        wobble.Append(badge.TweenLocalRotation(Vector3.Zero, 0.25f).SetEase(Ease.Linear))
            .Append(badge.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add($"done {Time.TimeSinceStart:0.00}"));
        // Seven tweens of 0.25 seconds: grow, four tilts, straighten and shrink. The callback
        // takes no time.
        Assert.Equal(1.75f, wobble.Duration, 5);

        f.Run(1, 0.125f);
        Assert.Equal(1.1f, badge.LocalScale.X, 4);
        f.Run(2, 0.125f); // 0.375: scale done, first tilt half way
        Assert.Equal(new[] { "grown 0.25" }, calls);
        Assert.Equal(1.2f, badge.LocalScale.X, 4);
        Assert.Equal(7.5f, badge.LocalEulerAngles.Z, 3);
        f.Run(3, 0.125f); // 0.75: the tilt from +15 reached -15
        // Angles read back in the range from 0 to 360, so -15 shows as 345.
        Assert.Equal(345f, badge.LocalEulerAngles.Z, 3);
        f.Run(8, 0.125f); // 1.75
        Assert.Equal(new[] { "grown 0.25", "done 1.75" }, calls);
        Assert.Equal(Vector3.One, badge.LocalScale);
        Assert.Equal(0f, badge.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Sequence_join_insert_and_prepend_and_a_long_frame_keeps_the_order_of_steps()
    {
        using var f = new EngineFixture();
        var a = Node("a");
        var b = Node("b");
        var calls = new List<string>();
        // Before the prepend, a moves from 0 to 0.2 and from 0.2 to 0.3, b from 0 to 0.1, the
        // interval ends at 0.4 and the callback sits at 0.35. PrependInterval shifts all of this
        // by 0.1, which puts the callback at 0.45 and the end at 0.5.
        var s = Sequence.Create()
            .Append(a.TweenPosition(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Join(b.TweenPosition(new Vector3(0, 1, 0), 0.1f).SetEase(Ease.Linear))
            .Append(a.TweenPosition(new Vector3(1, 5, 0), 0.1f).SetEase(Ease.Linear)) // starts from where the first ended
            .AppendInterval(0.1f)
            .InsertCallback(0.35f, () => calls.Add($"a at {a.Position.Y}"))
            .PrependInterval(0.1f);
        Assert.Equal(0.5f, s.Duration, 5);

        f.Run(1, 0.1f);
        Assert.Equal(Vector3.Zero, a.Position); // the prepended pause
        // Goes from 0.1 to 0.4, just short of the callback. The moves must be applied in timeline
        // order: with the first one applied last, a would end at (1, 0, 0).
        f.Host.Tick(0.3f); // one long frame over both of a's moves
        Assert.Equal(new Vector3(1, 5, 0), a.Position);
        Assert.Equal(new Vector3(0, 1, 0), b.Position);
        Assert.Empty(calls);
        f.Run(1, 0.1f);
        Assert.Equal(new[] { "a at 5" }, calls);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Loops_restart_or_yoyo_and_count_their_steps()
    {
        using var f = new EngineFixture();
        var restart = Node("restart");
        var yoyo = Node("yoyo");
        var steps = 0;
        // Three loops of 0.5 seconds take six frames, and the step callback also runs for the last
        // loop. The two yoyo loops are over after four frames.
        restart.TweenLocalPosition(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        yoyo.TweenLocalPosition(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        f.Run(3, 0.25f); // 0.75: second loop half way; yoyo half way back
        Assert.Equal(2f, restart.LocalPosition.X, 4);
        Assert.Equal(2f, yoyo.LocalPosition.X, 4);
        Assert.Equal(1, steps);
        f.Run(1, 0.25f);
        Assert.Equal(0f, yoyo.LocalPosition.X, 4); // an even number of yoyo loops ends at the start
        f.Run(2, 0.25f);
        Assert.Equal(4f, restart.LocalPosition.X);
        Assert.Equal(3, steps);
        Assert.Equal(0, f.Host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_odd_loops()
    {
        using var f = new EngineFixture();
        var node = Node();
        var completed = 0;
        // Each setter changes one axis and keeps the others through the with expression, so the
        // two tweens can share one position without overwriting each other.
        Sequence.Create()
            .Append(Tween.To(() => node.Position.X, x => node.Position = node.Position with { X = x }, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => node.Position.Y, y => node.Position = node.Position with { Y = y }, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);
        // One pass lasts a second, so 1.25 on the clock is 0.75 on the timeline played backwards:
        // X is still 2 and Y is half way at 1. At 1.75 the timeline stands at 0.25, which gives X
        // = 1 and Y = 0.
        f.Run(5, 0.25f); // 1.25: a quarter second into the way back
        Assert.Equal(new Vector3(2, 1, 0), node.Position);
        f.Run(2, 0.25f); // 1.75: the second part is back at its start, the first on its way
        Assert.Equal(new Vector3(1, 0, 0), node.Position);
        f.Run(1, 0.25f);
        Assert.Equal(Vector3.Zero, node.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_up_and_back_sequence_bobs_by_its_amplitude()
    {
        using var f = new EngineFixture();
        var node = Node("bobber", new Vector3(0, 2, 0));
        var start = node.Position;
        // The way back aims at the stored start, so a new loop begins where the first one did and
        // the bobbing does not drift.
        Sequence.Create()
            .Append(node.TweenPosition(start + Vector3.UnitY, 0.5f).SetEase(Ease.OutCubic))
            .Append(node.TweenPosition(start, 0.5f).SetEase(Ease.OutCubic))
            .SetLoops(-1);
        f.RunFor(0.5f, 0.05f);
        Assert.Equal(3f, node.Position.Y, 4);
        f.RunFor(0.5f, 0.05f);
        Assert.Equal(2f, node.Position.Y, 4);
        // A quarter second is half of the way up, where OutCubic gives 1 - 0.5³ = 0.875, so the
        // height is 2.875.
        f.RunFor(0.25f, 0.05f); // the next loop plays like the first
        Assert.Equal(2f + Easing.Evaluate(Ease.OutCubic, 0.5f), node.Position.Y, 3);
        f.RunFor(10f, 0.05f);
        // The sequence counts as one active entry; its two inner tweens are not counted
        // separately.
        Assert.Equal(1, f.Host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Real_time_tweens_take_the_raw_step_and_game_time_tweens_the_clamped_one()
    {
        using var f = new EngineFixture();
        var game = Node("game");
        var real = Node("real");
        game.TweenPosition(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so it gets the whole 0.75 while the other
        // gets the clamped third.
        real.TweenPosition(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        f.Host.Tick(0.75f); // game time moves only a third of a second
        Assert.Equal(1f / 3f, game.Position.X, 4);
        Assert.Equal(0.75f, real.Position.X, 4);
    }

    [Fact]
    public void Destroying_the_target_object_kills_its_tweens_silently_and_kill_of_finds_them_by_target()
    {
        using var f = new EngineFixture();
        var doomed = Node("doomed");
        var survivor = Node("survivor");
        var calls = new List<string>();
        doomed.TweenScale(0f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        var s = Sequence.Create()
            .Append(doomed.TweenPosition(Vector3.One, 0.5f))
            .Join(survivor.TweenPosition(new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("sequence complete"));
        f.Run(1, 0.1f);
        // Ends the scale tween without its kill callback, and also ends doomed's part inside the
        // sequence. The sequence itself goes on, driven by the survivor's part.
        EngineObject.Destroy(doomed.GameObject);
        f.Run(5, 0.1f);
        Assert.Equal(new[] { "sequence complete" }, calls); // the sequence plays on without the dead part
        Assert.Equal(new Vector3(3, 0, 0), survivor.Position);

        survivor.TweenScale(2f, 1f);
        survivor.TweenLocalRotation(new Vector3(0, 90, 0), 1f);
        var image = survivor.GameObject.AddComponent<ShapeRenderer>();
        // This tween's target is the renderer, not the transform, so killing the transform's
        // tweens counts the scale and the rotation and leaves this one running on the same object.
        image.TweenAlpha(0f, 1f);
        Assert.True(survivor.IsTweening());
        Assert.Equal(2, survivor.KillTweens());
        Assert.False(survivor.IsTweening());
        Assert.True(Tween.IsTweening(image));
        // With complete set, the tween jumps to its end value before it is removed, so alpha is 0
        // although no frame has run since it was created.
        Assert.Equal(1, Tween.KillTweensOf(image, complete: true));
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void Pause_play_complete_and_restart()
    {
        using var f = new EngineFixture();
        var node = Node();
        var completed = 0;
        // Auto-kill is off so that the tween outlives its completion; the Restart further down
        // depends on that.
        var tween = node.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        f.Run(1, 0.25f);
        tween.Pause();
        f.Run(4, 0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        f.Run(1, 0.25f);
        Assert.Equal(5f, node.LocalPosition.X, 4);

        tween.Complete();
        // Completing a finished tween again must not run the callback a second time.
        tween.Complete();
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.Equal(1, completed);
        f.Run(2);
        Assert.True(tween.IsActive); // kept: auto-kill is off

        // Restart writes the start value at once, without waiting for a frame.
        tween.Restart();
        Assert.Equal(0f, node.LocalPosition.X);
        f.Run(1, 0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        // Kill leaves the node where it is: the value is neither rewound nor completed.
        tween.Kill();
        f.Run(1, 0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Punch_reaches_the_full_kick_swings_back_by_the_elasticity_and_settles_exactly()
    {
        using var f = new EngineFixture();
        var elastic = Node("elastic");
        var stiff = Node("stiff");
        // The kick reaches 1 + 0.4 = 1.4, and full elasticity swings back to 1 - 0.2 = 0.8. With
        // zero elasticity the scale stays at or above 1.
        elastic.TweenPunchScale(new Vector3(0.4f), 1f, vibrato: 1, elasticity: 1f);
        stiff.TweenPunchScale(new Vector3(0.4f), 1f, vibrato: 1, elasticity: 0f);
        var lowest = 1f;
        var highest = 1f;
        var lowestStiff = 1f;
        // Forty frames of 0.025 cover the whole second, and the tenth falls on 0.25, so the
        // sampled maximum is the peak itself.
        for (var i = 0; i < 40; i++)
        {
            f.Run(1, 0.025f);
            lowest = MathF.Min(lowest, elastic.LocalScale.X);
            highest = MathF.Max(highest, elastic.LocalScale.X);
            lowestStiff = MathF.Min(lowestStiff, stiff.LocalScale.X);
        }
        Assert.Equal(1.4f, highest, 4); // the first swing at a quarter of the time
        Assert.Equal(0.8f, lowest, 4); // one swing back, half as strong
        Assert.Equal(1f, lowestStiff);
        Assert.Equal(Vector3.One, elastic.LocalScale);
        Assert.Equal(Vector3.One, stiff.LocalScale);
    }

    /// <summary>
    /// Fast takes the shorter arc: 350 to 10 passes 0, and 0 to 270 turns 90 degrees backwards
    /// through 315. FastBeyond360 follows the numbers as written: 0 to -180 passes -90, read back
    /// as 270, and 0 to 270 passes 135.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(0f, -180f, RotateMode.FastBeyond360, 270f)]
    [InlineData(0f, 270f, RotateMode.Fast, 315f)]
    [InlineData(0f, 270f, RotateMode.FastBeyond360, 135f)]
    public void Euler_tweens_turn_the_short_way_or_literally(float from, float to, RotateMode mode, float midpoint)
    {
        using var f = new EngineFixture();
        var arrow = Node("arrow");
        arrow.LocalEulerAngles = new Vector3(0, 0, from);
        arrow.TweenLocalRotation(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear);
        f.Run(2, 0.25f);
        Assert.Equal(midpoint, arrow.LocalEulerAngles.Z, 2);
        f.Run(2, 0.25f);
        Assert.Equal(QuaternionEx.Euler(0, 0, to), arrow.LocalRotation, new QuaternionComparer());
    }

    [Fact]
    public void Relative_and_from_values_and_plain_float_and_colour_tweens()
    {
        using var f = new EngineFixture();
        var node = Node("n", new Vector3(1, 1, 1));
        // SetRelative makes the value an offset, so X goes from 1 to 3 and is 2 half way.
        node.TweenPosition(new Vector3(2, 0, 0), 0.5f).SetRelative().SetEase(Ease.Linear);
        var value = 0f;
        // From replaces the start read through the getter: 4 + 6 × 0.5 = 7, where starting at the
        // current 0 would give 5.
        Tween.To(() => value, v => value = v, 10f, 0.5f).From(4f).SetEase(Ease.Linear);
        var shape = node.GameObject.AddComponent(new ShapeRenderer { Color = Color.Black });
        shape.TweenColor(Color.White, 0.5f).SetEase(Ease.Linear);
        f.Run(1, 0.25f);
        Assert.Equal(2f, node.Position.X, 4);
        Assert.Equal(7f, value, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), shape.Color);
        f.Run(1, 0.25f);
        Assert.Equal(new Vector3(3, 1, 1), node.Position);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        using var f = new EngineFixture();
        for (var i = 0; i < 50; i++)
        {
            var n = Node($"n{i}");
            n.TweenPosition(new Vector3(i, 0, 0), 5f).SetLoops(-1, LoopType.Yoyo);
            n.TweenPunchScale(Vector3.One, 3f);
            Sequence.Create().Append(n.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f)).AppendInterval(0.2f).AppendCallback(static () => { }).SetLoops(-1);
        }
        // Lets one-time work such as first use and growing buffers happen before the count is
        // taken. The counter covers this thread alone, so work on other threads does not disturb
        // it.
        f.Run(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class QuaternionComparer : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// q and -q are the same rotation, hence the absolute value. For unit quaternions the dot
        /// product is the cosine of half the angle between them, so the limit allows about half a
        /// degree.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance in Equals a
        /// constant keeps that rule.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
