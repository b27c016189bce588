/*
 * Checks playback times, pausing, the mixer's volumes and the handling of unknown names in the
 * audio system, with a silent backend in place of a sound device. Setup registers two clips that
 * are no more than a name and a length, and Source puts a player on a new game object. Tests start
 * a source, advance the engine, and compare the source's own clock with what the backend lists as
 * started or sounding.
 */
using Tendril.Engine.Audio;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Must run before a test asks for "swallow" (2 s) or "music" (3 s). The cast relies on the
    /// fixture's host using the headless backend and throws otherwise.
    /// </summary>
    private static (AudioSystem Audio, HeadlessAudioBackend Backend) Setup(EngineFixture f)
    {
        var audio = f.Host.GetSystem<AudioSystem>();
        audio.Library.Register("swallow", 2f);
        audio.Library.Register("music", 3f);
        return (audio, (HeadlessAudioBackend)audio.Backend);
    }

    private static AudioSource Source(AudioClip? clip, float pitch = 1f, bool loop = false)
        => new GameObject("source").AddComponent(new AudioSource { Clip = clip, Pitch = pitch, Loop = loop });

    [Fact]
    public void A_clip_that_does_not_loop_stops_after_its_length_over_the_pitch_and_a_loop_keeps_going()
    {
        using var f = new EngineFixture();
        var (audio, backend) = Setup(f);
        var fast = Source(audio.Library.Get("swallow"), pitch: 2f);
        var music = Source(audio.Library.Get("music"), loop: true);
        fast.Play();
        music.Play();
        Assert.Equal(new[] { "swallow", "music" }, backend.StartedClips);

        // Time counts seconds of the clip, not of the game: 3 x 0.25 x pitch 2 = 1.5. The fourth
        // frame reaches the full 2 s and ends the clip.
        f.Run(3, 0.25f);
        Assert.True(fast.IsPlaying);
        Assert.Equal(1.5f, fast.Time, 4);
        f.Run(1, 0.25f); // 2 s of clip at double speed: 1 s
        Assert.False(fast.IsPlaying);
        Assert.DoesNotContain(fast, backend.Sounding);

        f.Run(10, 0.25f); // 3.5 s: the music is half a second into its second round
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 4);
        Assert.Contains(music, backend.Sounding);
    }

    [Fact]
    public void The_headless_backend_keeps_a_bounded_history_of_started_clips()
    {
        // The silent backend also serves a long desktop run without a sound device: a sound played every frame
        // for an hour must not pile up.
        using var f = new EngineFixture();
        var (audio, backend) = Setup(f);
        var source = Source(audio.Library.Get("swallow"));
        var music = audio.Library.Get("music");
        // Makes 10,800 starts without running a frame; playing a source again restarts it, and the
        // backend notes it as a new start.
        for (var i = 0; i < 3 * 60 * 60; i++)
            source.Play();
        source.Clip = music;
        source.Play();

        // The range allows the history to grow to twice its limit before it is cut back. The next
        // two checks show that the newest entries survive, in order.
        Assert.InRange(backend.StartedClips.Count, HeadlessAudioBackend.HistoryLimit, 2 * HeadlessAudioBackend.HistoryLimit);
        Assert.Equal("music", backend.StartedClips[^1]);
        Assert.Equal("swallow", backend.StartedClips[^2]);
    }

    [Fact]
    public void Sound_keeps_real_time_when_a_long_frame_is_clamped_for_the_game()
    {
        using var f = new EngineFixture();
        var (audio, _) = Setup(f);
        var source = Source(audio.Library.Get("swallow"));
        source.Play();
        // In a single tick, the source moves on by the full 1.5 s. The next second takes it past
        // the clip's 2 s and it stops.
        f.Host.Tick(1.5f);
        Assert.Equal(1.5f, source.Time, 4);
        f.Host.Tick(1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_place_play_restarts_and_deactivation_stops()
    {
        using var f = new EngineFixture();
        var (audio, backend) = Setup(f);
        var music = Source(audio.Library.Get("music"), loop: true);
        music.Play();
        f.Run(2, 0.25f);
        music.Pause();
        // A whole second passes while paused and adds nothing to the 0.5 s already played.
        f.Run(4, 0.25f);
        Assert.True(music.IsPaused);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 4);
        music.UnPause();
        f.Run(1, 0.25f);
        Assert.Equal(0.75f, music.Time, 4);

        // Unlike UnPause, which went on from 0.5, Play goes back to the start.
        music.Play();
        Assert.Equal(0f, music.Time);
        music.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Empty(backend.Sounding);

        // Playing without a clip is allowed: it logs a warning and leaves the source stopped.
        var silent = Source(null);
        silent.Play();
        Assert.False(silent.IsPlaying);
        Assert.True(f.Log.Contains(LogLevel.Warning, "has no clip"));
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -6.0206 dB is one half. A group's gain is multiplied by its
    /// parent's, so one half on both gives 0.25. At -80 dB the formula gives 0.0001, which is 0 at
    /// the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(0f, -100f, 0f)]
    public void Group_gain_follows_its_exposed_decibels_and_its_parents(float soundDb, float allDb, float gain)
    {
        using var f = new EngineFixture();
        var (audio, _) = Setup(f);
        var mixer = audio.Mixer;
        var all = mixer.AddGroup("All", "AllVolume");
        // The second argument is the name SetFloat uses for this group's decibels; the third is
        // the parent whose gain also applies.
        var sfx = mixer.AddGroup("SFX", "SoundVolume", all);
        var music = mixer.AddGroup("Music", "MusicVolume", all);
        Assert.True(mixer.SetFloat("SoundVolume", soundDb));
        Assert.True(mixer.SetFloat("AllVolume", allDb));
        Assert.True(mixer.GetFloat("SoundVolume", out var db));
        Assert.Equal(soundDb, db);

        Assert.Equal(gain, sfx.Gain, 3);
        Assert.Equal(AudioMixer.DbToGain(allDb), music.Gain, 3); // untouched by the sound volume
        var source = new GameObject("s").AddComponent(new AudioSource { Volume = 0.8f, Group = sfx });
        // The source's own volume is one more factor: 0.8 x 0.25 = 0.2 in the row where both
        // groups are halved.
        Assert.Equal(0.8f * gain, source.EffectiveVolume, 3);
    }

    [Fact]
    public void Unknown_parameters_and_clips_are_refused_with_a_log_line_and_duplicates_keep_the_first()
    {
        using var f = new EngineFixture();
        var (audio, _) = Setup(f);
        Assert.False(audio.Mixer.SetFloat("Nope", -80f));
        Assert.False(audio.Mixer.GetFloat("Nope", out _));
        Assert.True(f.Log.Contains(LogLevel.Warning, "Nope"));

        // Registering a taken name returns the clip already there, so the length stays 2 and the 9
        // is ignored.
        var again = audio.Library.Register("swallow", 9f);
        Assert.Equal(2f, again.Length);
        Assert.True(f.Log.Contains(LogLevel.Error, "swallow"));
        Assert.Null(audio.Library.Get("roar"));
        Assert.True(f.Log.Contains(LogLevel.Error, "roar"));
    }
}
