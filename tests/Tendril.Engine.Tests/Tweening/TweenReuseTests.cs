/*
 * Checks that finished or killed tweens can be played again without leftovers from the earlier
 * run. Tweens and sequences held by a test restart through Replay, which reads the target's
 * present value as the new start and keeps the callbacks. PlayScale hands back no tween, so the
 * host can reuse its own once a play has ended. Steps of 0.25 s make the expected values easy to
 * work out, and the allocation checks first play everything once or more to warm up.
 */
using System.Numerics;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Tests.Tweening;

/// <summary>Tweens kept by their owner and played again, and the host's spare tweens behind the calls that hand none back.</summary>
public class TweenReuseTests
{
    private static Transform Node(string name = "node")
    {
        var go = new GameObject(name);
        return go.Transform;
    }

    [Fact]
    public void A_replayed_tween_starts_from_where_its_target_is_then_and_runs_its_callbacks_again()
    {
        using var f = new EngineFixture();
        var node = Node();
        var completed = 0;
        var tween = node.TweenScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Run(3, 0.25f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.False(tween.IsActive); // done and killed, as any tween

        node.LocalScale = new Vector3(4f);
        // Replay takes a new end value and duration, while the linear ease and the completion
        // callback stay from the first run.
        tween.Replay(new Vector3(0f), 1f);
        f.Run(1, 0.25f);
        Assert.Equal(new Vector3(3f), node.LocalScale); // linear from 4 to 0 over a second
        f.Run(1, 0.25f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.True(node.IsTweening());
        f.Run(2, 0.25f);
        Assert.Equal(Vector3.Zero, node.LocalScale);
        Assert.Equal(2, completed);
        // A finished replay must also leave the system's list, or it would go on being stepped.
        Assert.Equal(0, f.Host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_tween_killed_in_this_frame_or_still_playing_starts_over_once_and_is_stepped_once_a_frame()
    {
        using var f = new EngineFixture();
        var node = Node();
        var tween = node.TweenPosition(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        f.Run(3, 0.25f);
        Assert.Equal(6f, node.Position.X, 4);

        // Still playing: it starts over from here.
        tween.Replay(new Vector3(10f, 0f, 0f), 1f);
        f.Run(1, 0.25f);
        // Two steps in the frame would have given 8.
        Assert.Equal(7f, node.Position.X, 4); // a quarter of the way from 6 to 10: one step, not two

        // Killed by whoever kills the transform's tweens, then played again in the same frame.
        Assert.Equal(1, node.KillTweens());
        tween.Replay(new Vector3(2f, 0f, 0f), 1f);
        // The killed tween may not be listed twice when it is revived before the next step.
        Assert.Equal(1, f.Host.GetSystem<TweenSystem>().ActiveCount);
        f.Run(1, 0.25f);
        f.Run(4, 0.25f);
        Assert.Equal(2f, node.Position.X, 4);
    }

    [Fact]
    public void A_replayed_sequence_plays_its_tweens_from_their_targets_anew_and_its_callbacks_again()
    {
        using var f = new EngineFixture();
        var node = Node();
        var calls = new List<string>();
        var sequence = Sequence.Create()
            .Append(node.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"grown {node.LocalScale.X:0.0}"))
            .Append(node.TweenPosition(new Vector3(0f, 1f, 0f), 0.5f).SetRelative().SetEase(Ease.Linear));
        // The two tweens last 1 s together, so 1.25 s takes the sequence past its end.
        f.Run(5, 0.25f);
        Assert.Equal(new Vector3(0f, 1f, 0f), node.Position);

        // Without this the scale would already be 2 and the replay would have nothing to grow.
        node.LocalScale = Vector3.One;
        sequence.Replay();
        f.Run(5, 0.25f);
        Assert.Equal(new[] { "grown 2.0", "grown 2.0" }, calls);
        Assert.Equal(new Vector3(0f, 2f, 0f), node.Position); // the relative move starts from where the first left it
    }

    /// <summary>
    /// The sequence owns the timing of a tween appended to it, so replaying that tween alone
    /// throws.
    /// </summary>
    [Fact]
    public void A_tween_inside_a_sequence_plays_only_with_it()
    {
        using var f = new EngineFixture();
        var node = Node();
        var inner = node.TweenScale(2f, 0.5f);
        Sequence.Create().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Replay());
    }

    [Fact]
    public void Scales_played_without_a_handle_reuse_spare_tweens_and_a_killed_one_never_calls_back_for_its_old_owner()
    {
        using var f = new EngineFixture();
        var nodes = Enumerable.Range(0, 8).Select(i => Node($"n{i}")).ToArray();
        var done = new int[nodes.Length];
        // The delegates are made up front, so they do not count as allocations in the measured
        // rounds.
        var callbacks = Enumerable.Range(0, nodes.Length).Select(i => (Action)(() => done[i]++)).ToArray();

        nodes[0].PlayScale(Vector3.Zero, 0.5f, callbacks[0]);
        nodes[1].PlayScale(new Vector3(3f), 0.5f, callbacks[1]);
        Assert.True(nodes[0].IsTweening());
        // A plain kill does not complete the tween, so node 1's callback stays at zero below.
        Assert.Equal(1, nodes[1].KillTweens()); // found by its transform like any other
        f.Run(3, 0.25f);
        Assert.Equal(Vector3.Zero, nodes[0].LocalScale);
        Assert.Equal(new[] { 1, 0 }, done[..2]);

        // Warm: as many spare tweens as ever play at once.
        for (var round = 0; round < 2; round++)
        {
            // All eight nodes play together, and the three steps after it outlast the 0.25 s
            // scale, so every tween is free again before the next round.
            for (var i = 0; i < nodes.Length; i++)
                nodes[i].PlayScale(new Vector3(round + 1f), 0.25f, callbacks[i]);
            f.Run(3, 0.25f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < nodes.Length; i++)
                nodes[i].PlayScale(new Vector3(round % 3 + 1f), 0.25f, callbacks[i]);
            f.Run(3, 0.25f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Every play completed once, the killed one never, and no recycled tween called an earlier owner back.
        Assert.Equal(new[] { 23, 22, 22, 22, 22, 22, 22, 22 }, done);
        // The last round is 19, so each node ends at scale 2.
        Assert.All(nodes, n => Assert.Equal(new Vector3(19 % 3 + 1f), n.LocalScale));
    }

    [Fact]
    public void Replaying_kept_tweens_allocates_nothing()
    {
        using var f = new EngineFixture();
        var node = Node();
        var punch = node.TweenPunchScale(new Vector3(0.2f), 0.25f, vibrato: 2);
        var fade = Sequence.Create().Append(node.TweenPosition(Vector3.UnitX, 0.25f)).AppendCallback(static () => { });
        f.Run(3, 0.25f);
        // One replay of each before measuring, so whatever a first replay sets up is not counted.
        punch.Replay(new Vector3(0.2f), 0.25f);
        fade.Replay();
        f.Run(3, 0.25f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            node.KillTweens(complete: true);
            // The strength cycles through 0, 0.1 and 0.2, so a punch of zero is covered as well.
            punch.Replay(new Vector3(0.1f * (i % 3)), 0.25f);
            fade.Replay();
            f.Run(2, 0.25f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A punch ends at the scale it started from, so 20 of them must leave no drift.
        Assert.Equal(Vector3.One, node.LocalScale);
    }
}
