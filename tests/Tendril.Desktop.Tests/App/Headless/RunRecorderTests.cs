/*
 * Plays the real game scene without a window and checks what a RunRecorder notes about it. Each
 * scene test builds a HeadlessGame, attaches the recorder to its host and only then loads the
 * scene, so that what happens during loading is heard too. Stepping frames moves game time by
 * FrameStep, which ties every noted second to a frame number. The last two tests need no game:
 * they hand plain lists of frame times to RunReport.Figures.
 */
using Tendril.Desktop.App.Headless;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Scenes;

namespace Tendril.Desktop.Tests.App.Headless;

/// <summary>The recorder behind the report, on the real game scene: it hears levels, gates, claims and deaths at the frame they happen.</summary>
public sealed class RunRecorderTests
{
    [Fact]
    public void Levels_gates_claims_and_deaths_are_noted_with_their_frame_and_game_time()
    {
        using var g = new HeadlessGame();
        using var recorder = new RunRecorder(g.Host, HeadlessGame.FrameStep);
        g.LoadScene(InGameScene.SceneName);
        g.Step(30);

        var level = AssetGetter.Instance.GetLevelInfo()!;
        level.IncreaseExp(level.RequiredExperience);
        // The level the game stands at is noted as its scene loads.
        Assert.Equal(new LevelMoment(1, 0, 0), recorder.Levels[0]);
        // No frame runs between IncreaseExp and this check, so the level is noted inside that
        // call: 30 frames of a sixtieth of a second give 0.5 s.
        Assert.Equal(new LevelMoment(2, 0.5, 30), recorder.Levels[1]);

        // The level-up's camera visit opens the level 2 gate where it is shown.
        g.RunUntil(() => recorder.Gates.Count > 0, 30f, "the level 2 gate never opened");
        var gate = Assert.Single(recorder.Gates);
        Assert.Equal(2, gate.Level);
        Assert.StartsWith("Gate", gate.Gate);
        // Seconds are derived from the frame number and rounded to three decimals; frame 100 would
        // give 1.667.
        Assert.Equal(Math.Round(gate.Frame * (double)HeadlessGame.FrameStep, 3), gate.Seconds);

        var quest = AssetGetter.Instance.GetQuestMapInfo()!.GetQuestById(QuestID.ResourceQuest_01)!;
        quest.ChangeState(QuestState.InProgress);
        // Taking a quest on is not a claim; only the change to Finished is noted.
        Assert.Empty(recorder.Quests);
        quest.ChangeState(QuestState.Finished);
        Assert.Equal("ResourceQuest_01", Assert.Single(recorder.Quests).Quest);

        EventBus.NotifyPlayerDead();
        // The death event names no killer. The mob in the kill event that follows it in the same
        // frame becomes the death's By.
        EventBus.NotifyKillCountUp(MobID.A1_4_WhiteWolf);
        var death = Assert.Single(recorder.Deaths);
        Assert.Equal(g.Host.Time.FrameCount, death.Frame);
        Assert.Equal("A1_4_WhiteWolf", death.By);
        Assert.True(RunRecorder.Currencies()["Meat"] > 0m, "the claim pays meat");

        // The using declaration disposes the recorder again at the end, so Dispose has to bear a
        // second call.
        recorder.Dispose();
        EventBus.NotifyPlayerDead();
        Assert.Single(recorder.Deaths);
    }

    [Fact]
    public void Gates_that_a_saved_game_had_opened_are_not_noted_as_opening_in_the_run()
    {
        using var g = new HeadlessGame();
        g.LoadData();
        var level = AssetGetter.Instance.GetLevelInfo()!;
        // Levels are raised before the recorder exists and before the scene loads, which makes
        // level 3 part of the saved state.
        while (level.Level < 3)
            level.IncreaseExp(level.RequiredExperience);
        using var recorder = new RunRecorder(g.Host, HeadlessGame.FrameStep);
        g.LoadScene(InGameScene.SceneName);
        g.Step(30);

        // The gates of levels 2 and 3 go as the scene starts: they were open before the run.
        Assert.Empty(recorder.Gates);
        level.IncreaseExp(level.RequiredExperience);
        g.RunUntil(() => recorder.Gates.Count > 0, 30f, "the level 4 gate never opened");
        Assert.Equal(4, Assert.Single(recorder.Gates).Level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorials_end_is_noted_only_in_a_run_that_began_before_it(bool tutorialToPlay)
    {
        using var g = new HeadlessGame();
        if (!tutorialToPlay)
            g.LoadDataPastTutorial();
        using var recorder = new RunRecorder(g.Host, HeadlessGame.FrameStep);
        g.LoadScene(InGameScene.SceneName);
        g.Step(10);
        // The tutorial's end is picked up in AfterFrame, which the test calls by hand after
        // stepping.
        recorder.AfterFrame();
        Assert.Null(recorder.Tutorial);

        AssetGetter.Instance.GetGameInfo()!.CompleteTutorial();
        g.Step(2);
        recorder.AfterFrame();
        // 10 frames and then 2 more make frame 12, and 12 / 60 is 0.2 s.
        Assert.Equal(tutorialToPlay ? new RunMoment(0.2, 12) : null, recorder.Tutorial);
    }

    [Theory]
    [InlineData(new double[0], 0, 0, 0)]
    [InlineData(new[] { 3.0 }, 3, 3, 3)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 3, 5, 5)]
    public void The_frame_time_figures_are_the_median_the_99th_percentile_and_the_worst(double[] times, double median, double p99, double worst)
        => Assert.Equal(new FrameTimeFigures(median, p99, worst), RunReport.Figures(times.ToList()));

    [Fact]
    public void The_99th_percentile_leaves_out_the_rarest_hundredth()
    {
        var times = Enumerable.Range(1, 200).Select(i => (double)i).ToList();

        // With an even count the median is the lower middle value, 100; the 99th percentile is the
        // value at rank 0.99 * 200 = 198.
        Assert.Equal(new FrameTimeFigures(100, 198, 200), RunReport.Figures(times));
    }
}
