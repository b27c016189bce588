/*
 * Checks that a settings switch reaches everything that depends on it: the mixer volume or the
 * vibration, the flag in the game info, the knob on screen and the save record. SettingsOpen
 * starts a scene and shows the popup; the helpers then look up the switch, knob, flags and volume
 * afresh on each use, so they also work after the popup is rebuilt or a second game is started.
 * Time is stepped by frames to see the knob during and after its slide. The notifications switch
 * is tested on a canvas built by hand.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Audio;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects;
using Tendril.Game.Effects.Audio;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Widgets;
using Tendril.Game.Persistence;
using Tendril.Game.Tests.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Widgets;

/// <summary>The settings' switches: a tap takes effect at once and is kept in the saved game.</summary>
public class SettingsSwitchTests
{
    /// <summary>
    /// Goes through the popup's current instance, so a switch held in a variable belongs to the old
    /// popup once the settings are closed and shown again.
    /// </summary>
    private static SwitchHandler Switch(SwitchType type) => PopupSettings.Instance!.Switches.Single(s => s.Type == type);

    private static float KnobX(SwitchType type) => Switch(type).SwitchBtn!.AnchoredPosition.X;

    private static GameInfo Progress => AssetGetter.Instance.GetGameInfo()!;

    /// <summary>
    /// Passing a store lets two scenes share one save record; without one, the test does not care
    /// where the game is kept.
    /// </summary>
    private static PopupScene SettingsOpen(MemoryKeyValueStore? store = null)
    {
        var s = new PopupScene(store);
        PopupSettings.Instance!.Show();
        s.Settle();
        return s;
    }

    private static float Volume(PopupScene s, string parameter) => s.G.Host.GetSystem<AudioSystem>().Mixer.GetFloat(parameter);

    [Fact]
    public void Switching_the_sound_and_the_music_off_mutes_their_mixer_groups_at_once_and_the_reopened_settings_show_them_off()
    {
        using var s = SettingsOpen();
        // A switch's State is 1 for on and -1 for off, and the knob's X has the same sign once it
        // has come to rest.
        Assert.All(PopupSettings.Instance!.Switches, sw => Assert.Equal(1, sw.State));
        Assert.True(KnobX(SwitchType.MUSIC) > 0f);
        Assert.Equal(AudioManager.UnMute, Volume(s, AudioManager.MusicVolume));

        s.Tap(Switch(SwitchType.MUSIC));

        // Checked right after the tap, before the knob has finished sliding: the sound must not
        // wait for the animation, and the other group must stay untouched.
        Assert.Equal(AudioManager.Mute, Volume(s, AudioManager.MusicVolume));
        Assert.Equal(AudioManager.UnMute, Volume(s, AudioManager.SoundVolume));
        Assert.False(Progress.IsMusicOn);
        Assert.Equal(-1, Switch(SwitchType.MUSIC).State);
        Assert.True(Switch(SwitchType.MUSIC).OffObj!.ActiveSelf);
        Assert.False(Switch(SwitchType.MUSIC).OnObj!.ActiveSelf);
        // Twenty frames of 1/60 s are about 0.33 s, longer than the 0.2 s slide.
        s.G.Step(20);
        Assert.True(KnobX(SwitchType.MUSIC) < 0f, "the knob slid to the off side");

        s.Tap(Switch(SwitchType.SOUND));
        Assert.Equal(AudioManager.Mute, Volume(s, AudioManager.SoundVolume));
        Assert.False(Progress.IsSoundOn);

        PopupSettings.Instance!.Close();
        s.Settle();
        // Proves that the old popup is gone, so the states read below come from the stored flags
        // and not from widgets that were left standing.
        Assert.False(PopupSettings.HasInstance);
        PopupSettings.Instance!.Show();
        s.Settle();
        Assert.Equal(-1, Switch(SwitchType.MUSIC).State);
        Assert.True(KnobX(SwitchType.MUSIC) < 0f);
        Assert.Equal(-1, Switch(SwitchType.SOUND).State);
        Assert.Equal(1, Switch(SwitchType.HAPTIC).State);
        Assert.True(KnobX(SwitchType.HAPTIC) > 0f);

        // On again: back to full volume.
        s.Tap(Switch(SwitchType.MUSIC));
        Assert.Equal(AudioManager.UnMute, Volume(s, AudioManager.MusicVolume));
        Assert.True(Progress.IsMusicOn);
    }

    [Fact]
    public void Switching_the_vibrations_off_silences_the_next_vibration()
    {
        using var s = SettingsOpen();
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
        // One recorded call shows that vibration works beforehand; the count staying at one after
        // the switch is then meaningful.
        Assert.Single(s.G.Vibration.Calls);

        s.Tap(Switch(SwitchType.HAPTIC));

        Assert.False(VibrationManager.isVibrate);
        Assert.False(Progress.IsHapticOn);
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
        Assert.Single(s.G.Vibration.Calls);
    }

    [Fact]
    public void Two_taps_while_the_knob_slides_change_the_setting_once()
    {
        using var s = SettingsOpen();
        var music = Switch(SwitchType.MUSIC);

        // The handler is called directly, so that CanPress inside it is what turns the second
        // press away.
        music.OnSwitchButtonClicked();
        s.G.Step(3); // 0.05 s of the 0.2 s slide
        Assert.False(music.CanPress);
        music.OnSwitchButtonClicked();

        Assert.False(Progress.IsMusicOn);
        // With the 3 frames before, 18 frames or 0.3 s have passed, so the slide is over and
        // presses count again.
        s.G.Step(15);
        Assert.True(music.CanPress);
        Assert.True(KnobX(SwitchType.MUSIC) < 0f);
        music.OnSwitchButtonClicked();
        Assert.True(Progress.IsMusicOn);
    }

    [Fact]
    public void The_switches_are_kept_in_the_save_record_and_a_new_run_starts_with_them_in_force()
    {
        var store = new MemoryKeyValueStore();
        // The first game is disposed at the end of this block, after the explicit save, so that
        // the second one starts with nothing but the store in common.
        using (var first = SettingsOpen(store))
        {
            first.Tap(Switch(SwitchType.SOUND));
            first.Tap(Switch(SwitchType.MUSIC));
            first.Tap(Switch(SwitchType.HAPTIC));
            SaveLoadManager.SaveOnClose();
        }

        using var second = new PopupScene(store);
        // Flags, mixer and vibration are checked before the settings are opened, so they must have
        // been applied while the game was starting and not by the switches.
        Assert.Equal((false, false, false), (Progress.IsSoundOn, Progress.IsMusicOn, Progress.IsHapticOn));
        Assert.Equal(AudioManager.Mute, Volume(second, AudioManager.SoundVolume));
        Assert.Equal(AudioManager.Mute, Volume(second, AudioManager.MusicVolume));
        Assert.False(VibrationManager.isVibrate);
        PopupSettings.Instance!.Show();
        second.Settle();
        Assert.All(PopupSettings.Instance!.Switches, sw => Assert.Equal(-1, sw.State));
        Assert.All(PopupSettings.Instance!.Switches, sw => Assert.True(sw.SwitchBtn!.AnchoredPosition.X < 0f));
    }

    [Fact]
    public void A_notifications_switch_stores_its_flag_and_shows_it_again_when_switched_on_next()
    {
        using var g = new HeadlessGame();
        g.LoadData();
        var root = new GameObject("Layer");
        var canvas = root.AddComponent(new Canvas());
        var knob = canvas.RectTransform.CreateChild("Knob");
        // The knob starts on the left on purpose: since the flag is on, the first frame has to
        // move it to the mirrored place at +40.
        knob.AnchoredPosition = new Vector2(-40f, 0f);
        knob.GameObject.AddComponent(new Image());
        var button = knob.GameObject.AddComponent<Button>();
        var handler = root.AddComponent(new SwitchHandler { SwitchBtn = knob, Type = SwitchType.NOTIFICATIONS });
        g.Step();
        Assert.Equal(1, handler.State);
        Assert.Equal(40f, knob.AnchoredPosition.X);

        button.Press();
        g.Step(20);

        Assert.False(Progress.IsNotificationOn);
        Assert.Equal(-40f, knob.AnchoredPosition.X, 3);
        // Switching the object off and on makes the handler read its flag again; the knob stands
        // on the off side without any step for a slide.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(-1, handler.State);
        Assert.Equal(-40f, knob.AnchoredPosition.X, 3);
    }
}
