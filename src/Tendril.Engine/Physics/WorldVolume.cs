using System.Numerics;

namespace Tendril.Engine.Physics;

internal enum VolumeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A volume placed in the world. Spheres and capsules are a core (a point or a segment) grown by a radius;
/// boxes are oriented boxes with no radius. Everything the broadphase, the queries, the character controller
/// and the navigation bake test works on this form.
/// </summary>
internal struct WorldVolume : IEquatable<WorldVolume>
{
    public VolumeKind Kind;

    /// <summary>Sphere and box centre; capsule segment midpoint.</summary>
    public Vector3 Center;

    /// <summary>Capsule only: the core segment runs from Center - HalfSegment to Center + HalfSegment.</summary>
    public Vector3 HalfSegment;

    /// <summary>Sphere and capsule radius (0 for boxes).</summary>
    public float Radius;

    /// <summary>Box orientation.</summary>
    public Quaternion Rotation;

    /// <summary>Box half-size in its own frame.</summary>
    public Vector3 HalfExtents;

    // Compared field by field without boxing: a bake compares every static volume with the one it read before.
    public readonly bool Equals(WorldVolume other)
        => Kind == other.Kind && Center.Equals(other.Center) && HalfSegment.Equals(other.HalfSegment) && Radius.Equals(other.Radius)
            && Rotation.Equals(other.Rotation) && HalfExtents.Equals(other.HalfExtents);

    public override readonly bool Equals(object? obj) => obj is WorldVolume other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Center, HalfSegment, Radius, Rotation, HalfExtents);

    public static WorldVolume Sphere(Vector3 center, float radius) => new()
    {
        Kind = VolumeKind.Sphere,
        Center = center,
        Radius = MathF.Max(radius, 0f),
        Rotation = Quaternion.Identity,
    };

    public static WorldVolume Capsule(Vector3 center, Vector3 halfSegment, float radius) => new()
    {
        Kind = VolumeKind.Capsule,
        Center = center,
        HalfSegment = halfSegment,
        Radius = MathF.Max(radius, 0f),
        Rotation = Quaternion.Identity,
    };

    public static WorldVolume Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = VolumeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = Vector3.Abs(halfExtents),
    };

    private static Vector3 EndlessWhereNaN(Vector3 v) => new(
        float.IsNaN(v.X) ? float.PositiveInfinity : v.X,
        float.IsNaN(v.Y) ? float.PositiveInfinity : v.Y,
        float.IsNaN(v.Z) ? float.PositiveInfinity : v.Z);

    public readonly Vector3 SegmentStart => Center - HalfSegment;

    public readonly Vector3 SegmentEnd => Center + HalfSegment;

    public readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case VolumeKind.Sphere:
                return new Bounds(Center, new Vector3(Radius));
            case VolumeKind.Capsule:
                return new Bounds(Center, Vector3.Abs(HalfSegment) + new Vector3(Radius));
            default:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = HalfExtents;
                var extents = new Vector3(
                    MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                    MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                    MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
                // An endless side times a zero of the rotation is not a number: the box still reaches without end.
                if (float.IsNaN(extents.X) || float.IsNaN(extents.Y) || float.IsNaN(extents.Z))
                    extents = EndlessWhereNaN(extents);
                return new Bounds(Center, extents);
        }
    }
}
