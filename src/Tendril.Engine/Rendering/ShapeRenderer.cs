using System.Numerics;
using Tendril.Engine.Animation;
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

    /// <summary>Part name looked up in <see cref="Poses"/>; empty for a shape that is never posed.</summary>
    public string PartName { get; set; } = "";

    /// <summary>How the part moves in each state of the nearest animator (on this object or an ancestor); may be null.</summary>
    public PoseSet? Poses { get; set; }

    public bool Visible { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public ShapeMeshKey MeshKey => ShapeMeshKey.For(Shape, Detail, Ratio);

    /// <summary>Places the unit mesh: size, the shape's own rotation and offset, then the object's transform.</summary>
    public Matrix4x4 MeshToWorld
        => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Shapes.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Shapes.Remove(this);
}
