/*
 * Runs a real AudioManager with its pooled sound sources and its music player on a headless
 * backend, and checks clips, pitches, volumes and pooling. A test makes a Rig, changes its
 * settings if it needs to, and then calls Build, which creates the manager and runs one frame.
 * Sounds are set off through EventBus, through gained experience or by the manager's own play
 * methods. The results are read from the busy pool sources, the mixer, the log and the backend's
 * list of started clips.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Audio;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects.Audio;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Tests.Effects.Audio;

public class AudioManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly AssetDatabase Db;
        public readonly GameInfo Settings;
        public readonly LevelInfo Level;
        /// <summary>
        /// Null until Build has run; Busy and Playing read it, so they must come after Build.
        /// </summary>
        public AudioManager Manager = null!;

        public Rig()
        {
            Db = F.UseRealContent();
            Settings = Db.Get<GameInfo>("GameInfo")!;
            Level = Db.Get<LevelInfo>("LevelInfo")!;
            var record = new GameData();
            record.ResetToDefault();
            // Loading a default record gives the level a known starting experience, which
            // RequiredExperience is later read against.
            Level.LoadGame(record);
        }

        public IReadOnlyList<SoundInfo> Sounds => Db.GetFolder<SoundInfo>(InGameScene.SoundsFolder);

        /// <summary>
        /// Without an argument the manager gets the game's own sound folder. Settings are handed
        /// over here, so a test that wants other switches must load them before this call.
        /// </summary>
        public AudioManager Build(IEnumerable<SoundInfo>? sounds = null)
        {
            Manager = AudioPrefabs.CreateAudioManager(sounds ?? Sounds, Db.Get<MusicTrack>(InGameScene.MusicName), Settings, Level);
            F.Run(1);
            return Manager;
        }

        public AudioMixer Mixer => F.Host.GetSystem<AudioSystem>().Mixer;

        /// <summary>
        /// Inactive children are left out, and a source that goes back to the pool is deactivated,
        /// so only sources still in use are returned.
        /// </summary>
        public List<PoolableAudio> Busy() => Manager.SoundPool!.GameObject.GetComponentsInChildren<PoolableAudio>();

        /// <summary>
        /// Fails on two matches as well as on none, so it also proves that a sound was not doubled.
        /// </summary>
        public PoolableAudio Playing(SoundTag tag) => Assert.Single(Busy(), a => a.SoundInfo!.Tag == tag && a.Source!.IsPlaying);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Goes through a save record, the way a stored game would bring the switches in, rather than
    /// setting them on the asset directly.
    /// </summary>
    private static void SetSettings(GameInfo info, bool sound, bool music)
    {
        var record = new GameData();
        record.ResetToDefault();
        record.IsSoundOn = sound;
        record.IsMusicOn = music;
        info.LoadGame(record);
    }

    [Fact]
    public void Each_game_moment_plays_its_sound_with_a_random_pitch_only_where_the_table_asks_for_one()
    {
        using var rig = new Rig();
        rig.Build();
        var mob = new GameObject("Rat").AddComponent<MobStateMachine>();
        mob.Transform.Position = new Vector3(4f, 0f, -2f);

        EventBus.NotifyDevourMobFinish(mob);
        var swallow = rig.Playing(SoundTag.Swallow);
        Assert.Equal(mob.Transform.Position, swallow.Transform.Position);
        Assert.InRange(swallow.Source!.Pitch, swallow.SoundInfo!.PitchRandom.X, swallow.SoundInfo.PitchRandom.Y);
        // The range check alone would pass for a source left at the neutral pitch of 1; this shows
        // that a pitch was really drawn.
        Assert.NotEqual(1f, swallow.Source.Pitch);
        Assert.Equal(swallow.SoundInfo.Volume, swallow.Source.Volume);

        // One second is enough for the swallow source to return to the pool, so the next sound
        // takes the same object.
        rig.F.RunFor(1f);
        rig.Manager.PlayCollectSound();
        var collect = rig.Playing(SoundTag.Collect);
        Assert.Same(swallow, collect);
        Assert.Equal(swallow.Source.Pitch, collect.Source!.Pitch); // a play without random pitch keeps the last one

        rig.Manager.PlayItemPickupSound();
        rig.Manager.PlayTapSound();
        // Gaining exactly the required experience raises the level, and that plays the LevelUp
        // sound without a direct call.
        rig.Level.IncreaseExp(rig.Level.RequiredExperience);
        foreach (var tag in new[] { SoundTag.ItemPickup, SoundTag.Tap, SoundTag.LevelUp })
            rig.Playing(tag);
        // In order: swallow, collect, item pickup, tap, level up. Collect and LevelUp share the
        // clip Chime, which is why it appears twice.
        Assert.Equal(new[] { "Gulp", "Chime", "Blip", "BlipLow", "Chime" },
            ((HeadlessAudioBackend)rig.F.Host.GetSystem<AudioSystem>().Backend).StartedClips.Where(c => c != "Music"));
    }

    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, false, -80f, -80f)]
    public void The_saved_switches_set_the_two_mixer_volumes_before_the_first_sound_and_the_music_starts_once(bool sound, bool music, float sfxDb, float musicDb)
    {
        using var rig = new Rig();
        SetSettings(rig.Settings, sound, music);
        rig.Build();

        // A switch that is on stands at 0 dB and one that is off at -80 dB; the music source plays
        // in both cases.
        Assert.Equal((sfxDb, musicDb), (rig.Mixer.GetFloat(AudioManager.SoundVolume), rig.Mixer.GetFloat(AudioManager.MusicVolume)));
        var musicSource = rig.Manager.BgmPlayer!.Source!;
        Assert.True(musicSource.IsPlaying);
        Assert.True(musicSource.Loop);
        Assert.Equal("Music", musicSource.Clip!.Id);
        Assert.Equal(AudioManager.GetGroup(rig.Mixer, SoundGroup.Music), musicSource.Group);

        // The second argument means mute, so passing the saved "on" value flips the state: on
        // (true) goes to -80 dB, off (false) to 0 dB.
        rig.Manager.ToggleMute(SoundGroup.SFX, sound);
        rig.Manager.ToggleMute(SoundGroup.Music, music);
        Assert.Equal((sound ? -80f : 0f, music ? -80f : 0f), (rig.Mixer.GetFloat(AudioManager.SoundVolume), rig.Mixer.GetFloat(AudioManager.MusicVolume)));
        // Play on a source that is already playing must not start the clip again, so the count of
        // Music stays at 1.
        rig.Manager.BgmPlayer.Play();
        var started = ((HeadlessAudioBackend)rig.F.Host.GetSystem<AudioSystem>().Backend).StartedClips;
        Assert.Equal(1, started.Count(c => c == "Music"));
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(2f, 2f)]
    public void A_source_stays_busy_for_its_clip_but_at_least_half_a_second_then_goes_back_to_the_pool(float clip, float busy)
    {
        using var rig = new Rig();
        // The range from 1 to 1 fixes the pitch, so chance cannot change how long the clip sounds.
        var sound = new SoundInfo { Name = "Test", Tag = SoundTag.Tap, ClipId = "Test" + clip, ClipLength = clip, PitchRandom = new Vector2(1f, 1f) };
        rig.Build(new[] { sound });

        rig.Manager.PlayTapSound();
        var source = rig.Playing(SoundTag.Tap);
        // Looks just before and just after the end: the 0.2 s clip is held for 0.5 s, so it is
        // checked at 0.45 s and 0.55 s.
        rig.F.RunFor(busy - 0.05f);
        Assert.True(source.GameObject.ActiveSelf);
        rig.F.RunFor(0.1f);
        Assert.False(source.GameObject.ActiveSelf);
        Assert.False(source.Source!.IsPlaying);
        Assert.Equal(1, rig.Manager.SoundPool!.Pool.CountInactive);
    }

    [Fact]
    public void The_first_sound_of_a_tag_wins_a_missing_tag_plays_nothing_and_no_pitch_reaches_zero()
    {
        using var rig = new Rig();
        var first = new SoundInfo { Name = "First", Tag = SoundTag.Tap, ClipId = "A", ClipLength = 0.1f };
        var second = new SoundInfo { Name = "Second", Tag = SoundTag.Tap, ClipId = "B", ClipLength = 0.1f };
        rig.Build(new[] { first, second });
        Assert.True(rig.F.Log.Contains(LogLevel.Error, "There is already a SoundInfo with the tag (Tap)."));
        Assert.Same(first, rig.Manager.SoundPool!.SoundsMap[SoundTag.Tap]);

        // Collect is not among the two sounds given, so the call logs the tag and takes no source.
        rig.Manager.PlayCollectSound();
        Assert.Empty(rig.Busy());
        Assert.True(rig.F.Log.Contains(LogLevel.Error, "Collect"));

        // The first sound keeps the default range of -1 to 1: a pitch at or below 0 would never end.
        for (var i = 0; i < 40; i++)
            Assert.True(first.DrawPitch(i / 39f) >= SoundInfo.LowestPitch);
        rig.Manager.PlayTapSound();
        Assert.True(rig.Playing(SoundTag.Tap).Source!.Pitch >= SoundInfo.LowestPitch);

        // The same range of -1 to 1 that is only limited when drawn from a SoundInfo made in code
        // is reported as an error when it comes from a content file.
        var db = GameAssets.CreateDatabase();
        db.LoadText("Sounds", "Sounds/Bad.json", """{ "type": "SoundInfo", "tag": "Tap", "clip": "Blip", "clipLength": 0.1, "pitchRandom": { "x": -1, "y": 1 } }""");
        Assert.Contains(db.Errors, e => e.Field == "pitchRandom");
    }
}
