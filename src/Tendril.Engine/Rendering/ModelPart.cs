using System.Numerics;

namespace Tendril.Engine.Rendering;

/// <summary>
/// One shape of a procedural model. The part's pivot sits at <see cref="Offset"/> with <see cref="Rotation"/>
/// in its parent part's frame (the model's frame for root parts); the shape itself is centred at
/// <see cref="ShapeOffset"/> in the pivot's frame, so a leg can hang from its hip and swing about it.
/// Animation poses rotate and move parts about their pivots.
/// </summary>
public sealed class ModelPart
{
    /// <summary>Name used by poses ("LegL", "Jaw"); empty for parts that never move on their own.</summary>
    public string Name { get; set; } = "";

    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Full extents of the shape; see <see cref="ShapeKind"/> for what each axis means.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Position of the pivot in the parent's frame.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Rotation of the pivot in the parent's frame.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Centre of the shape relative to its pivot.</summary>
    public Vector3 ShapeOffset { get; set; }

    /// <summary>Index of the parent part in the model, or -1 for a part of the model's root frame. Parents come first.</summary>
    public int Parent { get; set; } = -1;

    /// <summary>Parts hidden in the description are never drawn (a model instance can hide more).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Mesh detail: 0 is the renderer's default; higher values give rounder spheres, rings and tubes.</summary>
    public int Detail { get; set; }

    /// <summary>
    /// Shape proportion in [0, 1] that scaling cannot express: a ring's tube width as a fraction of its outer
    /// radius, a cone's top diameter as a fraction of its base (0 = pointed). Ignored by the other shapes.
    /// </summary>
    public float Ratio { get; set; }

    /// <summary>What the renderer caches a mesh by.</summary>
    public ShapeMeshKey MeshKey => ShapeMeshKey.For(Shape, Detail, Ratio);

    public ModelPart Clone() => (ModelPart)MemberwiseClone();
}

/// <summary>
/// A unit mesh of one shape at one detail and proportion; every part with the same key shares one mesh.
/// The proportion is kept in thousandths so that nearly equal values share a mesh.
/// </summary>
public readonly record struct ShapeMeshKey(ShapeKind Shape, int Detail, int RatioPermille)
{
    public float Ratio => RatioPermille / 1000f;

    public static ShapeMeshKey For(ShapeKind shape, int detail, float ratio)
    {
        var usesRatio = shape is ShapeKind.Ring or ShapeKind.Cone;
        var permille = usesRatio ? (int)MathF.Round(Mathf.Clamp01(ratio) * 1000f) : 0;
        return new ShapeMeshKey(shape, Math.Max(detail, 0), permille);
    }
}
