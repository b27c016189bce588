using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>A box volume oriented with its object. Its world size is the size times the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size in the object's own frame.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    public override Bounds Bounds => CurrentBounds();

    internal override void ComputeVolume(out WorldVolume volume)
    {
        var t = Transform;
        volume = WorldVolume.Box(t.TransformPoint(Center), t.Rotation, _size * 0.5f * Vector3.Abs(t.LossyScale));
    }
}
