namespace Tendril.Engine.Physics;

/// <summary>A sphere volume. Its world radius is the radius times the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(value, 0f);
            ShapeChanged();
        }
    }

    public override Bounds Bounds => CurrentBounds();

    internal override void ComputeVolume(out WorldVolume volume)
    {
        var t = Transform;
        volume = WorldVolume.Sphere(t.TransformPoint(Center), _radius * MaxAbs(t.LossyScale));
    }
}
