
/*
 * Indexes the sound assets by tag once in Awake, then answers a play by looking up its tag and
 * handing the sound to a source from the base pool.
 */
namespace Tendril.Game.Effects.Audio;

/// <summary>The pooled sources of the sound effects and the table of sounds by tag.</summary>
public sealed class AudioPool : PoolerBase<PoolableAudio>
{
    private readonly List<SoundInfo> _soundInfos = new();

    /// <summary>The sound assets; given with the scene data.</summary>
    public IList<SoundInfo> SoundInfos
    {
        get => _soundInfos;
        // Copies the entries, so later changes to the caller's list have no effect here.
        init => _soundInfos.AddRange(value);
    }

    public Dictionary<SoundTag, SoundInfo> SoundsMap { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        var library = Host.GetSystem<AudioSystem>().Library;
        foreach (var info in _soundInfos)
        {
            // The first asset with a tag wins; a later one is logged and left unbound, so list
            // order decides which sound plays.
            if (!SoundsMap.TryAdd(info.Tag, info))
            {
                Log.Error($"There is already a SoundInfo with the tag ({info.Tag}).");
                continue;
            }
            info.Bind(library);
        }
    }

    public void Play(SoundTag soundTag, bool isRandomPitch = false)
    {
        // Looking up first means an unknown tag takes no source; if Get returns null, the sound is
        // dropped silently.
        if (Find(soundTag) is { } info)
            Get()?.PlaySound(info, isRandomPitch);
    }

    public void Play(SoundTag soundTag, Vector3 position, bool isRandomPitch = false)
    {
        if (Find(soundTag) is { } info)
            Get(position, Quaternion.Identity)?.PlaySound(info, isRandomPitch);
    }

    private SoundInfo? Find(SoundTag soundTag)
    {
        if (SoundsMap.TryGetValue(soundTag, out var info))
            return info;
        Log.Error($"There is no SoundInfo with the tag (<color=red>{soundTag}</color>).");
        return null;
    }
}
