namespace Tendril.Engine.Animation;

/// <summary>
/// What an animator can play, as plain data (content describes it; several animators share one):
/// layers of states, each state one clip with its length, loop flag, speed and events.
/// </summary>
public sealed class AnimatorController
{
    private Dictionary<int, (int Layer, int State)>? _byHash;
    private Dictionary<string, float>? _clipLengths;

    public string Name { get; set; } = "";

    /// <summary>Layer 0 is the base layer; higher layers blend over it by their weights.</summary>
    public List<AnimatorLayerDescription> Layers { get; set; } = new();

    /// <summary>Adds a layer and returns it, for building controllers in code.</summary>
    public AnimatorLayerDescription AddLayer(string name, float defaultWeight = 0f)
    {
        var layer = new AnimatorLayerDescription { Name = name, DefaultWeight = defaultWeight };
        Layers.Add(layer);
        Invalidate();
        return layer;
    }

    /// <summary>The first layer holding a state with this hash and the state's index in it, or (-1, -1).</summary>
    public (int Layer, int State) Find(int stateHash)
    {
        EnsureIndex();
        return _byHash!.TryGetValue(stateHash, out var found) ? found : (-1, -1);
    }

    public int FindState(int layer, int stateHash)
    {
        if ((uint)layer >= (uint)Layers.Count)
            return -1;
        var states = Layers[layer].States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Hash == stateHash)
                return i;
        }
        return -1;
    }

    /// <summary>Length in seconds of the named clip (a state's clip name, which defaults to the state's name); 0 when there is none.</summary>
    public float GetClipLength(string clipName)
    {
        EnsureIndex();
        return _clipLengths!.TryGetValue(clipName, out var length) ? length : 0f;
    }

    /// <summary>Every state of every layer, in order, as (clip name, length) pairs.</summary>
    public IEnumerable<(string Clip, float Length)> Clips
    {
        get
        {
            foreach (var layer in Layers)
            {
                foreach (var state in layer.States)
                    yield return (state.ClipName, state.Length);
            }
        }
    }

    /// <summary>Call after changing layers or states once animators use the controller.</summary>
    public void Invalidate()
    {
        _byHash = null;
        _clipLengths = null;
    }

    private void EnsureIndex()
    {
        if (_byHash is not null)
            return;
        var byHash = new Dictionary<int, (int, int)>();
        var clips = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var l = 0; l < Layers.Count; l++)
        {
            var states = Layers[l].States;
            for (var s = 0; s < states.Count; s++)
            {
                byHash.TryAdd(states[s].Hash, (l, s));
                clips.TryAdd(states[s].ClipName, states[s].Length);
            }
        }
        _clipLengths = clips;
        _byHash = byHash;
    }
}

public sealed class AnimatorLayerDescription
{
    public string Name { get; set; } = "";

    /// <summary>Weight at start and after a reset (layer 0 always counts as 1).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>State entered at start; the first state when empty or unknown.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorStateDescription> States { get; set; } = new();

    /// <summary>Adds a state and returns the layer, for building controllers in code.</summary>
    public AnimatorLayerDescription AddState(string name, float length, bool loop = true, params ClipEvent[] events)
    {
        States.Add(new AnimatorStateDescription { Name = name, Length = length, Loop = loop, Events = events.ToList() });
        return this;
    }

    internal int DefaultStateIndex
    {
        get
        {
            if (DefaultState.Length > 0)
            {
                for (var i = 0; i < States.Count; i++)
                {
                    if (States[i].Name == DefaultState)
                        return i;
                }
            }
            return States.Count > 0 ? 0 : -1;
        }
    }
}

/// <summary>One state: a clip of <see cref="Length"/> seconds played at <see cref="Speed"/>.</summary>
public sealed class AnimatorStateDescription
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            Hash = AnimatorHash.StringToHash(_name);
        }
    }

    public int Hash { get; private set; } = AnimatorHash.StringToHash("");

    /// <summary>Clip name used for length look-ups; the state's name when empty.</summary>
    public string Clip { get; set; } = "";

    public string ClipName => Clip.Length > 0 ? Clip : Name;

    /// <summary>Clip length in seconds; 0 or less means a still pose that is at once complete.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public float Speed { get; set; } = 1f;

    /// <summary>For a clip that does not loop: the state cross-faded to when it ends (empty: hold the last pose).</summary>
    public string Next { get; set; } = "";

    /// <summary>Seconds of that cross-fade.</summary>
    public float NextFade { get; set; } = 0.2f;

    public List<ClipEvent> Events { get; set; } = new();
}

/// <summary>An event of a clip, raised each time play passes its normalised time in [0, 1].</summary>
public sealed class ClipEvent
{
    public ClipEvent()
    {
    }

    public ClipEvent(string name, float normalizedTime)
    {
        Name = name;
        NormalizedTime = normalizedTime;
    }

    public string Name { get; set; } = "";

    public float NormalizedTime { get; set; }
}
