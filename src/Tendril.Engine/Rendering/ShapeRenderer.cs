using System.Numerics;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Rendering;

/// <summary>
/// One shape drawn at its object's transform, for props and effects that are a single primitive. A
/// <see cref="PartName"/> lets an <see cref="Animation.Animator"/> on the object or an ancestor pose it
/// like a model part.
/// </summary>
public sealed class ShapeRenderer : Component, IColorTarget, IAlphaTarget
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Full extents; see <see cref="ShapeKind"/>.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in the object's frame.</summary>
    public Vector3 Offset { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>See <see cref="ModelPart.Ratio"/>.</summary>
    public float Ratio { get; set; }

    public int Detail { get; set; }

    /// <summary>Pose name looked up in the nearest animator's pose set; empty for a shape that is never posed.</summary>
    public string PartName { get; set; } = "";

    public bool Visible { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public ShapeMeshKey MeshKey => ShapeMeshKey.For(Shape, Detail, Ratio);

    /// <summary>Shape-to-world matrix (object transform, then the shape's own offset and rotation).</summary>
    public Matrix4x4 ShapeToWorld
        => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Shapes.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Shapes.Remove(this);
}
