using System.Text.Json.Serialization;

namespace Tendril.Game.Effects.Audio;

/// <summary>
/// One sound effect of the game: its clip (by id, with the length it has when nothing better is known), its
/// tag, its volume and the range its pitch is drawn from when a play asks for a random pitch.
/// </summary>
public sealed class SoundInfo : DataAsset
{
    /// <summary>The lowest pitch a sound is ever played at: at 0 or below a clip would never end, or play backwards.</summary>
    public const float LowestPitch = 0.05f;

#pragma warning disable CS0649
    [JsonInclude] private string _clip = "";
    [JsonInclude] private float _clipLength;
    [JsonInclude] private SoundTag _tag;
#pragma warning restore CS0649
    [JsonInclude] private float _volume = 1f;
    [JsonInclude] private Vector2 _pitchRandom = new(-1f, 1f);

    private AudioClip? _audioClip;

    public SoundTag Tag
    {
        get => _tag;
        init => _tag = value;
    }

    public float Volume
    {
        get => _volume;
        init => _volume = value;
    }

    /// <summary>Minimum (X) and maximum (Y) of a random pitch.</summary>
    public Vector2 PitchRandom
    {
        get => _pitchRandom;
        init => _pitchRandom = value;
    }

    /// <summary>The clip's id, and its length when the audio library does not know the clip.</summary>
    public string ClipId
    {
        get => _clip;
        init => _clip = value;
    }

    public float ClipLength
    {
        get => _clipLength;
        init => _clipLength = value;
    }

    /// <summary>The clip: the library's clip of that id once bound, else one of the authored length.</summary>
    public AudioClip? Clip => _audioClip ??= _clip.Length > 0 ? new AudioClip(_clip, _clipLength) : null;

    /// <summary>Uses the library's clip of the id (which knows the real length), registering the authored one when it has none.</summary>
    public void Bind(AudioLibrary library)
    {
        if (_clip.Length == 0)
            return;
        _audioClip = library.TryGet(_clip, out var known) ? known : library.Register(_clip, _clipLength);
    }

    /// <summary>A pitch from the random range, never below <see cref="LowestPitch"/>.</summary>
    public float DrawPitch(float random01)
    {
        var min = Math.Max(_pitchRandom.X, LowestPitch);
        var max = Math.Max(_pitchRandom.Y, min);
        return min + (max - min) * random01;
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!Enum.IsDefined(_tag))
            issues.Error("tag", $"{(int)_tag} is no sound tag");
        if (_clip.Length == 0)
            issues.Error("clip", "no clip id; the sound plays nothing");
        if (_clipLength < 0f)
        {
            issues.Error("clipLength", $"{_clipLength} is below 0; 0 stands in");
            _clipLength = 0f;
        }
        if (_volume is < 0f or > 1f)
        {
            issues.Error("volume", $"{_volume} lies outside 0..1; it is clamped");
            _volume = Math.Clamp(_volume, 0f, 1f);
        }
        if (_pitchRandom.X <= 0f || _pitchRandom.Y < _pitchRandom.X)
            issues.Error("pitchRandom", $"{_pitchRandom.X}..{_pitchRandom.Y} is no range of positive pitches; pitches are kept at {LowestPitch} or above");
    }
}

/// <summary>The background music: its clip by id, the length it has when nothing better is known, and its volume.</summary>
public sealed class MusicTrack : DataAsset
{
#pragma warning disable CS0649
    [JsonInclude] private string _clip = "";
    [JsonInclude] private float _clipLength;
#pragma warning restore CS0649
    [JsonInclude] private float _volume = 1f;

    public string ClipId => _clip;

    public float Volume => _volume;

    /// <summary>The library's clip of the id, registering the authored one when it has none.</summary>
    public AudioClip? GetClip(AudioLibrary library)
    {
        if (_clip.Length == 0)
            return null;
        return library.TryGet(_clip, out var known) ? known : library.Register(_clip, _clipLength);
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_clip.Length == 0)
            issues.Error("clip", "no clip id; no music plays");
        _volume = Math.Clamp(_volume, 0f, 1f);
    }
}
