namespace Tendril.Engine.Audio;

/// <summary>What actually makes sound: the desktop's player, or the headless recorder.</summary>
public interface IAudioBackend
{
    /// <summary>A source began playing its clip from the start.</summary>
    void Start(AudioSource source);

    /// <summary>A source stopped (by the game, at the end of its clip, or because its object went inactive).</summary>
    void Stop(AudioSource source);

    void SetPaused(AudioSource source, bool paused);

    /// <summary>Once a frame for every playing source: its volume, pitch or position may have changed.</summary>
    void Update(AudioSource source);
}

/// <summary>
/// The backend of tests and headless runs (and of a desktop without a sound device): it plays nothing and keeps
/// the sources it would be playing and the ids of the clips started, in order. The engine keeps the time in
/// both cases.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>At least this many of the latest started clips are kept; older ones go, so a long run stays small.</summary>
    public const int HistoryLimit = 1024;

    private readonly List<AudioSource> _sounding = new();

    // Made at its full size: starting a sound costs nothing.
    private readonly List<string> _started = new(2 * HistoryLimit);

    public IReadOnlyList<AudioSource> Sounding => _sounding;

    /// <summary>Ids of the clips started, oldest first: the latest <see cref="HistoryLimit"/> at least, never more than twice that.</summary>
    public IReadOnlyList<string> StartedClips => _started;

    public void Start(AudioSource source)
    {
        if (!_sounding.Contains(source))
            _sounding.Add(source);
        if (_started.Count >= 2 * HistoryLimit)
            _started.RemoveRange(0, _started.Count - HistoryLimit);
        _started.Add(source.Clip?.Id ?? "");
    }

    public void Stop(AudioSource source) => _sounding.Remove(source);

    public void SetPaused(AudioSource source, bool paused)
    {
    }

    public void Update(AudioSource source)
    {
    }
}

/// <summary>
/// The host's audio: clip library, mixer, backend, and the live sources, advanced after LateUpdate on
/// real time. Nothing is allocated per frame.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    private readonly ComponentList _sources = new(
        static c => ((AudioSource)c).SystemIndex,
        static (c, i) => ((AudioSource)c).SystemIndex = i);

    public AudioLibrary Library { get; } = new();

    public AudioMixer Mixer { get; } = new();

    /// <summary>Where sounds go; the desktop sets its player before the first scene.</summary>
    public IAudioBackend Backend { get; set; } = new HeadlessAudioBackend();

    public int SourceCount => _sources.LiveCount;

    int IHostSystem.Order => 200;

    void IHostSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var backend = Backend;
        var count = _sources.Count;
        for (var i = 0; i < count; i++)
        {
            if (_sources[i] is AudioSource s)
                s.Advance(unscaledDeltaTime, backend);
        }
        _sources.Compact();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
