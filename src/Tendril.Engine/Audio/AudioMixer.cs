namespace Tendril.Engine.Audio;

/// <summary>A bus that sources play into. Its volume (dB) multiplies with its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's volume, or null for a fixed 0 dB.</summary>
    public string? VolumeParameter { get; }

    /// <summary>This group's own volume in dB.</summary>
    public float VolumeDb => VolumeParameter is not null && Mixer.GetFloat(VolumeParameter, out var db) ? db : 0f;

    /// <summary>Linear gain of this group and its parents; 0 at or below <see cref="AudioMixer.SilenceDb"/>.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
                gain *= AudioMixer.DbToGain(g.VolumeDb);
            return gain;
        }
    }
}

/// <summary>
/// Mixer groups and exposed float parameters in decibels. The game mutes a group by setting its volume
/// parameter to -80 dB and restores it with 0 dB.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Volumes at or below this are silence.</summary>
    public const float SilenceDb = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null, null);
        _groups[Master.Name] = Master;
    }

    public AudioMixerGroup Master { get; }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), optionally with an exposed volume parameter at 0 dB.</summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_groups.ContainsKey(name))
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        if (volumeParameter is not null)
            Expose(volumeParameter);
        var group = new AudioMixerGroup(this, name, parent ?? Master, volumeParameter);
        _groups[name] = group;
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Makes a parameter settable from the game, with its starting value.</summary>
    public void Expose(string parameter, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _parameters.TryAdd(parameter, defaultValue);
    }

    /// <summary>Sets an exposed parameter; false (and a warning) when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.ContainsKey(parameter))
        {
            Log.Warning($"The mixer has no exposed parameter named <color=red>{parameter}</color>.");
            return false;
        }
        _parameters[parameter] = float.IsNaN(value) ? 0f : value;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _parameters.TryGetValue(parameter, out value);

    /// <summary>The parameter's value, or 0 when it is not exposed.</summary>
    public float GetFloat(string parameter) => _parameters.TryGetValue(parameter, out var v) ? v : 0f;

    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 1e-4f ? SilenceDb : MathF.Max(20f * MathF.Log10(gain), SilenceDb);
}
