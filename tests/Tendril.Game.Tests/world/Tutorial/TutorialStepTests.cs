/*
 * Checks which events the catching and quest steps react to, and when the joystick hint goes. Mob
 * deaths and quest changes are announced straight through EventBus, so no fighting or questing is
 * needed and their order is exact. The catching test uses the full game scene because it needs its
 * troops and gate, while the others build the few objects they need on a bare fixture.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Interface.Tutorial;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Tracking;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Tests.World.Tutorial;

/// <summary>The steps' own rules: what counts for them and what they ignore.</summary>
public class TutorialStepTests
{
    [Fact]
    public void The_catching_step_counts_the_practice_rats_only_and_ends_at_the_third_whatever_died_between()
    {
        using var run = new FirstRun();
        var g = run.G;
        var one = (TutorialStepOne)run.Manager.CurrentStep!;
        // Placing the creature on the spot replaces the walk; the step still has to notice it by
        // itself, within two seconds.
        g.Creature.Transform.Position = one.Location;
        g.RunUntil(() => run.Manager.CurrentStep is TutorialStepTwo, 2f, "the creature on the marked spot did not end the first step");
        var two = (TutorialStepTwo)run.Manager.CurrentStep!;
        var rats = two.Rats;
        // A rat of another troop and kind, whose deaths must not be counted.
        var other = g.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.A1_1_Rat).Members[0];
        var gate = run.Manager.Gate!;

        // Five deaths are announced, two of them practice rats, so the count must be 2. Counting
        // the other rat as well would have ended the step at the third call.
        EventBus.NotifyMobDie(rats[0]);
        EventBus.NotifyMobDie(other);
        EventBus.NotifyMobDie(other);
        EventBus.NotifyMobDie(rats[1]);
        EventBus.NotifyMobDie(other);
        Assert.Equal(2, two.RatCount);
        Assert.False(two.IsCompleted);
        Assert.False(gate.IsOpening);

        // A practice rat back from its respawn counts again.
        EventBus.NotifyMobDie(rats[0]);
        // The same rat's second death makes the count 3, so deaths are counted, not distinct rats.
        // Everything below is checked without a step, which means the gate, the tracking and the
        // change of step all follow within the notification.
        Assert.True(two.IsCompleted);
        Assert.True(gate.IsOpening);
        Assert.All(rats, r => Assert.False(r.GetComponentInChildren<TrackableObject>(includeInactive: true)!.IsTracking));
        Assert.IsType<TutorialStepThree>(run.Manager.CurrentStep);
        // A practice rat dying after completion must leave the count at 3.
        EventBus.NotifyMobDie(rats[2]);
        Assert.Equal(3, two.RatCount);
    }

    [Fact]
    public void The_quest_step_follows_the_first_quest_only()
    {
        using var g = new GameFixture();
        var player = new GameObject("Player");
        var troop = new GameObject(TutorialStepFour.QuestTroopName);
        // The troop stands at height zero, so its position can be compared with the goal directly.
        troop.Transform.Position = new Vector3(16f, 0f, 22f);
        var root = new GameObject("Step");
        var path = root.CreateChild("Path").AddComponent(new WaypointPath { DistBetweenSegments = 1f });
        var step = root.AddComponent(new TutorialStepFour { Index = 4, WaypointPath = path, Player = player.Transform });
        // Called by hand because this fixture has no tutorial manager to start the step, and
        // before the first notification so that the step can hear it.
        step.Init();
        var first = new Quest(new QuestInfo { Name = "Tails", ID = QuestID.ResourceQuest_01 });
        var other = new Quest(new QuestInfo { Name = "Portal", ID = QuestID.PortalQuest_01_1 });

        // Another quest going into progress must not give the step a goal; the same news about the
        // first quest then sets it to the troop.
        EventBus.NotifyQuestStateChange(other, QuestState.InProgress);
        Assert.Null(step.Goal);
        EventBus.NotifyQuestStateChange(first, QuestState.InProgress);
        Assert.Equal(troop.Transform.Position, step.Goal);
        EventBus.NotifyQuestStateChange(other, QuestState.Finished);
        Assert.False(step.IsCompleted);
        Assert.True(root.ActiveSelf);

        EventBus.NotifyQuestStateChange(first, QuestState.Finished);
        Assert.True(step.IsCompleted);
        Assert.False(root.ActiveSelf);
        Assert.Contains("Complete Tutorial: <color=cyan>4</color>", g.Log.Lines(Tendril.Engine.Platform.LogLevel.Info));
    }

    [Theory]
    [InlineData("a touch", true)]
    [InlineData("the keys steering", true)]
    [InlineData("nothing", false)]
    public void The_joystick_hint_goes_at_the_first_touch_or_push_and_says_so_once(string input, bool goes)
    {
        using var g = new GameFixture();
        var steering = new SharedVector3();
        var hint = new GameObject("Hint").AddComponent(new InfinityUI { Steering = steering });
        var touches = 0;
        InfinityUI.OnFirstTouch += () => touches++;
        // Lets the hint live through a frame without input first, so that what follows is a
        // reaction to the input and not to starting up.
        g.Step();

        if (input == "a touch")
            g.Input.SetTouch(new Touch(0, new Vector2(100f, 100f), TouchPhase.Began));
        else if (input == "the keys steering")
            steering.Value = new Vector3(1f, 0f, 0f);
        // Three frames with the input still held: a hint that reported on every frame would push
        // the count above one.
        g.Step(3);

        Assert.Equal(goes ? 1 : 0, touches);
        Assert.Equal(!goes, EngineObject.IsAlive(hint));
    }
}
