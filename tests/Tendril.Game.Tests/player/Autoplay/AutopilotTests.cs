/*
 * Runs the real game scene with the autopilot steering and checks the two things it owes the
 * player: a full round of hunting, banking and hunting again, and giving way to a finger on the
 * screen. Boot prepares the game for both tests and hands back the pilot it finds in the scene.
 * The tests then wait on conditions with a time limit in game seconds, so a pilot that gets stuck
 * fails with a message instead of hanging.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Player.Autoplay;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Player.Autoplay;

/// <summary>The autopilot on the real game scene: it must play a whole trip on its own and yield to a person.</summary>
public class AutopilotTests
{
    /// <summary>The game scene with the autopilot on the creature, after its first frames.</summary>
    private static (HeadlessGame Game, Autopilot Pilot) Boot()
    {
        var game = new HeadlessGame();
        // Installed on the host before there is a scene; the pilot itself can be looked up once
        // the scene has loaded and run its first frames.
        AutopilotInstaller.Install(game.Host);
        game.LoadDataPastTutorial();
        game.LoadScene(InGameScene.SceneName);
        game.Step(2);
        return (game, game.Host.FindObjectOfType<Autopilot>()!);
    }

    [Fact]
    public void The_autopilot_fills_the_storage_banks_the_catch_at_the_base_and_hunts_again()
    {
        var (f, pilot) = Boot();
        // The game arrives inside a tuple, which disposes nothing, so this declaration ties it to
        // the end of the test.
        using var _ = f;
        var storage = f.Storage;
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!;

        f.RunUntil(() => pilot.Goal == AutopilotGoal.Prey, 1f, () => $"the pilot's first goal is {pilot.Goal}");
        f.RunUntil(storage.IsFull, 120f, () => $"the storage holds {storage.StorageCapacity} of {storage.CurrentCapacity}");
        f.RunUntil(() => pilot.Goal == AutopilotGoal.Home, 1f, () => $"with a full storage the pilot's goal is {pilot.Goal}");

        // Read while the pilot is still on its way home, since banking empties the storage.
        var carried = storage.GetResourceAmount(CurrencyTag.Meat);
        f.RunUntil(() => meat.Value > 0m, 60f, "the pilot never banked the catch");
        // Checked as soon as the first meat appears, so the whole catch has to be banked in one
        // go.
        Assert.True(meat.Value >= carried, $"banked {meat.Value} of {carried}");
        Assert.True(storage.IsEmpty());
        f.RunUntil(() => pilot.Goal == AutopilotGoal.Prey, 1f, () => $"after banking the pilot's goal is {pilot.Goal}");
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_drag_takes_over_from_the_autopilot_and_the_pilot_steers_again_after_the_release()
    {
        var (f, pilot) = Boot();
        using var _ = f;
        Assert.Same(f.Creature, pilot.Creature);
        var input = f.Creature.InputVector!;
        // Makes sure the pilot is really steering, so the drag has something to override.
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot never steered");

        // A finger goes down and drags straight down the screen, whatever the pilot wanted.
        var from = new Vector2(300f, 700f);
        // Screen Y grows downwards: the finger goes from 700 to 1100, and the input's Y must turn
        // negative.
        var to = from + new Vector2(0f, 400f);
        void Touch(Vector2 at, TouchPhase phase, bool held = true)
        {
            // Touch and pointer are set together, so both describe the same finger during the
            // frame that follows.
            f.Input.SetTouch(new Touch(0, at, phase));
            f.Input.SetPointer(at, held);
            f.Run(1);
        }

        Touch(from, TouchPhase.Began);
        // The finger moves on the first frame and then rests, which shows that a held drag keeps
        // control without further movement.
        for (var i = 0; i < 30; i++)
        {
            Touch(to, i == 0 ? TouchPhase.Moved : TouchPhase.Stationary);
            Assert.True(input.Value.Y < 0f && MathF.Abs(input.Value.X) < 1e-4f, $"frame {i}: the input is {input.Value} while the finger drags down");
        }

        Touch(to, TouchPhase.Ended, held: false);
        // The ended touch has had its one frame; clearing it leaves no finger on the screen.
        f.Input.SetTouches([]);
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot never took over again after the release");
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }
}
