using System.Numerics;

namespace Tendril.Game.Foundation.Misc;

/// <summary>
/// The one test of whether a placement belongs in the world, for placements that enter from outside the
/// code: the save record and the scene file. A position far outside the world (3E+38), a giant or vanishing
/// scale, a rotation that is no rotation (zero, or not of unit length), or any NaN or infinity would make
/// the physics and navigation grids cover billions of cells or spread NaN through every transform below it.
/// These are safety limits of the engine rather than tuning of the game; when the engine's transforms carry
/// world bounds of their own, these tests become calls to them.
/// </summary>
public static class WorldBounds
{
    /// <summary>Largest distance from the origin along any axis, in world units.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Smallest and largest size of a scale factor along any axis (either sign).</summary>
    public const float MinScale = 1e-3f;
    public const float MaxScale = 1e3f;

    /// <summary>How far a rotation's length may stray from 1 (a written rotation reads back to within 1e-6).</summary>
    public const float RotationLengthTolerance = 1e-3f;

    /// <summary>Largest Euler angle, in degrees: ten turns.</summary>
    public const float MaxAngle = 3600f;

    public static bool ContainsPosition(Vector3 position)
        => IsWithin(position.X, MaxCoordinate) && IsWithin(position.Y, MaxCoordinate) && IsWithin(position.Z, MaxCoordinate);

    public static bool ContainsScale(Vector3 scale) => IsScale(scale.X) && IsScale(scale.Y) && IsScale(scale.Z);

    public static bool ContainsRotation(Quaternion rotation)
    {
        var length = rotation.Length();
        return float.IsFinite(length) && MathF.Abs(length - 1f) <= RotationLengthTolerance;
    }

    /// <summary>Euler angles in degrees, each within ten turns either way.</summary>
    public static bool ContainsEulerAngles(Vector3 degrees)
        => IsWithin(degrees.X, MaxAngle) && IsWithin(degrees.Y, MaxAngle) && IsWithin(degrees.Z, MaxAngle);

    private static bool IsWithin(float value, float limit) => value >= -limit && value <= limit;

    private static bool IsScale(float value)
    {
        var size = MathF.Abs(value);
        return size >= MinScale && size <= MaxScale;
    }
}
