/*
 * Plays the whole tutorial on the real game scene as one long scenario, then starts a second run
 * from the same store to check that the tutorial does not return. FirstRun boots the scene, and
 * its Walk method steers the creature frame by frame toward a goal that is read afresh each time,
 * until a condition holds or the time limit fails the test. The blocks depend on one another: each
 * step's closing action brings up the next step, so they cannot be reordered or run alone. Text,
 * panels, navigation grid, events and analytics are checked at the points where they should
 * change.
 */
using Tendril.Game.Ads;
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Navigation;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Tutorial;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Tests.World.Tutorial;

/// <summary>The first run on the real game scene: a player who reads only the game plays its tutorial to the end.</summary>
public class TutorialPlayTests
{
    /// <summary>All four steps, the practice rats, the upgrades and the first quest, in game time.</summary>
    private const float TutorialBudget = 300f;

    [Fact]
    public void A_fresh_save_plays_the_tutorial_through_its_four_steps_and_ends_with_every_giver_shown()
    {
        using var run = new FirstRun();
        var g = run.G;
        var started = g.Time;
        var events = new List<string>();
        // Both handlers write to one list, so the final comparison checks how often the events
        // fired and also their order.
        LocalGameManager.OnTutorialDone += steps => events.Add($"done with {steps.Count()} steps");
        TutorialStepTwo.OnAllMobCaught += () => events.Add("all rats");

        // Step 1: the guide, the joystick hint and a marked spot; the trail waits for the first touch.
        Assert.True(run.Manager.IsTutorialRunning);
        // IsType demands the exact type and returns the cast step, which the block keeps using
        // after the manager has moved on.
        var one = Assert.IsType<TutorialStepOne>(run.Manager.CurrentStep);
        Assert.Equal(1, one.Index);
        Assert.Equal(LocalUIManager.StepOneText, run.Guide);
        Assert.True(run.Ui.InfinityAnim!.ActiveSelf);
        Assert.Contains(run.Ui.UpgradeBtn!.GameObject, run.Ui.StepOneHiddenUIs);
        Assert.All(run.Ui.StepOneHiddenUIs, ui => Assert.False(ui.ActiveSelf, $"{ui.Name} shows while the first steps only show the way"));
        Assert.All(run.Ui.StepTwoUIs, ui => Assert.False(ui.ActiveSelf, $"{ui.Name} shows before the first catch"));
        Assert.All(run.Givers, n => Assert.False(n.GameObject.ActiveSelf, $"{n.Name} shows during the tutorial"));
        Assert.NotNull(run.Manager.Gate);
        // The gate went up in an object's start, after the worker began baking the grid: its cells are closed on
        // the worker's grid, which is taken without a bake on the frame.
        var surface = g.Host.FindObjectOfType<NavSurface>()!;
        // The grid must already be closed at the gate after the first frame, and the zero frame
        // bakes checked next show that this did not cost a bake on the main thread.
        Assert.False(g.Host.GetSystem<NavigationSystem>().Grid!.IsWalkable(run.Manager.Gate!.Transform.Position));
        Assert.Equal(0, surface.FrameBakes);
        Assert.Null(one.Goal);
        // One frame with a new touch and one without it make up a tap. The tap has to remove the
        // hint and give the step its goal, which was null until now.
        g.Input.SetTouch(new Touch(0, new Vector2(270f, 700f), TouchPhase.Began));
        g.Step();
        g.Input.ClearTouches();
        g.Step();
        Assert.False(EngineObject.IsAlive(run.Ui.InfinityAnim));
        Assert.Equal(one.Transform.Position with { Y = 0f }, one.Goal);
        Assert.NotEmpty(one.WaypointPath!.Arrows);
        // The goal is a delegate because it changes during the walk, and a null goal makes Walk
        // stand still. The condition is met by leaving step one for anything, so the next block
        // checks which step followed.
        run.Walk(() => run.Manager.CurrentStep?.Goal, () => run.Manager.CurrentStep is not TutorialStepOne, 30f, "the creature never reached the marked spot");

        // Step 2: the trail leads to the marked practice rats; three of them open the gate.
        var two = Assert.IsType<TutorialStepTwo>(run.Manager.CurrentStep);
        Assert.Equal(LocalUIManager.StepTwoText, run.Guide);
        // Goals lie on the ground plane, so the expected position has its height set to zero
        // before the comparison.
        Assert.Equal(g.Host.Find(TutorialStepTwo.TroopName)!.Transform.Position with { Y = 0f }, two.Goal);
        Assert.NotEmpty(two.Rats);
        Assert.All(two.Rats, r => Assert.True(r.GetComponentInChildren<Tendril.Game.Quests.Tracking.TrackableObject>(includeInactive: true)!.IsTracking));
        // Stops at the first catch, because the guide text and the step-two interface change there
        // and not at the end of the step.
        run.Walk(() => run.NearestAlive(MobID.T2_Rat)?.Transform.Position, () => two.RatCount > 0, 40f, "no practice rat was caught");
        Assert.Equal(LocalUIManager.ResourcesText, run.Guide);
        Assert.All(run.Ui.StepTwoUIs, ui => Assert.True(ui.ActiveSelf, $"{ui.Name} stays hidden after the first catch"));
        // The target is picked again each frame from the living rats, so a caught one is dropped
        // at once and the creature turns to the next nearest.
        run.Walk(() => run.NearestAlive(MobID.T2_Rat)?.Transform.Position, () => two.IsCompleted, 60f, "the practice rats were never all caught");
        Assert.Contains("all rats", events);
        // The position is read now because the manager's Gate becomes null once the gate has gone,
        // and the grid is queried at this spot afterwards.
        var gateAt = run.Manager.Gate!.Transform.Position;
        g.RunUntil(() => run.Manager.Gate is null, 5f, "the tutorial gate never went");
        g.Step(2);
        // The rebuilt grid comes from a worker. Two steps let the gate's removal reach the
        // surface, the wait blocks until the worker is done, and one more step lets the grid be
        // taken over. Querying earlier would depend on thread timing.
        surface.WaitForBake();
        g.Step();
        Assert.True(g.Host.GetSystem<NavigationSystem>().Grid!.IsWalkable(gateAt));
        Assert.Equal(0, surface.FrameBakes);

        // Step 3: home with the meat; arriving shows the overlay, whose button opens the upgrades; closing them ends the step.
        var three = Assert.IsType<TutorialStepThree>(run.Manager.CurrentStep);
        Assert.Equal(LocalUIManager.StepThreeText, run.Guide);
        Assert.Equal(g.Base.Transform.Position with { Y = 0f }, three.Goal);
        // Falls back to the step's own position when there is no goal, since a null would stop the
        // creature where it stands.
        run.Walk(() => run.Manager.CurrentStep?.Goal ?? three.Transform.Position, () => three.HasArrived, 60f, "the creature never came home");
        // The overlay is held in a local so that its destruction can be checked after its button
        // has been used.
        var overlay = run.Ui.TutorialPanel!;
        g.Step();
        Assert.True(overlay.ActiveInHierarchy);
        Assert.Null(run.Guide);
        overlay.GetComponent<TutorialCanvas>()!.UpgradeButton!.OnClick.Invoke();
        g.RunUntil(() => PopupUpgrades.Instance!.IsShowed, 3f, "the overlay's button did not open the upgrades");
        Assert.False(EngineObject.IsAlive(overlay));
        // Gives the popup half a second of game time after it reports being shown, before its
        // close button is pressed. The quest popup gets the same pause below.
        g.RunFor(0.5f);
        PopupUpgrades.Instance!.CloseBtn!.OnClick.Invoke();

        // Step 4: the hunter appears with the first quest; take it, bring the tails, claim it.
        g.RunUntil(() => run.Manager.CurrentStep is TutorialStepFour, 3f, "closing the upgrades did not end the third step");
        var four = (TutorialStepFour)run.Manager.CurrentStep!;
        Assert.All(run.Ui.StepOneHiddenUIs, ui => Assert.True(ui.ActiveSelf, $"{ui.Name} stays hidden in the last step"));
        // The hunter is found by the quest it holds rather than by name. Single also fails the
        // test if two givers hold the first quest.
        var hunter = run.Givers.Single(n => n.CurrentQuest == run.FirstQuest);
        Assert.True(hunter.GameObject.ActiveSelf);
        Assert.All(run.Givers.Where(n => n != hunter), n => Assert.False(n.GameObject.ActiveSelf, $"{n.Name} shows before the tutorial ends"));
        Assert.Equal(hunter.Transform.Position with { Y = 0f }, four.Goal);
        // The giver's panel becoming active is the sign that the creature is close enough, and its
        // action button is pressed only after that.
        run.Walk(() => four.Goal, () => hunter.PanelObject!.ActiveSelf, 40f, "the creature never reached the hunter");
        hunter.ActionButton!.OnClick.Invoke();
        g.RunUntil(() => PopupNormalQuest.Instance!.IsShowed, 3f, "the hunter's button did not open the quest");
        g.RunFor(0.5f);
        PopupNormalQuest.Instance!.Panel!.ConfirmButton!.OnClick.Invoke();
        Assert.Equal(QuestState.InProgress, run.FirstQuest.State);
        Assert.Equal(g.Host.Find(TutorialStepFour.QuestTroopName)!.Transform.Position with { Y = 0f }, four.Goal);
        // When no rat of the troop is alive, NearestAlive returns null and the creature heads for
        // the step's goal, the troop's position, until one is back. The walk ends when the quest
        // can be claimed, whatever the number of catches.
        run.Walk(() => run.NearestAlive(MobID.A1_1_Rat)?.Transform.Position ?? four.Goal, () => run.FirstQuest.State == QuestState.CanFinish, 120f, "the quest's tails were never all collected");
        Assert.Equal(hunter.Transform.Position with { Y = 0f }, four.Goal);
        run.Walk(() => four.Goal, () => hunter.PanelObject!.ActiveSelf, 60f, "the creature never came back to the hunter");
        hunter.ActionButton!.OnClick.Invoke();
        g.RunUntil(() => PopupNormalQuest.Instance!.IsShowed, 3f, "the hunter's button did not open the quest to claim");
        g.RunFor(0.5f);
        PopupNormalQuest.Instance!.Panel!.ConfirmButton!.OnClick.Invoke();

        // The end: the tutorial is gone for good and every giver shows.
        Assert.Equal(QuestState.Finished, run.FirstQuest.State);
        Assert.False(run.Manager.IsTutorialRunning);
        // An exact match: the rats' event came once and first, and the closing event came once
        // with four steps.
        Assert.Equal(new[] { "all rats", "done with 4 steps" }, events);
        Assert.True(AssetGetter.Instance.GetGameInfo()!.HasDoneTutorial);
        Assert.All(run.Givers, n => Assert.True(n.GameObject.ActiveSelf, $"{n.Name} stays hidden after the tutorial"));
        Assert.True(RewardAdButton.Instance!.IsWaiting, "the rewarded offer's wait did not start at the tutorial's end");
        // Both counts must be zero although this test added a handler to OnTutorialDone and never
        // removed it, so nothing may stay subscribed once the tutorial is over.
        Assert.Equal((0, 0), (LocalGameManager.SetupListenerCount, LocalGameManager.DoneListenerCount));
        g.Step();
        // Checked after one more step, with inactive objects included, so a step that was merely
        // switched off would fail here.
        Assert.Empty(g.Host.FindObjectsOfType<TutorialStep>(includeInactive: true));
        Assert.Empty(g.Host.FindObjectsOfType<TutorialArrow>(includeInactive: true));
        // Tighter than the separate limits above, which add up to 427 seconds: a run that is slow
        // everywhere fails here even if no single walk times out.
        Assert.InRange(g.Time - started, 0f, TutorialBudget);
        // The filter needs both patterns because "Base_First_Interact" does not contain "Tut".
        // Other analytics events are ignored, but the order of these four counts.
        Assert.Equal(new[] { "Move_Tut_Done", "Catching_Tut_Done", "Base_First_Interact", "Upgrade_Tut_Done" },
            g.Analytics.Events.Select(e => e.Name).Where(n => n.Contains("Tut", StringComparison.Ordinal) || n.Contains("Base_First", StringComparison.Ordinal)));
        Assert.Empty(g.Log.Lines(LogLevel.Error));

        // Saved and started again: straight into play, with no step, gate or trail, and the givers out.
        g.Host.SetApplicationFocus(false);
        // The second run reads the store that the first one wrote when it lost focus. Without that
        // focus change before it, there might be no finished tutorial to load.
        using var again = new FirstRun(g.Store);
        Assert.False(again.Manager.IsTutorialRunning);
        Assert.Null(again.Manager.CurrentStep);
        Assert.Null(again.Manager.Gate);
        Assert.Empty(again.G.Host.FindObjectsOfType<TutorialStep>(includeInactive: true));
        Assert.Empty(again.G.Host.FindObjectsOfType<TutorialGate>(includeInactive: true));
        Assert.Empty(again.G.Host.FindObjectsOfType<WaypointPath>(includeInactive: true));
        Assert.False(EngineObject.IsAlive(again.Ui.GuidePanel));
        Assert.True(again.Ui.UpgradeBtn!.GameObject.ActiveSelf);
        Assert.All(again.Ui.StepTwoUIs, ui => Assert.True(ui.ActiveSelf, $"{ui.Name} is hidden in a played game"));
        Assert.All(again.Givers, n => Assert.True(n.GameObject.ActiveSelf, $"{n.Name} is hidden in a played game"));
        Assert.Empty(again.G.Log.Lines(LogLevel.Error));
    }
}
