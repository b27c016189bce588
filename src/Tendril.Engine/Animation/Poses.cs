using System.Numerics;

namespace Tendril.Engine.Animation;

public enum PoseChannel
{
    /// <summary>Turns the part about <see cref="PartMotion.Axis"/> by the value in degrees.</summary>
    Rotate = 0,

    /// <summary>Moves the part's pivot along <see cref="PartMotion.Axis"/> by the value in the parent's units.</summary>
    Move = 1,

    /// <summary>Adds the value times <see cref="PartMotion.Axis"/> to the part's scale (1, 1, 1).</summary>
    Scale = 2,
}

public enum PoseWave
{
    /// <summary>sin(2π (cycles · t + phase)): a swing back and forth, for looping states.</summary>
    Sine = 0,

    /// <summary>A smooth rise from 0 at t = 0 to 1 at t = 1, for one-shots (a gate swinging open).</summary>
    Ramp = 1,

    /// <summary>1 over the whole state: a held offset (a crouch while caught).</summary>
    Hold = 2,

    /// <summary>A rise to 1 and back to 0, cycles times per clip (a bite, a hop).</summary>
    Pulse = 3,
}

/// <summary>
/// One procedural motion of a named part while a state plays: value(t) = bias + amplitude · wave(t), with t
/// the state's pose time in [0, 1]. A parameter hash, when set, multiplies the value by that float
/// parameter (a walk that grows with the movement magnitude).
/// </summary>
public sealed class PartMotion
{
    public string Part { get; set; } = "";

    public PoseChannel Channel { get; set; }

    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public PoseWave Wave { get; set; }

    public float Amplitude { get; set; }

    public float Bias { get; set; }

    /// <summary>Waves per clip length (Sine and Pulse).</summary>
    public float Cycles { get; set; } = 1f;

    /// <summary>Offset of the wave in cycles, so that left and right legs swing in opposition (0.5).</summary>
    public float Phase { get; set; }

    /// <summary>Name of a float parameter that scales the value; empty for none.</summary>
    public string Parameter { get; set; } = "";

    internal int ParameterHash => _parameterHash ??= Parameter.Length == 0 ? 0 : AnimatorHash.StringToHash(Parameter);

    private int? _parameterHash;

    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        float wave;
        switch (Wave)
        {
            case PoseWave.Ramp:
                wave = t * t * (3f - 2f * t);
                break;
            case PoseWave.Hold:
                wave = 1f;
                break;
            case PoseWave.Pulse:
                var u = Cycles * t + Phase;
                wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (u - MathF.Floor(u)));
                break;
            default:
                wave = MathF.Sin(2f * MathF.PI * (Cycles * t + Phase));
                break;
        }
        return Bias + Amplitude * wave;
    }
}

/// <summary>The part motions of every state a model can be posed in, by state name hash.</summary>
public sealed class PoseSet
{
    private readonly Dictionary<int, List<PartMotion>> _byState = new();

    /// <summary>Adds motions to the named state and returns the set, for building poses in code.</summary>
    public PoseSet Add(string stateName, params PartMotion[] motions)
    {
        var hash = AnimatorHash.StringToHash(stateName);
        if (!_byState.TryGetValue(hash, out var list))
            _byState[hash] = list = new List<PartMotion>();
        list.AddRange(motions);
        return this;
    }

    /// <summary>The motions of a state; empty when it moves nothing.</summary>
    public IReadOnlyList<PartMotion> Get(int stateHash) => _byState.TryGetValue(stateHash, out var list) ? list : Array.Empty<PartMotion>();
}
