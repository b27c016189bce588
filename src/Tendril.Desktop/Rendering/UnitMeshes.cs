using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Rendering;

/// <summary>Which unit mesh of a shape: the shape itself, or one of the two pieces a capsule is drawn with.</summary>
public enum UnitPiece
{
    Whole = 0,
    /// <summary>A capsule's end: the upper half of an ellipsoid.</summary>
    CapsuleEnd = 1,
    /// <summary>A capsule's body: a cylinder without end discs.</summary>
    CapsuleBody = 2,
}

/// <summary>What the renderer caches a unit mesh by. Detail -1 is the coarse mesh for small parts.</summary>
public readonly record struct UnitMeshKey(ShapeKind Shape, int Detail, int RatioPermille, UnitPiece Piece)
{
    public const int MinDetail = -1;
    public const int MaxDetail = 6;

    public static UnitMeshKey For(ShapeKind shape, int detail, float ratio, UnitPiece piece = UnitPiece.Whole)
    {
        var engineKey = ShapeMeshKey.For(shape, 0, ratio);
        return new UnitMeshKey(shape, Math.Clamp(detail, MinDetail, MaxDetail), engineKey.RatioPermille, piece);
    }

    public float Ratio => RatioPermille / 1000f;
}

/// <summary>
/// The unit geometry behind each key. Detail 0 is the low-poly default; each step adds facets, and -1 (which
/// the renderer picks for small parts) removes some. A capsule has no unit mesh of its own (its ends must stay
/// round at any length): it is drawn as a body and two ends.
/// </summary>
public static class UnitMeshes
{
    public static Geometry Build(UnitMeshKey key)
    {
        var d = key.Detail;
        var segments = Math.Max(8 + 4 * d, 6);
        switch (key.Piece)
        {
            case UnitPiece.CapsuleEnd:
                return ShapeGeometry.Dome(segments, Math.Max(3 + d, 2));
            case UnitPiece.CapsuleBody:
                return ShapeGeometry.OpenTube(segments);
        }
        return key.Shape switch
        {
            ShapeKind.Sphere => ShapeGeometry.Sphere(segments, Math.Max(6 + 2 * d, 4)),
            ShapeKind.Box => ShapeGeometry.Box(),
            ShapeKind.Cylinder => ShapeGeometry.Frustum(segments, 1f),
            ShapeKind.Cone => ShapeGeometry.Frustum(segments, key.Ratio),
            ShapeKind.Ring => ShapeGeometry.Ring(Math.Max(16 + 8 * d, 10), Math.Max(6 + 2 * d, 4), key.Ratio),
            ShapeKind.Quad => ShapeGeometry.Quad(1 + Math.Max(d, 0)),
            // Drawn in pieces; asked for whole, it is the ellipsoid that fills its box.
            ShapeKind.Capsule => ShapeGeometry.Sphere(segments, Math.Max(6 + 2 * d, 4)),
            _ => ShapeGeometry.Box(),
        };
    }
}
