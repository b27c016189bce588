namespace Tendril.Engine.Audio;

/// <summary>A sound known by id. The engine only needs its length; the desktop synthesizes the samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string id, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Length = MathF.Max(length, 0f);
    }

    public string Id { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => $"{Id} ({Length:0.###} s)";
}

/// <summary>The clips of the game by id (content registers the lengths; the desktop's backend finds its samples by id).</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>Adds a clip. A second clip with an id already present is refused with an error; the first stays.</summary>
    public bool Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryAdd(clip.Id, clip))
            return true;
        Log.Error($"There is already an audio clip with the id <color=red>{clip.Id}</color>.");
        return false;
    }

    public AudioClip Register(string id, float length)
    {
        var clip = new AudioClip(id, length);
        return Register(clip) ? clip : _clips[id];
    }

    public bool TryGet(string id, out AudioClip clip) => _clips.TryGetValue(id, out clip!);

    /// <summary>The clip with this id, or null with an error naming the id.</summary>
    public AudioClip? Get(string id)
    {
        if (_clips.TryGetValue(id, out var clip))
            return clip;
        Log.Error($"Audio clip with id=<color=red>{id}</color> does not exist");
        return null;
    }
}
