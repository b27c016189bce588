/*
 * Stateless vector helpers whose divisions by a length are guarded by a test on that length, so
 * near-zero input takes an early or fallback result. SignedAngle takes its size from Angle and
 * adds only a sign. SmoothDamp carries its state in the caller's velocity, which must be passed
 * back unchanged on the next call.
 */
using System.Numerics;

namespace Tendril.Engine;

/// <summary>Vector operations that System.Numerics leaves out.</summary>
public static class VectorEx
{
    public static Vector3 Normalized(this Vector3 v)
    {
        var len = v.Length();
        // Too short to give a reliable direction, so the result is zero, not unit length.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        // Returning the target itself prevents overshoot: from 9 toward 10 with a step of 3 gives
        // exactly 10.
        if (dist <= maxDistance || dist < 1e-6f)
            return target;
        return current + delta / dist * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        // A zero vector leaves here, before the division. (3, 4, 0) with max 2 goes on: 25 > 4,
        // giving (1.2, 1.6, 0).
        if (sq <= max * max)
            return v;
        return v / MathF.Sqrt(sq) * max;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var sq = v.LengthSquared();
        if (sq <= max * max)
            return v;
        return v / MathF.Sqrt(sq) * max;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>:
    /// positive in the sense of a positive rotation about the axis (about +Y, +Z toward +X: clockwise seen from above).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, cross));
        // Opposite directions have a zero cross product; counting that as positive keeps 180
        // instead of 0.
        return unsigned * (sign == 0 ? 1 : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        if (sq < 1e-12f)
            return v;
        // Dividing by the squared length lets the normal have any longer length, not just 1.
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    /// <summary>Critically damped approach, per component.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        // maxSpeed goes to each axis separately, so it does not limit the vector's overall length.
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
