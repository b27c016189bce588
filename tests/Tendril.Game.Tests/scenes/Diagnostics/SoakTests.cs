using Tendril.Engine.Platform;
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
        using var game = new HeadlessGame(seed: 1);
        AutopilotInstaller.Install(game.Host);
        game.LoadScene(InGameScene.SceneName);
        var watch = SoakWatch.Start(game.Host);

        game.RunFor(20f * 60f, watch.AfterFrame);

        Assert.Equal(20, watch.Checks);
        Assert.True(watch.Breaks.Count == 0, string.Join(Environment.NewLine, watch.Breaks));
        Assert.Empty(game.Log.Lines(LogLevel.Error));
        // The player really played: a new game is at level 1.
        Assert.True(AssetGetter.Instance.GetLevelInfo()!.Level >= 2, "the scripted player never reached level 2");
    }
}
