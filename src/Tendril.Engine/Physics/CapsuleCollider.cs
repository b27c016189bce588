using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>The object axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule volume: a segment along <see cref="Direction"/> grown by <see cref="Radius"/>. <see cref="Height"/>
/// is the full length including both caps (never less than the diameter). The scale along the axis stretches
/// the height; the largest of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(value, 0f);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(value, 0f);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds => CurrentBounds();

    internal override void ComputeVolume(out WorldVolume volume)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        Vector3 axis;
        float axisScale, radialScale;
        switch (_direction)
        {
            case CapsuleDirection.X:
                axis = Vector3.UnitX;
                axisScale = scale.X;
                radialScale = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleDirection.Z:
                axis = Vector3.UnitZ;
                axisScale = scale.Z;
                radialScale = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                axisScale = scale.Y;
                radialScale = MathF.Max(scale.X, scale.Z);
                break;
        }
        volume = Build(t.TransformPoint(Center), Vector3.Transform(axis, t.Rotation), _radius * radialScale, _height * axisScale);
    }

    /// <summary>A capsule volume from its world centre, unit axis, radius and full height.</summary>
    internal static WorldVolume Build(Vector3 center, Vector3 axis, float radius, float height)
    {
        var half = MathF.Max(height * 0.5f - radius, 0f);
        return WorldVolume.Capsule(center, axis * half, radius);
    }
}
