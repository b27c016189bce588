using System.Numerics;
using Tendril.Engine.Cameras;

namespace Tendril.Desktop.Rendering;

/// <summary>A ball in world space: what the renderer culls by.</summary>
public readonly record struct BoundingSphere(Vector3 Centre, float Radius)
{
    /// <summary>The smallest ball around a box (its corners at <paramref name="min"/> and <paramref name="max"/>).</summary>
    public static BoundingSphere AroundBox(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min).Length() * 0.5f);

    /// <summary>The smallest ball around two balls.</summary>
    public static BoundingSphere Merge(in BoundingSphere a, in BoundingSphere b)
    {
        var d = Vector3.Distance(a.Centre, b.Centre);
        if (d + b.Radius <= a.Radius)
            return a;
        if (d + a.Radius <= b.Radius)
            return b;
        var radius = (d + a.Radius + b.Radius) * 0.5f;
        return new BoundingSphere(a.Centre + (b.Centre - a.Centre) * ((radius - a.Radius) / d), radius);
    }
}

/// <summary>
/// The six planes of the camera's view volume in the engine's world space, each facing inward. A ball is kept
/// when no plane has it wholly behind; a ball that only grazes the volume's corner outside it is kept too, which
/// costs a draw and never a missing piece.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <param name="aspect">width over height of the picture</param>
    public static Frustum FromView(CameraState view, float aspect, float near, float far)
    {
        var eye = view.Position;
        var forward = Vector3.Normalize(view.Forward);
        var up = Vector3.Normalize(view.Up);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var halfHeight = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * aspect;
        // Each side plane holds the eye; its normal points into the volume.
        var leftNormal = Vector3.Normalize(right + forward * halfWidth);
        var rightNormal = Vector3.Normalize(-right + forward * halfWidth);
        var bottomNormal = Vector3.Normalize(up + forward * halfHeight);
        var topNormal = Vector3.Normalize(-up + forward * halfHeight);
        return new Frustum(
            Through(forward, eye + forward * near),
            Through(-forward, eye + forward * far),
            Through(leftNormal, eye),
            Through(rightNormal, eye),
            Through(bottomNormal, eye),
            Through(topNormal, eye));
    }

    public bool Intersects(in BoundingSphere sphere) => Intersects(sphere.Centre, sphere.Radius);

    public bool Intersects(Vector3 centre, float radius)
    {
        var r = -radius;
        return Distance(_near, centre) >= r && Distance(_far, centre) >= r
            && Distance(_left, centre) >= r && Distance(_right, centre) >= r
            && Distance(_bottom, centre) >= r && Distance(_top, centre) >= r;
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;
}
