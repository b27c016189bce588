namespace Tendril.Game.Foundation.Misc;

/// <summary>
/// Whether a placement that enters from outside the code (the save record, the scene file) belongs in the
/// world, by the running host's <see cref="WorldLimits"/>, the same test the transforms apply to every value
/// they are given. Checking where such a placement enters lets the game name the record member or file field
/// at fault and decide what stands in, before the transform would refuse it.
/// </summary>
public static class WorldBounds
{
    private static readonly WorldLimits s_defaults = new();

    private static WorldLimits Limits => GameHost.Current?.WorldLimits ?? s_defaults;

    public static bool ContainsPosition(Vector3 position) => Limits.AcceptsPosition(position);

    public static bool ContainsScale(Vector3 scale) => Limits.AcceptsScale(scale);

    public static bool ContainsRotation(Quaternion rotation) => WorldLimits.AcceptsRotation(rotation);

    /// <summary>Euler angles in degrees that make a rotation (an infinite angle makes none).</summary>
    public static bool ContainsEulerAngles(Vector3 degrees) => WorldLimits.AcceptsRotation(QuaternionEx.Euler(degrees));

    /// <summary>A size in world units (a box's full extents): no side below 0, and half of it a position in the world.</summary>
    public static bool ContainsExtent(Vector3 size)
        => size.X >= 0f && size.Y >= 0f && size.Z >= 0f && Limits.AcceptsPosition(size * 0.5f);
}
