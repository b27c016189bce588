/*
 * Answers three kinds of question about world volumes without keeping any state: the closest
 * point, whether two volumes overlap, and where a ray first hits. ClosestPoint, SegmentDistance,
 * Overlaps and Raycast look at the volume's kind and pass the work to a helper for that pair of
 * shapes. For spheres and capsules the distance is measured to the core first and the radius is
 * compared or subtracted afterwards, so SegmentSegment and SegmentBox serve several callers. Box
 * tests other than BoxBox move their input into the box's own frame by the conjugate rotation,
 * which undoes the rotation only when the quaternion has unit length.
 */
using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// Closest points, overlaps and ray hits between world volumes. Spheres and capsules reduce to their cores
/// (a point is a segment of zero length), so every test is one of segment-segment, segment-box or box-box.
/// </summary>
internal static class VolumeMath
{
    /// <summary>
    /// Padding for the absolute rotation terms in BoxBox; the degenerate-length checks elsewhere
    /// use their own limits.
    /// </summary>
    private const float Epsilon = 1e-6f;

    // ---- closest points -------------------------------------------------------------------------------

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as the point a, which also keeps the division
        // below away from zero.
        if (lengthSq < 1e-12f)
            return a;
        // Projects p onto the line and clamps to the ends: for a = (0,0,0), b = (4,0,0), p =
        // (6,1,0) this is 24 / 16 = 1.5, clamped to 1, so the result is b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The points sought are p1 + d1 * s and p2 + d2 * t with s and t in 0..1; a and e are the
        // squared lengths that the projections divide by.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of no length are sorted out first, because each formula further down divides by
        // a, by e or by both.
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= 1e-12f)
        {
            // The first segment is a point, so t is just the projection of p1 onto the second.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                // The second segment is a point, so s is the projection of p2 onto the first.
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The closest s of the two infinite lines, clamped to the segment. The denominator
                // vanishes for parallel lines, where many pairs are equally close, so s starts at
                // 0 and the steps below settle t.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for that s. When it falls outside 0..1 it is pinned to an end and s
                // must be solved again for that end. With p1 = (0,0,0), q1 = (4,0,0), p2 =
                // (1,1,0), q2 = (3,3,0), s is first 0 and t is -0.5; pinning t to 0 moves s to 4 /
                // 16 = 0.25, giving a squared distance of 1.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Clamps the point to the half extents in the box's frame and rotates the result back, so a
    /// point inside the box comes back unchanged apart from rounding.
    /// </summary>
    public static Vector3 ClosestPointOnBox(in WorldVolume box, Vector3 p)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(p - box.Center, inverse);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.Center + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>
    /// Closest points of a segment and a box; returns their squared distance (0 when the segment touches the box).
    /// Exact: the squared distance along the segment is piecewise quadratic between the parameters where the
    /// segment crosses the box's slab planes, so each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldVolume box, out Vector3 onSegment, out Vector3 onBox)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var la = Vector3.Transform(a - box.Center, inverse);
        var lb = Vector3.Transform(b - box.Center, inverse);
        var d = lb - la;
        var e = box.HalfExtents;

        // Eight places suffice: the two ends of the segment and at most two slab crossings on each
        // of three axes.
        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var da = Component(d, axis);
            // A segment parallel to this pair of planes never crosses them, and dividing by da
            // would blow up.
            if (MathF.Abs(da) < 1e-12f)
                continue;
            var pa = Component(la, axis);
            var ea = Component(e, axis);
            var t0 = (-ea - pa) / da;
            var t1 = (ea - pa) / da;
            if (t0 > 0f && t0 < 1f)
                breaks[count++] = t0;
            if (t1 > 0f && t1 < 1f)
                breaks[count++] = t1;
        }
        var used = breaks[..count];
        // Once sorted, neighbouring values enclose pieces with no crossing inside, so the side of
        // each slab found at a piece's midpoint holds for the whole piece.
        used.Sort();

        var bestT = 0f;
        var best = float.MaxValue;
        for (var i = 0; i + 1 < used.Length; i++)
        {
            var lo = used[i];
            var hi = used[i + 1];
            var mid = (lo + hi) * 0.5f;
            // Sum the quadratics of the axes that lie outside the slab in this piece.
            float qa = 0f, qb = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var pm = Component(la, axis) + Component(d, axis) * mid;
                var ea = Component(e, axis);
                float bound;
                if (pm > ea)
                    bound = ea;
                else if (pm < -ea)
                    bound = -ea;
                else
                    continue;
                var da = Component(d, axis);
                // On this axis the squared distance is (off + da * t) squared. Only the t-squared
                // and t terms are summed, since the constant does not move the minimum.
                var off = Component(la, axis) - bound;
                qa += da * da;
                qb += 2f * da * off;
            }
            // The vertex of the parabola, kept within the piece; if the distance is constant or
            // nearly so, an end is taken by the slope. With half extents of 1 and a segment from
            // (3,0,0) to (0,3,0) in the box's frame, the middle piece has qa = 18 and qb = -18, so
            // t = 0.5 and the squared distance at (1.5,1.5,0) is 0.5.
            var t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), lo, hi) : (qb > 0f ? lo : hi);
            // Measured afresh over all axes, because the sums above left out the constant terms.
            var distance = SquaredDistanceToBox(la + d * t, e);
            if (distance < best)
            {
                best = distance;
                bestT = t;
            }
        }

        var localPoint = la + d * bestT;
        var localOnBox = Vector3.Clamp(localPoint, -e, e);
        // The parameter is the same in both frames, so the world segment can be used directly
        // without rotating back.
        onSegment = a + (b - a) * bestT;
        onBox = box.Center + Vector3.Transform(localOnBox, box.Rotation);
        return best;
    }

    /// <summary>Closest point of the volume to p; p itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in WorldVolume v, Vector3 p)
    {
        if (v.Kind == VolumeKind.Box)
            return ClosestPointOnBox(v, p);
        var core = v.Kind == VolumeKind.Sphere ? v.Center : ClosestPointOnSegment(v.SegmentStart, v.SegmentEnd, p);
        var offset = p - core;
        var distance = offset.Length();
        // Besides returning inner points as they are, this catches a point lying on the core,
        // where the division below would be by zero.
        if (distance <= v.Radius)
            return p;
        return core + offset * (v.Radius / distance);
    }

    /// <summary>
    /// Distance from a segment to the volume's surface (0 or less when they touch) with the nearest points of
    /// the segment and of the volume's core.
    /// </summary>
    public static float SegmentDistance(in WorldVolume v, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onCore)
    {
        float squared;
        // For a box the core point lies on or in the box itself; for the rounded kinds it lies on
        // the centre or centre line, not on the surface.
        if (v.Kind == VolumeKind.Box)
            squared = SegmentBox(a, b, v, out onSegment, out onCore);
        else if (v.Kind == VolumeKind.Sphere)
            squared = SegmentSegment(a, b, v.Center, v.Center, out onSegment, out onCore);
        else
            squared = SegmentSegment(a, b, v.SegmentStart, v.SegmentEnd, out onSegment, out onCore);
        // A sphere of radius 1 whose centre is 3 from the segment gives 2, and one 0.25 away gives
        // -0.75. The radius is subtracted for boxes too, so their result is the surface distance
        // only while their Radius is 0.
        return MathF.Sqrt(squared) - v.Radius;
    }

    // ---- overlaps -------------------------------------------------------------------------------------

    public static bool Overlaps(in WorldVolume a, in WorldVolume b)
    {
        if (a.Kind == VolumeKind.Box && b.Kind == VolumeKind.Box)
            return BoxBox(a, b);
        // CoreBox expects the rounded volume first, hence the swapped arguments here.
        if (a.Kind == VolumeKind.Box)
            return CoreBox(b, a);
        if (b.Kind == VolumeKind.Box)
            return CoreBox(a, b);
        // Two rounded volumes meet when their cores are no farther apart than the sum of the
        // radii. Comparing squares avoids a root, and exact contact counts: radii 1 and 2 with
        // centres 3 apart give 9 <= 9.
        var reach = a.Radius + b.Radius;
        if (a.Kind == VolumeKind.Sphere && b.Kind == VolumeKind.Sphere)
            return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
        if (a.Kind == VolumeKind.Sphere)
            return Vector3.DistanceSquared(a.Center, ClosestPointOnSegment(b.SegmentStart, b.SegmentEnd, a.Center)) <= reach * reach;
        if (b.Kind == VolumeKind.Sphere)
            return Vector3.DistanceSquared(b.Center, ClosestPointOnSegment(a.SegmentStart, a.SegmentEnd, b.Center)) <= reach * reach;
        var squared = SegmentSegment(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out _, out _);
        return squared <= reach * reach;
    }

    /// <summary>
    /// Spheres come through here as well as capsules, so a sphere's SegmentStart and SegmentEnd
    /// must both hold its centre.
    /// </summary>
    private static bool CoreBox(in WorldVolume rounded, in WorldVolume box)
    {
        var squared = SegmentBox(rounded.SegmentStart, rounded.SegmentEnd, box, out _, out _);
        return squared <= rounded.Radius * rounded.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge cross products).</summary>
    private static bool BoxBox(in WorldVolume a, in WorldVolume b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        // System.Numerics multiplies row vectors, so the rows of the rotation matrix are the box's
        // local axes in world space.
        Span<Vector3> ua = stackalloc Vector3[3] { Row(ma, 0), Row(ma, 1), Row(ma, 2) };
        Span<Vector3> ub = stackalloc Vector3[3] { Row(mb, 0), Row(mb, 1), Row(mb, 2) };
        Span<float> ea = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> eb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                // When two edges are nearly parallel their cross product is close to zero and both
                // sides of the edge test shrink to rounding noise; the padding keeps that noise
                // from being taken for a gap.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        }
        var tw = b.Center - a.Center;
        // The offset between centres is expressed in a's axes, which lets every later projection
        // be built from t and r alone.
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, ua[0]), Vector3.Dot(tw, ua[1]), Vector3.Dot(tw, ua[2]) };

        for (var i = 0; i < 3; i++)
        {
            // Half the width of b seen along a's axis i. For cubes with half extents of 1 and b
            // turned 45 degrees about Y, it is about 1.414 along X, so centres 2.5 apart on X are
            // separated because 2.5 > 2.414.
            var rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb)
                return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j])
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis tried is the cross product of a's edge i and b's edge j. Each box's own
                // edge is perpendicular to it and adds nothing, so two terms per box remain. The
                // axis is not normalised, which does no harm because both sides of the comparison
                // scale alike.
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb)
                    return false;
            }
        }
        // Convex boxes with no gap along any of these fifteen axes must meet.
        return true;
    }

    // ---- rays -----------------------------------------------------------------------------------------

    /// <summary>
    /// Nearest hit of a ray (unit direction) with the volume within maxDistance. A ray that starts inside the
    /// volume does not hit it.
    /// </summary>
    public static bool Raycast(in WorldVolume v, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        switch (v.Kind)
        {
            case VolumeKind.Sphere:
                if (!RaySphere(v.Center, v.Radius, origin, direction, out distance))
                    return false;
                normal = Vector3.Normalize(origin + direction * distance - v.Center);
                break;
            case VolumeKind.Capsule:
                if (!RayCapsule(v, origin, direction, out distance))
                    return false;
                var point = origin + direction * distance;
                // Measuring from the nearest core point gives the right normal on the side wall
                // and on both round ends.
                normal = (point - ClosestPointOnSegment(v.SegmentStart, v.SegmentEnd, point)).Normalized();
                break;
            default:
                if (!RayBox(v, origin, direction, out distance, out normal))
                    return false;
                break;
        }
        // A hit beyond the limit returns false with distance and normal already filled in, so
        // callers must go by the return value.
        return distance <= maxDistance;
    }

    /// <summary>
    /// Solves t * t + 2 * b * t + c = 0, which has this form only for a unit direction. From
    /// (-3,0,0) along +X to a sphere of radius 1 at the origin, c = 8 and b = -3, so the distance
    /// is 3 - 1 = 2.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return false;
        var b = Vector3.Dot(m, direction);
        // The origin is outside at this point, so a ray heading away from the centre cannot reach
        // the sphere.
        if (b > 0f)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        distance = MathF.Max(-b - MathF.Sqrt(discriminant), 0f);
        return true;
    }

    private static bool RayCapsule(in WorldVolume v, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var pa = v.SegmentStart;
        var pb = v.SegmentEnd;
        var radius = v.Radius;
        // The start is checked against the whole capsule, since a ray starting between the end
        // spheres would otherwise pass their own checks and report a hit from within.
        if ((origin - ClosestPointOnSegment(pa, pb, origin)).LengthSquared() <= radius * radius)
            return false;
        var best = float.MaxValue;
        var ba = pb - pa;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = origin - pa;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var oaoa = oa.LengthSquared();
            // Coefficients for an infinite cylinder around the core, multiplied through by baba to
            // avoid a division. A ray parallel to the core makes qa vanish and can enter only
            // through an end sphere.
            var qa = baba - bard * bard;
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (qa > 1e-9f && h >= 0f)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the core, scaled so that 0 is pa and baba is pb; outside that
                // range the side wall does not exist. For a core from (0,0,0) to (0,2,0), radius 1
                // and a ray from (-3,1,0) along +X, t = 2 and y = 2, within 0..4.
                var y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba)
                    best = t;
            }
        }
        // The ends are tested as full spheres. Their inner halves lie within the capsule, so
        // keeping the smallest distance still yields the outer surface.
        if (RaySphere(pa, radius, origin, direction, out var ta) && ta < best)
            best = ta;
        if (RaySphere(pb, radius, origin, direction, out var tb) && tb < best)
            best = tb;
        if (best == float.MaxValue)
            return false;
        distance = best;
        return true;
    }

    private static bool RayBox(in WorldVolume box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var e = box.HalfExtents;
        // A start inside the box or on its surface is no hit, as with the other kinds.
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z)
            return false;
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var ea = Component(e, axis);
            // Parallel to this slab, the ray is either between its planes all the way or misses
            // the box.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ea || oa > ea)
                    return false;
                continue;
            }
            var t0 = (-ea - oa) / da;
            var t1 = (ea - oa) / da;
            // A ray moving in the positive direction enters through the negative face, so the
            // normal points to -1; the swap below handles the opposite direction.
            var sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            // The ray is inside the box only after entering all the slabs, so the latest entry
            // gives the distance and its axis the face. From (-3,0,0) along +X with half extents
            // of 1, entry is at 2, exit at 4 and the normal is (-1,0,0).
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        // Rejects a box behind the origin, and a direction so short that no axis gave an entry.
        if (enterAxis < 0 || exit < 0f || enter < 0f)
            return false;
        distance = enter;
        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    // ---- helpers ----------------------------------------------------------------------------------------

    private static float SquaredDistanceToBox(Vector3 local, Vector3 e)
    {
        // The point must already be in the box's frame; inside the box clamping changes nothing
        // and the result is 0.
        var clamped = Vector3.Clamp(local, -e, e);
        return (local - clamped).LengthSquared();
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 Row(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };
}
