using System.Text.Json.Serialization;
using Tendril.Game.Mobs;

namespace Tendril.Game.Player.Tentacle;

/// <summary>
/// How a tentacle travels: the tip moves from its start to its goal in <see cref="Duration"/> seconds while the
/// strip bends into <see cref="WaveCount"/> half waves of height <see cref="WaveHeight"/> along
/// <see cref="Direction"/>, shaped along the tentacle by <see cref="AnimCurve"/> (0 = root, 1 = tip).
/// </summary>
public sealed class TentacleGrappleData : DataAsset, IGrappleDuration
{
    /// <summary>The shortest duration a tentacle may take; an authored 0 would divide by zero.</summary>
    public const float MinDuration = 0.01f;

    [JsonInclude] private Vector3 _direction = Vector3.UnitY;
    [JsonInclude] private float _waveCount = 1f;
    [JsonInclude] private float _waveHeight;
    [JsonInclude] private float _duration = 0.5f;
    [JsonInclude] private AnimationCurve _animCurve = AnimationCurve.Constant(1f);

    public Vector3 Direction
    {
        get => _direction;
        init => _direction = value;
    }

    public float WaveCount
    {
        get => _waveCount;
        init => _waveCount = value;
    }

    public float WaveHeight
    {
        get => _waveHeight;
        init => _waveHeight = value;
    }

    /// <summary>Seconds for the tip to reach its goal; always above 0.</summary>
    public float Duration
    {
        get => _duration;
        init => _duration = Math.Max(value, MinDuration);
    }

    public AnimationCurve AnimCurve
    {
        get => _animCurve;
        init => _animCurve = value ?? AnimationCurve.Constant(1f);
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!(_duration >= MinDuration))
        {
            issues.Error("duration", $"{_duration} must be at least {MinDuration} s; {MinDuration} stands in");
            _duration = MinDuration;
        }

        if (_animCurve is null)
        {
            issues.Error("animCurve", "missing; a flat curve of 1 stands in");
            _animCurve = AnimationCurve.Constant(1f);
        }
    }
}
