using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// What the world keeps of a registered volume, in one dense array indexed by the volume's registration slot so
/// that the pair search and the queries walk contiguous memory instead of the volume objects.
/// </summary>
internal struct Proxy
{
    /// <summary>World shape at the last update.</summary>
    public WorldVolume Volume;

    /// <summary>World bounds at the last update.</summary>
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>The grid columns the bounds cover, and the first of the volume's grid entries.</summary>
    public int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    public int HashFirst;
    public bool InHash;
    public bool Oversized;

    /// <summary>Volumes with the same group (one object, or one body or controller) never pair.</summary>
    public int GroupId;

    /// <summary>Carried by a kinematic body or a character controller.</summary>
    public bool Movable;

    /// <summary>The class (layer and trigger flag) the volume is filed under as of its last update, and its index in that class; -1 before.</summary>
    public int Class;
    public int ClassIndex;

    /// <summary>The group and the movable flag are up to date (they change only with the hierarchy and the bodies in it).</summary>
    public bool GroupKnown;

    public int InstanceId;

    /// <summary>Query that last looked at this volume (so that volumes in several columns are tested once).</summary>
    public int Stamp;

    public readonly bool Intersects(in Proxy other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool Intersects(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;
}
