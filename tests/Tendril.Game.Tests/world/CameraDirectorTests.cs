/*
 * Drives the camera director through a headless game scene and reads the result from the player
 * camera and the camera brain. The field of view tests set the creature's move magnitude and the
 * catch range level, then let the view settle. The quest tests start a view through the event bus
 * or a tracker, then check the live camera, the HUD and the sequence layer. Events are gathered in
 * a list, so their order is checked along with their number.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Tracking;
using Tendril.Game.Scenes;
using Tendril.Game.World;

namespace Tendril.Game.Tests.World;

/// <summary>The camera director in the game scene: the speed-driven field of view and its bounds, the quest view, the skip.</summary>
public class CameraDirectorTests
{
    /// <summary>
    /// Deconstructing the returned pair leaves the game undisposed, so each caller hands it to a
    /// using variable of its own.
    /// </summary>
    private static (HeadlessGame Game, LocalCameraManager Director) Scene(int catchRangeUpgrades = 0)
    {
        var g = new HeadlessGame();
        g.LoadScene(InGameScene.SceneName);
        // The upgrades are bought after the scene is loaded but before its first step, so the
        // director's first frame already has the wanted level.
        var upgrade = AssetGetter.Instance.GetUpgrade(UpgradeTag.CatchRange)!;
        for (var i = 0; i < catchRangeUpgrades; i++)
            upgrade.Upgrade();
        g.Step();
        return (g, g.Host.FindObjectOfType<LocalCameraManager>()!);
    }

    private static CameraBrain Brain(HeadlessGame g) => g.Host.GetSystem<CameraBrain>();

    /// <summary>Holds the move magnitude at <paramref name="magnitude"/> for a second, then reads the player camera's field of view.</summary>
    private static float SettledFov(HeadlessGame g, LocalCameraManager director, float magnitude)
    {
        // Set through the callback and not just once, so the value holds for the whole second
        // whatever the steps write to it.
        g.RunFor(1f, () => g.Creature.MoveMagnitude!.Value = magnitude);
        return director.PlayerCam!.FieldOfView;
    }

    // The catch range runs to level 30: level 3 is a tenth of the way, level 21 seven tenths.
    [Theory]
    [InlineData(0, 51.67f, 70f, 70f)]
    [InlineData(2, 55f, 70f, 70f)]
    [InlineData(20, 85f, 70f, 85f)]
    [InlineData(29, 100f, 70f, 100f)]
    public void The_view_widens_with_speed_up_to_the_catch_range_s_limit_and_never_narrows_below_rest(int upgrades, float limit, float atRest, float atFullStick)
    {
        var (g, director) = Scene(upgrades);
        using var _ = g;

        // The expected limits follow 50 + 50 * level / 30, with the level one above the upgrades
        // bought: 20 upgrades make level 21, and 50 + 35 = 85.
        Assert.Equal(limit, director.MaxFOV, 2);
        Assert.Equal(atFullStick, SettledFov(g, director, 1f), 1);
        Assert.Equal(atRest, SettledFov(g, director, 0f), 1);
        // The widening is linear in the magnitude. With a limit of 85, a magnitude of 0.3 gives
        // 74.5, and taking off 15 * 0.3 = 4.5 leaves the resting 70; with a limit below 70 there
        // is nothing to take off.
        Assert.Equal(70f, SettledFov(g, director, 0.3f) - (atFullStick - 70f) * 0.3f, 1);
        Assert.Equal(director.PlayerCam!.FieldOfView, Brain(g).Output.FieldOfView, 3);
    }

    [Fact]
    public void Buying_catch_range_raises_the_limit_at_once_and_the_view_follows_smoothly()
    {
        var (g, director) = Scene(20);
        using var _ = g;
        // The view has to rest at the old limit of 85 first, or the single step below would
        // measure an unfinished widening.
        SettledFov(g, director, 1f);
        AssetGetter.Instance.GetUpgrade(UpgradeTag.CatchRange)!.Upgrade();
        // Level 22 now: 50 + 50 * 22 / 30 = 86.67, read before any step has run.
        Assert.Equal(86.67f, director.MaxFOV, 2);

        g.Creature.MoveMagnitude!.Value = 1f;
        g.Step();
        // One step may cover part of the 1.67 degrees but not all of them; the full second after
        // it does.
        Assert.InRange(director.PlayerCam!.FieldOfView, 85f, 86.5f);
        Assert.Equal(86.67f, SettledFov(g, director, 1f), 1);
    }

    [Fact]
    public void A_quest_track_shows_the_zone_closes_the_popups_until_the_player_skips()
    {
        var (g, director) = Scene();
        using var _ = g;
        var events = new List<string>();
        LocalCameraManager.OnAnySequenceStart += () => events.Add("any");
        LocalCameraManager.OnQuestTrackSequenceStart += q => events.Add("quest");
        LocalCameraManager.OnSkipStart += () => events.Add("skip start");
        LocalCameraManager.OnSkipComplete += () => events.Add("skip complete");
        // A popup is opened first, so that the empty stack below shows it was closed by the quest
        // view.
        PopupSettings.Instance!.Show();
        g.Step();
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(-14f, 0f, -4f);

        EventBus.NotifyQuestTrack(zone.Transform, new Quest());
        g.Step();

        Assert.Equal(new[] { "any", "quest" }, events);
        Assert.Empty(PopupManager.Instance.PopupStacks.Entries);
        Assert.Equal(1f, g.Host.TimeScale);
        var view = Brain(g).LiveCamera!;
        Assert.NotSame(director.PlayerCam, view);
        Assert.Same(zone.Transform, view.LookAt);
        Assert.Equal(35f, view.FieldOfView);
        // A quest view does not count as a running sequence, unlike the level-up visits.
        Assert.False(director.IsSequenceRunning());
        // The HUD gave way to the sequence layer, whose quest panel offers the skip.
        var sequence = g.Host.FindObjectOfType<SequenceCanvas>()!;
        Assert.False(GameBoot.Context!.Hud!.GameObject.ActiveSelf);
        Assert.True(sequence.IsSkipShown);

        // No timer ends the view.
        g.RunFor(10f);
        Assert.Same(view, Brain(g).LiveCamera);

        sequence.SkipButton!.Press();
        // The press raises the start of the skip at once, before a step; its completion waits for
        // half the blend.
        Assert.Equal("skip start", events[^1]);
        g.Step();
        Assert.Same(director.PlayerCam, Brain(g).LiveCamera);
        Assert.True(GameBoot.Context!.Hud!.GameObject.ActiveSelf);
        g.RunFor(director.BlendDuration * 0.5f + 0.05f);
        Assert.Equal("skip complete", events[^1]);
        // Once the skip is complete the view is switched off and has let go of its target, so it
        // no longer holds on to the zone.
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Null(view.LookAt);
    }

    [Fact]
    public void Tracking_a_running_quest_shows_its_zone_and_its_icon_progress_and_title()
    {
        var (g, director) = Scene();
        using var _ = g;
        var tails = AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[QuestID.ResourceQuest_01];
        // The quest is put in progress before the manager is asked for its running instance and
        // its tracker, which supply the expected texts and the camera's target.
        tails.ChangeState(QuestState.InProgress);
        var logic = QuestManager.Instance.GetInstanceBy(tails)!;
        var tracker = QuestManager.Instance.GetQuestTrackerBy(tails)!;

        tracker.Track(tails);
        // Long enough for the quest panel to have faded in fully, as the alpha of 1 below
        // requires.
        g.RunFor(1.1f);

        Assert.Same(tracker.Transform, g.Host.GetSystem<CameraBrain>().LiveCamera!.LookAt);
        var sequence = g.Host.FindObjectOfType<SequenceCanvas>()!;
        Assert.Equal(1f, sequence.QuestInfo!.Alpha, 3);
        Assert.Same(tails.Info!.Icon, sequence.QuestIcon!.Sprite);
        Assert.Equal(logic.GetProgressText(), sequence.ProgressText!.Text);
        Assert.Equal(logic.GetTrackerTitle(), sequence.QuestTitle!.Text);
        Assert.NotEmpty(sequence.QuestTitle.Text);
        Assert.Equal(0f, sequence.QuestFill!.FillAmount);
        Assert.True(sequence.IsSkipShown);
    }
}
