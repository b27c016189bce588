/*
 * Runs the game for long stretches with a SoakWatch called after every frame, which checks the
 * world's rules and weighs the heap at set intervals of game time. The first test expects a played
 * game to come through with no breaks. The second damages a pool on purpose and follows that one
 * fault through the watch's breaks, the error log and the summary.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Diagnostics;

namespace Tendril.Game.Tests.Scenes.Diagnostics;

/// <summary>The scripted player plays twenty minutes of a new game on the real content, its world checked every minute.</summary>
public class SoakTests
{
    [Fact]
    public void Twenty_minutes_of_the_scripted_player_break_no_rule_of_the_world_and_log_no_error()
    {
        // A fixed seed keeps the random choices the same from run to run.
        using var game = new HeadlessGame(seed: 1);
        AutopilotInstaller.Install(game.Host);
        game.LoadScene(InGameScene.SceneName);
        var watch = SoakWatch.Start(game.Host);

        // 1200 seconds at one check a minute gives the 20 checks expected below.
        game.RunFor(20f * 60f, watch.AfterFrame);

        Assert.Equal(20, watch.Checks);
        Assert.True(watch.Breaks.Count == 0, string.Join(Environment.NewLine, watch.Breaks));
        Assert.Empty(game.Log.Lines(LogLevel.Error));
        // The player really played: a new game is at level 1.
        Assert.True(AssetGetter.Instance.GetLevelInfo()!.Level >= 2, "the scripted player never reached level 2");
    }

    [Fact]
    public void A_rule_broken_at_every_check_is_logged_once_and_counted_and_the_soak_fails()
    {
        using var game = new HeadlessGame();
        game.LoadScene(InGameScene.SceneName);
        var watch = new SoakWatch(game.Host, new SoakSettings { CheckSeconds = 10f, MemorySampleSeconds = 20f });
        // The same watch sees this second and the 39 after the damage, 40 in all: checks fall at
        // 10, 20, 30 and 40 seconds, heap samples at 20 and 40.
        game.RunFor(1f, watch.AfterFrame);
        var pool = game.Host.FindObjectsOfType<VFXPool>().First();
        var item = pool.Get()!;
        pool.Release(item);
        // The second release lists the same item as idle again. Nothing puts this right later, so
        // each check finds it.
        pool.Release(item);

        game.RunFor(39f, watch.AfterFrame);

        Assert.Equal(4, watch.Checks);
        var breaks = Assert.Single(watch.Breaks);
        // One entry gathers all four finds: first seen at 10 seconds, last at 40.
        Assert.Equal((WorldInvariants.Pools, 4, 10.0, 40.0), (breaks.Rule, breaks.Count, breaks.FirstSeconds, breaks.LastSeconds));
        Assert.Contains("2 idle items of 1 made", breaks.First, StringComparison.Ordinal);
        var error = Assert.Single(game.Log.Lines(LogLevel.Error));
        Assert.StartsWith("The game broke a rule after 00:00:10 of game time: pools: 2 idle items of 1 made", error, StringComparison.Ordinal);

        // The heap is weighed at each of its intervals; two samples make a growth to judge.
        Assert.Equal(new[] { 20.0, 40.0 }, watch.Heap.Select(h => h.Seconds));
        var summary = watch.Summary();
        Assert.Equal(watch.Heap[1].Bytes - watch.Heap[0].Bytes, summary.HeapGrowthBytes);
        Assert.False(summary.Passed);
    }
}
