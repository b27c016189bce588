using System.Numerics;

namespace Tendril.Engine;

/// <summary>
/// How far the world reaches: the largest coordinate a position may have on any axis and the largest scale
/// factor on any axis (negative and zero scales are fine). Transforms refuse positions and scales beyond these,
/// anything that is not a finite number, and rotations that cannot be normalised, so that one bad value cannot
/// poison every placement, volume and path computed from it. The host holds the limits
/// (<see cref="GameHost.WorldLimits"/>); the game sets them from its content.
/// </summary>
public sealed record WorldLimits
{
    public const float DefaultMaxCoordinate = 100_000f;

    public const float DefaultMaxScale = 10_000f;

    // A quaternion this short is a rotation lost to a bug (a lerp between opposite rotations), not a rotation.
    private const float MinRotationLengthSquared = 1e-12f;

    public WorldLimits(float maxCoordinate = DefaultMaxCoordinate, float maxScale = DefaultMaxScale)
    {
        MaxCoordinate = Check(maxCoordinate, nameof(maxCoordinate));
        MaxScale = Check(maxScale, nameof(maxScale));
    }

    /// <summary>Positions (world or local, as given to a setter) lie within ± this on every axis.</summary>
    public float MaxCoordinate { get; }

    /// <summary>Scales lie within ± this on every axis.</summary>
    public float MaxScale { get; }

    // Each test is a few comparisons; NaN fails every one of them.
    public bool AcceptsPosition(Vector3 p)
        => MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate;

    public bool AcceptsScale(Vector3 s)
        => MathF.Abs(s.X) <= MaxScale && MathF.Abs(s.Y) <= MaxScale && MathF.Abs(s.Z) <= MaxScale;

    /// <summary>Whether the quaternion can be normalised into a rotation: finite and not of (nearly) zero length.</summary>
    public static bool AcceptsRotation(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared >= MinRotationLengthSquared && lengthSquared <= float.MaxValue;
    }

    private static float Check(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "A world limit must be a positive number.");
        return value;
    }
}
