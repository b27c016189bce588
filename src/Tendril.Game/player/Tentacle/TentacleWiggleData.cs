/*
 * Describes the sway of a tentacle that holds its prey. GrabbingState draws one speed and one
 * magnitude from the ranges on entry, then hands them with this asset to Wiggle on each late tick.
 * Loading replaces a missing curve but only reports reversed ranges.
 */
using System.Text.Json.Serialization;

namespace Tendril.Game.Player.Tentacle;

/// <summary>
/// How a holding tentacle sways: one standing wave along <see cref="Direction"/> shaped by
/// <see cref="AnimCurve"/>, whose speed and magnitude are drawn from the two ranges at every grab.
/// </summary>
public sealed class TentacleWiggleData : DataAsset
{
    /// <summary>
    /// Used without normalising, so its length scales the sway: (0, 2, 0) doubles it.
    /// </summary>
    [JsonInclude] private Vector3 _direction = Vector3.UnitY;
    [JsonInclude] private float _minSpeed = 1f;
    [JsonInclude] private float _maxSpeed = 1f;
    [JsonInclude] private float _minMagnitude;
    [JsonInclude] private float _maxMagnitude;
    [JsonInclude] private AnimationCurve _animCurve = AnimationCurve.Constant(1f);

    public Vector3 Direction
    {
        get => _direction;
        init => _direction = value;
    }

    public float MinSpeed
    {
        get => _minSpeed;
        init => _minSpeed = value;
    }

    public float MaxSpeed
    {
        get => _maxSpeed;
        init => _maxSpeed = value;
    }

    public float MinMagnitude
    {
        get => _minMagnitude;
        init => _minMagnitude = value;
    }

    public float MaxMagnitude
    {
        get => _maxMagnitude;
        init => _maxMagnitude = value;
    }

    public AnimationCurve AnimCurve
    {
        get => _animCurve;
        // Covers instances built in code; loaded ones fill the field directly, so OnAfterLoad
        // repeats the null check.
        init => _animCurve = value ?? AnimationCurve.Constant(1f);
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_animCurve is null)
        {
            issues.Error("animCurve", "missing; a flat curve of 1 stands in");
            _animCurve = AnimationCurve.Constant(1f);
        }

        // Equal bounds pass and give a fixed speed; reversed ones are reported and kept as
        // authored.
        if (_maxSpeed < _minSpeed)
            issues.Error("maxSpeed", $"{_maxSpeed} is below minSpeed {_minSpeed}");
        if (_maxMagnitude < _minMagnitude)
            issues.Error("maxMagnitude", $"{_maxMagnitude} is below minMagnitude {_minMagnitude}");
    }
}
