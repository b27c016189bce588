using Raylib_cs;
using Tendril.Engine.Audio;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib. Every clip is synthesized once at start-up from its recipe;
/// a few aliases of each let the same clip sound several times at once. Looping sources are restarted when
/// their sound runs out. Without an audio device the program keeps the engine's silent backend instead.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Sound[]> _voices = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Sound> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly ILog _log;

    private RaylibAudioBackend(ILog log) => _log = log;

    /// <summary>Opens the audio device and synthesizes the clips; null (after one log line) when there is no device.</summary>
    public static RaylibAudioBackend? Open(string recipesPath, AudioLibrary library, ILog log)
    {
        // Without a sound card both ALSA and raylib would say so at length; the one line below says it instead.
        AlsaMessages.Silence();
        App.RaylibTrace.Demoted(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Info, "No audio device could be opened; the game runs silently.");
            return null;
        }
        var backend = new RaylibAudioBackend(log);
        List<SynthRecipe> recipes;
        try
        {
            recipes = Synth.ReadRecipes(recipesPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            log.Write(LogLevel.Error, $"Content file '{recipesPath}': {e.Message}; no sounds are made");
            recipes = new();
        }
        foreach (var recipe in recipes)
        {
            if (recipe.Id.Length == 0 || backend._voices.ContainsKey(recipe.Id))
            {
                log.Write(LogLevel.Error, $"Content file '{recipesPath}': a recipe has no id or repeats '{recipe.Id}'; it is skipped");
                continue;
            }
            backend._voices[recipe.Id] = backend.Load(Synth.Render(recipe));
            if (!library.TryGet(recipe.Id, out _))
                library.Register(recipe.Id, recipe.Length);
        }
        return backend;
    }

    private Sound[] Load(float[] samples)
    {
        var shorts = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            shorts[i] = (short)Math.Clamp(samples[i] * short.MaxValue, short.MinValue, short.MaxValue);
        Sound sound;
        fixed (short* data = shorts)
        {
            var wave = new Wave { SampleCount = (uint)shorts.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The sound copies the samples into its own buffer, so the managed array may go.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
            voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    public void Start(AudioSource source)
    {
        var id = source.Clip?.Id;
        if (id is null)
            return;
        if (!_voices.TryGetValue(id, out var voices))
        {
            if (_unknown.Add(id))
                _log.Write(LogLevel.Warning, $"No synthesized sound for clip <color=red>{id}</color>; it stays silent");
            return;
        }
        Stop(source);
        var voice = voices[0];
        for (var i = 0; i < voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(voices[i]))
            {
                voice = voices[i];
                break;
            }
        }
        Apply(voice, source);
        Raylib.PlaySound(voice);
        _playing[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var voice))
            Raylib.StopSound(voice);
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!_playing.TryGetValue(source, out var voice))
            return;
        if (paused)
            Raylib.PauseSound(voice);
        else
            Raylib.ResumeSound(voice);
    }

    public void Update(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out var voice))
            return;
        Apply(voice, source);
        if (source.Loop && !source.IsPaused && !Raylib.IsSoundPlaying(voice))
            Raylib.PlaySound(voice);
    }

    private static void Apply(Sound voice, AudioSource source)
    {
        Raylib.SetSoundVolume(voice, source.EffectiveVolume);
        Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, 0.1f, 4f));
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values)
        {
            for (var i = voices.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        _voices.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }
}
