using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

public class HuntFrameTests
{
    /// <summary>
    /// The creature in the middle of the biggest rat troop with four tentacles and a storage that never fills,
    /// after six minutes of hunting (every pool, spare tween and text has been made by then, the counters
    /// of emptied troops included): rats are grabbed,
    /// pulled, shrunk, swallowed, logged and stored, their troop respawns them, and not a byte is allocated.
    /// The log takes every line and reads it where it lies, as a sink that keeps no text would.
    /// </summary>
    [Fact]
    public void Frames_of_the_creature_hunting_allocate_nothing()
    {
        var log = new CountingLog().Watch(" XP");
        using var game = new HeadlessGame(log: log);
        game.LoadScene(InGameScene.SceneName);
        game.Step();
        game.StartHunting();
        game.RunFor(360f);
        // The autosave writes the record's text once a minute; it comes next after the frames measured.
        SaveLoadManager.Instance.Save();
        var caughtBefore = log.Count(" XP");
        var problemsBefore = log.Problems.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3000; i++)
            game.Host.Tick(HeadlessGame.FrameStep);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var caught = log.Count(" XP") - caughtBefore;
        Assert.True(caught >= 5, $"only {caught} catches in the frames measured: the creature was not hunting");
        Assert.Equal(problemsBefore, log.Problems.Count);
        Assert.Equal(0, allocated);
    }
}
