/*
 * Feeds key, gamepad and pointer input to a HeadlessGame frame by frame and checks which popup or
 * layer answers. Scene loads the game scene, and the two Press helpers send a press and a release
 * in separate frames. A popup on the stack gets the input first; with none open, Esc opens the
 * settings, Tab the upgrades, and Enter reaches the sequence layer. The frame counts between
 * presses matter: closing clears IsShowed at once, but the object lives on until its hide clip
 * ends.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>The desktop's popup keys in the game scene: Esc is the back step or the settings, Enter and Space the default button.</summary>
public class PopupKeysTests
{
    /// <summary>
    /// One step runs after loading so that the scene has had a frame before input arrives. The
    /// caller disposes the game.
    /// </summary>
    private static HeadlessGame Scene()
    {
        var g = new HeadlessGame();
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        return g;
    }

    /// <summary>
    /// Down and up fall in different frames, so the game can see both changes. Two frames have
    /// passed when this returns, which counts against any clip being timed.
    /// </summary>
    private static void Press(HeadlessGame g, Key key)
    {
        g.Input.SetKey(key, true);
        g.Step();
        g.Input.SetKey(key, false);
        g.Step();
    }

    private static void Press(HeadlessGame g, GamepadButton button)
    {
        g.Input.SetButton(button, true);
        g.Step();
        g.Input.SetButton(button, false);
        g.Step();
    }

    [Fact]
    public void Esc_with_nothing_open_opens_the_settings_and_the_game_stands_still_until_they_have_closed()
    {
        using var g = Scene();
        g.Steer(g.Creature.Transform.Position + new Vector3(0f, 0f, 20f), () => g.Time > 0.3f, 1f, "the creature walks off");
        // Steering stays applied while the settings are open, so an unmoved creature proves the
        // pause and not a lack of input.
        g.SteerToward(new Vector3(0f, 0f, 1f));

        Press(g, Key.Escape);

        var settings = PopupSettings.Instance!;
        Assert.True(settings.IsShowed);
        Assert.Same(settings, PopupManager.Instance.TopPopup);
        var time = g.Time;
        var at = g.Creature.Transform.Position;
        g.Step(120);
        // Exact equality is meant: 120 frames must add nothing to game time.
        Assert.Equal(time, g.Time);
        Assert.Equal(at, g.Creature.Transform.Position);

        Press(g, Key.Escape);
        Assert.False(settings.IsShowed);
        // The hide clip plays on real time while the game still waits; then time runs again.
        g.Step(20);
        Assert.True(settings.GameObject.IsDestroyed);
        g.Step(10);
        Assert.True(g.Time > time);
        Assert.NotEqual(at, g.Creature.Transform.Position);
    }

    [Fact]
    public void Esc_pressed_again_while_the_settings_close_brings_them_back_and_esc_still_works_after()
    {
        using var g = Scene();
        Press(g, Key.Escape);
        g.Step(20);
        Press(g, Key.Escape);
        var settings = PopupSettings.Instance!;
        Assert.False(settings.IsShowed);

        // Within the hide clip: the settings come back instead of a closed copy being left behind.
        Press(g, Key.Escape);
        // Sixty frames outlast the hide clip, so a destroy still pending from the first close
        // would have struck by now.
        g.Step(60);
        // Instance is read again because the test does not demand that the same object returns,
        // just that a live one is shown and on top.
        var reopened = PopupSettings.Instance!;
        Assert.True(reopened.IsShowed);
        Assert.False(reopened.GameObject.IsDestroyRequested);
        Assert.Same(reopened, PopupManager.Instance.TopPopup);

        Press(g, Key.Escape);
        g.Step(60);
        Assert.False(PopupSettings.HasInstance);
        Assert.Null(PopupManager.Instance.TopPopup);
        // One more round shows that the interrupted close left nothing on the stack that would
        // swallow Esc.
        Press(g, Key.Escape);
        g.Step(20);
        Assert.True(PopupSettings.Instance is { IsShowed: true });
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_question_s_default_button(Key key)
    {
        using var g = Scene();
        var answers = new List<string>();
        PopupQuestion.Instance!.Show("Leave?", "Really?", "YES", "NO", () => answers.Add("yes"), () => answers.Add("no"));
        g.Step(20);

        Press(g, key);

        Assert.Equal(new[] { "yes" }, answers);
        Assert.False(PopupQuestion.Instance is { IsShowed: true });
        // The key is used up by the question and does not open the settings as well.
        Assert.False(PopupSettings.HasInstance);
    }

    [Fact]
    public void The_gamepad_s_south_button_presses_the_default_button_and_its_east_button_steps_back()
    {
        using var g = Scene();
        var answers = new List<string>();
        PopupQuestion.Instance!.Show("Leave?", "Really?", "YES", "NO", () => answers.Add("yes"), () => answers.Add("no"));
        g.Step();

        // Esc (here the east button) closes the open question and opens nothing else.
        Press(g, GamepadButton.East);
        // Stepping back runs neither callback, unlike a tap on the question's close button, which
        // answers cancel.
        Assert.Equal(Array.Empty<string>(), answers);
        Assert.False(PopupSettings.HasInstance);
        g.Step(20);
        Assert.Empty(PopupManager.Instance.PopupStacks.Entries);

        // Start opens the settings on an empty stack, as Esc does, and South then closes them
        // through their default button.
        Press(g, GamepadButton.Start);
        Assert.True(PopupSettings.Instance!.IsShowed);
        Press(g, GamepadButton.South);
        Assert.False(PopupSettings.Instance is { IsShowed: true });
    }

    [Fact]
    public void With_no_popup_open_enter_presses_the_sequence_layer_s_skip_button_while_it_shows()
    {
        using var g = Scene();
        var skips = 0;
        SequenceCanvas.OnSkipButtonClick += () => skips++;
        // The layer may be inactive at this point, so the search has to include inactive objects.
        var sequence = g.Host.FindObjectOfType<SequenceCanvas>(includeInactive: true)!;
        Press(g, Key.Enter);
        Assert.Equal(0, skips);

        sequence.GameObject.SetActive(true);
        sequence.ShowQuestInfo(new Tendril.Game.Quests.Quest());
        // A popup over the layer takes the key first.
        PopupSettings.Instance!.Show();
        g.Step(20);
        Press(g, Key.Enter);
        // This Enter closed the settings instead of skipping. Once their hide clip is over, the
        // next press reaches the layer and the count becomes 1.
        Assert.Equal(0, skips);
        Assert.False(PopupSettings.Instance is { IsShowed: true });
        g.Step(20);

        Press(g, GamepadButton.South);
        Assert.Equal(1, skips);
    }

    [Fact]
    public void A_click_on_the_settings_button_closes_it()
    {
        using var g = Scene();
        Press(g, Key.Escape);
        var settings = PopupSettings.Instance!;
        g.Step(30);
        // Taken after 30 frames, when the show clip has ended and the button is at rest.
        var resume = settings.DefaultButton!.GetComponent<Tendril.Engine.UI.RectTransform>()!.ScreenRect.Center;

        g.Input.SetPointer(resume, true);
        g.Step();
        // The press alone changes nothing; the click counts when the pointer lifts.
        Assert.True(settings.IsShowed);
        g.Input.SetPointer(resume, false);
        g.Step();

        Assert.False(settings.IsShowed);
        // A pointer used on the button must not start the joystick as well.
        Assert.False(g.Joystick.IsSteering);
    }

    [Fact]
    public void Tab_opens_the_upgrades_only_while_no_popup_is_open()
    {
        using var g = Scene();
        PopupSettings.Instance!.Show();
        g.Step(20);
        Press(g, Key.Tab);
        Assert.False(PopupUpgrades.HasInstance);

        Press(g, Key.Escape);
        // The settings have to finish closing first, because Tab does nothing while a popup is
        // open.
        g.Step(20);
        Press(g, Key.Tab);
        Assert.True(PopupUpgrades.Instance!.IsShowed);
        Press(g, Key.Escape);
        Assert.False(PopupUpgrades.Instance is { IsShowed: true });
    }
}
