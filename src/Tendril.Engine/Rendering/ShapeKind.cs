namespace Tendril.Engine.Rendering;

/// <summary>
/// The primitive shapes the renderer keeps one cached unit mesh for. Sizes are full extents in the shape's
/// own frame, before the object's scale:
/// </summary>
public enum ShapeKind
{
    /// <summary>An ellipsoid filling the box of its size (X, Y, Z diameters).</summary>
    Sphere = 0,

    /// <summary>A box of its size.</summary>
    Box = 1,

    /// <summary>A capsule along Y: X and Z diameters, Y total height including the caps.</summary>
    Capsule = 2,

    /// <summary>A cylinder along Y: X and Z diameters, Y height.</summary>
    Cylinder = 3,

    /// <summary>A cone along Y with its base at -Y/2 and its tip at +Y/2: X and Z base diameters, Y height (a non-zero ratio cuts the tip off).</summary>
    Cone = 4,

    /// <summary>A torus-like ring in the XZ plane: X and Z outer diameters, Y tube height; the ratio sets the tube width.</summary>
    Ring = 5,

    /// <summary>A flat rectangle in the XZ plane facing +Y: X and Z side lengths (Y ignored).</summary>
    Quad = 6,
}
