namespace Tendril.Engine.Audio;

/// <summary>
/// Plays one clip at a time into a mixer group. The engine keeps its time (on real time, as sound runs on
/// the wall clock even when a frame is clamped): a clip that does not loop stops by itself after its length
/// divided by the pitch. A source stops when its object is deactivated.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;
    private bool _paused;

    internal int SystemIndex = -1;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness in [0, 1] before the mixer.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate (1 = as recorded). Time runs at its magnitude, and never slower than 0.01.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>The group it plays into; null for the mixer's master.</summary>
    public AudioMixerGroup? Group { get; set; }

    /// <summary>Heard from its position (the desktop pans and fades it) instead of everywhere.</summary>
    public bool Spatial { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Volume times the group's gain (what the backend should play at).</summary>
    public float EffectiveVolume
    {
        get
        {
            var group = Group ?? System?.Mixer.Master;
            return Mathf.Clamp01(Volume) * (group?.Gain ?? 1f);
        }
    }

    private AudioSystem? System => GameObject is null ? null : Host.FindSystem<AudioSystem>();

    /// <summary>Plays the clip from its start (again, if it was playing). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject?.Name}' cannot play while inactive.");
            return;
        }
        if (Clip is null)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' has no clip to play.");
            return;
        }
        var system = Host.GetSystem<AudioSystem>();
        if (_playing)
            system.Backend.Stop(this);
        _playing = true;
        _paused = false;
        Time = 0f;
        system.Backend.Start(this);
    }

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        _paused = false;
        Time = 0f;
        System?.Backend.Stop(this);
    }

    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        System?.Backend.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!_playing || !_paused)
            return;
        _paused = false;
        System?.Backend.SetPaused(this, false);
    }

    protected override void OnEnable()
    {
        Host.GetSystem<AudioSystem>().Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Host.GetSystem<AudioSystem>().Remove(this);
    }

    /// <summary>Moves the clip on; a clip that does not loop stops at its end.</summary>
    internal void Advance(float dt, IAudioBackend backend)
    {
        if (!_playing || _paused)
            return;
        var clip = Clip;
        if (clip is null)
        {
            Stop();
            return;
        }
        Time += dt * MathF.Max(MathF.Abs(Pitch), 0.01f);
        if (Time >= clip.Length)
        {
            if (!Loop || clip.Length <= 0f)
            {
                Stop();
                return;
            }
            Time %= clip.Length;
        }
        backend.Update(this);
    }
}
