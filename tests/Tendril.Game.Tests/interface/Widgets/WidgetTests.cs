/*
 * Tests the small widgets one by one, mostly on a bare canvas built by hand and in the full scene
 * where they need a real popup, gate or sound pool. Layer gives the canvas and StarTemplate the
 * prefab for the star rows. The usual pattern is to build the widget, step once so that it starts,
 * act on it, and read its transform or state. Frames last 1/60 s, so step counts are chosen to
 * land at certain points of an animation. Expected positions and scales follow from the sizes set
 * in the test.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Cameras;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Engine.UI.Layout;
using Tendril.Game.Effects.Audio;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;
using Tendril.Game.Tests.Interface.Popups;
using Tendril.Game.World;

namespace Tendril.Game.Tests.Interface.Widgets;

/// <summary>The small widgets the popups and the HUD are built from.</summary>
public class WidgetTests
{
    private static RectTransform Layer(string name = "Layer") => new GameObject(name).AddComponent(new Canvas()).RectTransform;

    /// <summary>
    /// Built in code: the star's lit part is a child object handed over as Active. Each access
    /// creates a new prefab.
    /// </summary>
    private static Prefab<Star> StarTemplate => new("Star", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        var lit = rect.CreateChild("Lit");
        return root.AddComponent(new Star { Active = lit.GameObject });
    });

    /// <summary>
    /// Asking for 7 lights all 5 and asking for -1 lights none, so a count outside the row is
    /// clamped and does not throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    public void A_row_of_five_stars_lights_the_first_n_held_to_its_length(int asked, int lit)
    {
        using var g = new HeadlessGame();
        var row = Layer().CreateChild("Stars").GameObject.AddComponent(new StarsHolder { StarTemplate = StarTemplate, NumberOfStars = 5, Spacing = new Vector2(50f) });
        g.Step();
        Assert.Equal(5, row.Stars.Count);
        // The row is centred on its holder: star i stands at (i - 2) x 50, which runs from -100 to
        // 100.
        Assert.Equal(new[] { -100f, -50f, 0f, 50f, 100f }, row.Stars.Select(s => s.GetComponent<RectTransform>()!.AnchoredPosition.X));
        // All stars are lit first, so that a smaller count also has to put the rest out.
        row.Show(5);

        row.Show(asked);

        Assert.Equal(lit, row.LitCount);
        Assert.All(row.Stars.Take(lit), s => Assert.True(s.IsOn));
        row.HideAll();
        Assert.Equal(0, row.LitCount);
    }

    [Fact]
    public void A_star_row_away_from_the_interface_reports_the_mistake_and_removes_itself()
    {
        // The object has no canvas or RectTransform above it. The row logs an error with the
        // object's name, creates no stars and destroys only itself; the object stays.
        using var g = new HeadlessGame();
        var obj = new GameObject("Sky stars");
        var row = obj.AddComponent(new StarsHolder { StarTemplate = StarTemplate });
        g.Step();

        Assert.Contains("Cannot add <color=red>Sky stars</color> to a non-ui element", g.Log.Lines(LogLevel.Error));
        Assert.True(row.IsDestroyed);
        Assert.Equal(0, obj.Transform.ChildCount);
    }

    [Fact]
    public void A_punch_pulses_until_paused_and_a_pause_puts_the_resting_scale_back()
    {
        using var g = new HeadlessGame();
        var node = new GameObject("Warning");
        var pulse = node.AddComponent(new PunchScaleUI { OriginalScale = new Vector3(2f), ScaleFactor = new Vector3(0.5f, 0.5f, 0f), ScaleDuration = 0.4f });
        // Ten frames without a punch: the widget applies its resting scale and stays still until
        // asked.
        g.Step(10);
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
        Assert.False(pulse.IsPulsing);

        pulse.Punch();
        // Six frames are 0.1 s, a quarter of the 0.4 s beat, where the swelling is well visible.
        g.Step(6);
        Assert.True(node.Transform.LocalScale.X > 2.1f, $"scale {node.Transform.LocalScale.X} did not swell");
        pulse.Punch(); // already pulsing: goes on
        // Together with the first six, 24 frames make exactly one beat of 0.4 s. The second Punch
        // must not have restarted or stopped it.
        g.Step(18);
        Assert.True(pulse.IsPulsing, "the pulse stopped after one beat");
        // A beat swells and dips back under its rest; the next one swells again.
        g.Step(6);
        Assert.True(node.Transform.LocalScale.X > 2.1f);

        pulse.Pause();
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
        // Half a second later the scale is still at rest, so the pause ended the animation and did
        // not just reset it for one frame.
        g.Step(30);
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
    }

    [Fact]
    public void A_gate_s_notice_pulses_while_the_player_stands_before_it()
    {
        using var s = new PopupScene();
        var gate = s.G.Host.FindObjectsOfType<Gate>().First();
        var pulse = Assert.IsType<PunchScaleUI>(gate.TextPulse);

        gate.ShowTextUI();
        s.G.Step(10);
        Assert.True(pulse.IsPulsing);
        // The gate's notice rests at a scale of one, so any other value means that the pulse has
        // begun.
        Assert.NotEqual(Vector3.One, pulse.Transform.LocalScale);

        gate.HideTextUI();
        Assert.False(pulse.IsPulsing);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_pop_in_grows_from_nothing_on_real_time_each_time_it_is_switched_on()
    {
        using var g = new HeadlessGame();
        var node = Layer().CreateChild("Icon").GameObject;
        node.AddComponent(new AnimPopup { Delay = 0.3f });
        // Game time is frozen, so the icon can only grow if its animation runs on unscaled time,
        // as it must in a popup that pauses the game.
        g.Host.TimeScale = 0f;
        g.Step();
        Assert.True(node.Transform.LocalScale.X < 0.2f);
        g.Step(30);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), node.Transform.LocalScale);

        node.SetActive(false);
        node.SetActive(true);
        // No step lies between switching on and this check: the scale has to be zero at once, or
        // the icon would flash at full size for a frame.
        Assert.Equal(Vector3.Zero, node.Transform.LocalScale);
        g.Step(30);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), node.Transform.LocalScale);
    }

    [Fact]
    public void A_toggle_button_flips_its_objects_and_its_sprite_on_each_tap()
    {
        using var g = new HeadlessGame();
        var layer = Layer();
        var rect = layer.CreateChild("Toggle");
        var image = rect.GameObject.AddComponent(new Image { SpriteId = "off" });
        var button = rect.GameObject.AddComponent<Button>();
        var shown = layer.CreateChild("Details").GameObject;
        // The details start hidden to match the sprite "off", so the first tap has to show them.
        shown.SetActive(false);
        var toggle = rect.GameObject.AddComponent(new ButtonShop { Button = button, GameObjectsToToggle = new[] { shown }, OnSprite = new Sprite("on"), OffSprite = new Sprite("off") });
        g.Step();

        button.Press();
        Assert.Equal((true, true, "on"), (toggle.IsOn, shown.ActiveSelf, image.SpriteId));
        button.Press();
        Assert.Equal((false, false, "off"), (toggle.IsOn, shown.ActiveSelf, image.SpriteId));
    }

    [Fact]
    public void A_row_handler_lays_its_row_out_before_the_first_frame_and_again_when_its_button_is_pressed()
    {
        using var g = new HeadlessGame();
        var row = Layer().CreateChild("Row");
        row.SizeDelta = new Vector2(300f, 50f);
        var layout = row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10f, ForceExpandChildWidth = false });
        var first = row.CreateChild("A");
        first.SizeDelta = new Vector2(40f, 40f);
        var button = row.GameObject.AddComponent<Button>();
        row.GameObject.AddComponent(new HorizontalHandler { Layout = layout, Button = button });
        g.Step();
        // Positions are centres measured from the row's left edge: the first child is 40 wide, so
        // it stands at 20.
        Assert.Equal(20f, first.AnchoredPosition.X);

        // The new child is added without stepping the game, so the press alone has to lay the row
        // out. The second child's centre is 40 + 10 + 20 = 70.
        var second = row.CreateChild("B");
        second.SizeDelta = new Vector2(40f, 40f);
        button.Press();

        Assert.Equal(70f, second.AnchoredPosition.X);
    }

    [Fact]
    public void A_tap_on_a_sound_button_clicks_only_while_the_button_can_be_pressed()
    {
        using var s = new PopupScene();
        var active = 0;
        var disabled = 0;
        SoundButton.OnActivePressed += () => active++;
        SoundButton.OnDisabledPressed += () => disabled++;
        var pool = AudioManager.Instance.SoundPool!;
        // Counts the pooled sources that are playing the tap sound right now, which checks the
        // audible result besides the two events.
        int Taps() => pool.GameObject.GetComponentsInChildren<PoolableAudio>().Count(a => a.SoundInfo?.Tag == SoundTag.Tap && a.Source!.IsPlaying);
        PopupSettings.Instance!.Show();
        s.Settle();
        var resume = PopupSettings.Instance!.DefaultButton!;

        resume.Interactable = false;
        // A button that is not interactable still reports the press through OnDisabledPressed, but
        // makes no sound and does not close the popup.
        s.Tap(resume);
        Assert.Equal((0, 1, 0), (active, disabled, Taps()));
        Assert.True(PopupSettings.Instance!.IsShowed);

        resume.Interactable = true;
        s.Tap(resume);
        Assert.Equal((1, 1, 1), (active, disabled, Taps()));
        // The pattern accepts both outcomes of closing: no instance any more, or one that is no
        // longer shown.
        Assert.False(PopupSettings.Instance is { IsShowed: true });
    }

    /// <summary>
    /// The label stays at the origin, so the camera lies towards -Z from it: LookAt faces -Z and
    /// its inverse +Z. The two forward modes ignore the position and copy or reverse the camera's
    /// view along X.
    /// </summary>
    [Theory]
    [InlineData(LookAtMode.LookAt, 0f, 0f, -1f)]
    [InlineData(LookAtMode.LookAtInverted, 0f, 0f, 1f)]
    [InlineData(LookAtMode.CameraForward, 1f, 0f, 0f)]
    [InlineData(LookAtMode.CameraForwardInverted, -1f, 0f, 0f)]
    public void A_camera_facing_label_turns_the_way_its_mode_says(LookAtMode mode, float x, float y, float z)
    {
        using var g = new HeadlessGame();
        // The camera stands 10 m behind the label and looks along +X.
        var camera = new GameObject("Camera");
        // Position and view direction are at right angles on purpose, so that a mode mixing up the
        // two cannot pass.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -10f), QuaternionEx.LookRotation(Vector3.UnitX));
        camera.AddComponent(new VirtualCamera { Priority = 10 });
        var label = new GameObject("Label");
        label.AddComponent(new LookAtCameraUI { Mode = mode });
        g.Step(3);

        // The label's local Z axis turned by its rotation is the way it faces. A small distance is
        // allowed for rounding.
        var forward = Vector3.Transform(Vector3.UnitZ, label.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), forward) < 1e-3f, $"forward {forward}");
    }

    [Fact]
    public void A_pressable_button_swells_under_the_pointer_and_sinks_while_held()
    {
        using var s = new PopupScene();
        PopupSettings.Instance!.Show();
        s.Settle();
        var resume = PopupSettings.Instance!.DefaultButton!;
        var feel = resume.GetComponent<Tendril.Game.Interface.Hud.PressScale>()!;
        var at = resume.GetComponent<RectTransform>()!.ScreenRect.Center;

        s.G.Input.SetPointer(at, false);
        s.G.Step(20);
        Assert.Equal(feel.HoverScale, resume.Transform.LocalScale.X, 3);
        s.G.Input.SetPointer(at, true);
        s.G.Step(20);
        Assert.Equal(feel.PressedScale, resume.Transform.LocalScale.X, 3);
        // Moving the pointer to the corner takes it off the button, which must return to its
        // resting size of one.
        s.G.Input.SetPointer(Vector2.Zero, false);
        s.G.Step(20);
        Assert.Equal(1f, resume.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// At 360 x 640 the canvas scale is held at 14/34, so the window is 874 units wide and 826
    /// remain after two margins of 24. At 1280 x 720 the scale is 0.667 and the height 1080: (1080
    /// - 48) / (1000 + 60) = 0.97. At 3840 x 400 the height alone would give 0.39, but text of 34
    /// must keep 14 pixels, which stops the shrinking at 0.48.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 960f, 1f)]
    [InlineData(360f, 640f, 826f, 1f)]
    [InlineData(1280f, 720f, 960f, 0.97f)]
    [InlineData(2560f, 720f, 960f, 0.68f)]
    [InlineData(3840f, 400f, 960f, 0.48f)]
    public void A_panel_narrows_to_a_narrow_window_and_shrinks_in_a_short_one_no_further_than_its_type_stays_readable(float width, float height, float panelWidth, float scale)
    {
        using var g = new HeadlessGame();
        g.Input.ScreenSize = new Vector2(width, height);
        var canvas = new GameObject("Layer").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ScaleWithScreenSize, ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f, MinScaleFactor = 14f / 34f });
        var fitRect = canvas.RectTransform.CreateChild("Fit");
        // The fitted area is stretched over the whole canvas, so its size is the window's size in
        // canvas units.
        fitRect.AnchorMin = Vector2.Zero;
        fitRect.AnchorMax = Vector2.One;
        fitRect.SizeDelta = Vector2.Zero;
        var panel = fitRect.CreateChild("Panel");
        var fit = fitRect.GameObject.AddComponent(new PanelFit { Panel = panel, MaxWidth = 960f, Height = 1000f, TopOverhang = 60f, Margin = 24f, SmallestFontSize = 34f, MinTextPixels = 14f });
        g.Step(2);

        Assert.Equal(panelWidth, panel.SizeDelta.X, 0);
        Assert.Equal(scale, fit.FitScale, 2);
        // Canvas scale times fit scale times the smallest font size is that text's height in
        // pixels; the 0.01 absorbs rounding where the limit is met exactly.
        Assert.True(canvas.ScaleFactor * fit.FitScale * 34f >= 14f - 0.01f);
    }
}
