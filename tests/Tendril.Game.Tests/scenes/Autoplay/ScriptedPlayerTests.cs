/*
 * Runs the real game scene under the scripted player and judges it by what comes of it: quest
 * state, level, position, meat spent and the creature's steering vector. Each test gets its game
 * from Playing and advances it with Step, Run or RunUntil, which takes a condition, a time limit
 * and a message for when the limit passes. InputVector is the signal two of the tests watch: zero
 * means that nobody steers. The tests end on an empty error log, so a fault that is only logged
 * fails them too.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Player.Autoplay;
using Tendril.Game.Scenes;
using Tendril.Game.World;

namespace Tendril.Game.Tests.Scenes.Autoplay;

/// <summary>The scripted player on the real content, from a fresh game (the tutorial first): what <c>--autoplay</c> plays.</summary>
public class ScriptedPlayerTests
{
    /// <summary>A new game's scene with the scripted player on the creature, after its first frames.</summary>
    private static HeadlessGame Playing()
    {
        // The caller owns the returned game and disposes it with using.
        var f = new HeadlessGame();
        f.UseScriptedPlayer();
        f.LoadScene(InGameScene.SceneName);
        f.Step(2);
        return f;
    }

    [Fact]
    public void From_a_fresh_game_it_plays_the_tutorial_through_banks_shops_reaches_level_2_and_walks_through_the_gate()
    {
        using var f = Playing();
        var registry = AssetGetter.Instance;
        var level = registry.GetLevelInfo()!;
        var meat = registry.GetCurrency(CurrencyTag.Meat)!;
        var first = registry.GetQuestMapInfo()!.GetQuestById(QuestID.ResourceQuest_01)!;
        var gate = f.Host.FindObjectsOfType<Gate>().Single(g => g.UnlockLevel == UnLockLevel.Level2);
        // Two units past the gate's own X, so standing in the gateway does not count as having
        // walked through.
        var beyond = gate.Transform.Position.X + 2f;
        var creature = f.Creature.Transform;

        var progress = registry.GetGameInfo()!;
        // If the tutorial were already done, the first wait below would end at once and prove
        // nothing.
        Assert.False(progress.HasDoneTutorial);
        // The tutorial ends with the first quest claimed.
        f.RunUntil(() => progress.HasDoneTutorial, 300f, () => $"the tutorial never ended; the first quest is {first.State}");
        Assert.Equal(QuestState.Finished, first.State);
        // The message is a lambda, so the level and experience are read when the wait gives up,
        // not when it starts.
        f.RunUntil(() => level.Level >= 2, 300f, () => $"the player stays at level {level.Level} with {level.Experience} experience");
        // The gate opens east of the meadow; the player walks through it once the level-up's sequence is over.
        f.RunUntil(() => creature.Position.X > beyond, 120f, () => $"the player never walked through the level 2 gate: it stands at {creature.Position}");
        // The total spent is watched, not the balance, which banking raises as well. A purchase
        // made during the earlier waits counts too.
        f.RunUntil(() => meat.TotalSpent > 0m, 120f, () => $"the player never bought anything; it holds {meat.Value} meat");

        Assert.True(gate.IsOpen);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_popup_it_did_not_open_is_closed_with_its_close_button_while_the_creature_waits()
    {
        using var f = Playing();
        var input = f.Creature.InputVector!;
        // The pilot must be steering first, or the zero vector checked below would prove nothing.
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot never steered");

        var stats = PopupStats.Instance!;
        stats.Show();
        f.Step(2);
        // Two frames after opening, the popup must still be showing while the steering has already
        // stopped; closing it comes later.
        Assert.True(stats.IsShowed);
        Assert.Equal(Vector3.Zero, input.Value);
        f.RunUntil(() => !stats.IsShowed, 5f, "the stray popup stayed open");
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot did not steer again after closing the popup");
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_person_steering_takes_over_and_the_scripted_player_steers_again_after_the_release()
    {
        using var f = Playing();
        var pilot = f.ScriptedPlayer;
        Assert.Same(f.Creature, pilot.Creature);
        var input = f.Creature.InputVector!;
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot never steered");

        // A finger goes down and drags straight down the screen, whatever the pilot wanted.
        var from = new Vector2(300f, 700f);
        // Screen Y grows downwards, so the drag from 700 to 1100 must give a negative Y on the
        // input vector.
        var to = from + new Vector2(0f, 400f);
        void Touch(Vector2 at, TouchPhase phase, bool held = true)
        {
            // Touch and pointer are set together, then one frame runs, so the game sees each phase
            // for exactly one frame.
            f.Input.SetTouch(new Touch(0, at, phase));
            f.Input.SetPointer(at, held);
            f.Run(1);
        }

        Touch(from, TouchPhase.Began);
        for (var i = 0; i < 30; i++)
        {
            // One frame of movement, then 29 with the finger still: holding the drag must keep
            // counting as steering.
            Touch(to, i == 0 ? TouchPhase.Moved : TouchPhase.Stationary);
            Assert.True(pilot.IsPersonSteering, $"frame {i}: the drag does not count as a person steering");
            Assert.True(input.Value.Y < 0f && MathF.Abs(input.Value.X) < 1e-4f, $"frame {i}: the input is {input.Value} while the finger drags down");
        }

        // The ended phase gets a frame of its own before the touch list is emptied.
        Touch(to, TouchPhase.Ended, held: false);
        f.Input.SetTouches([]);
        f.RunUntil(() => input.Value != Vector3.Zero, 2f, "the pilot never took over again after the release");
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }
}
