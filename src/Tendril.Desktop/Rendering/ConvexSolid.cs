using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// A unit mesh that closes around a convex volume, as the planes of its faces: a point inside every plane lies
/// inside the solid. Found by looking at the mesh, not by trusting its kind: every edge must be met once each
/// way (the surface is closed) and every corner must lie on the inner side of every face (it is convex).
/// </summary>
internal sealed class ConvexSolid
{
    /// <summary>How far inside every face, in the unit mesh's own units, a point must lie to count as inside.</summary>
    public const float Margin = 1e-4f;

    private readonly Vector4[] _planes;

    private ConvexSolid(Vector4[] planes, float innerRadius, float outerRadius)
    {
        _planes = planes;
        InnerRadius = innerRadius;
        OuterRadius = outerRadius;
    }

    /// <summary>No face is nearer to the unit mesh's centre than this.</summary>
    public float InnerRadius { get; }

    /// <summary>No corner is farther from the unit mesh's centre than this.</summary>
    public float OuterRadius { get; }

    /// <summary>Whether <paramref name="q"/> (in the unit mesh's space) lies inside every face by more than <see cref="Margin"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Contains(Vector3 q)
    {
        var squared = q.LengthSquared();
        var inner = InnerRadius - Margin;
        if (inner > 0f && squared < inner * inner)
            return true;
        if (squared >= OuterRadius * OuterRadius)
            return false;
        foreach (var plane in _planes)
        {
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), q) >= plane.W - Margin)
                return false;
        }
        return true;
    }

    /// <summary>The solid a welded mesh closes around, or null when it is open, not convex, or does not hold its centre.</summary>
    public static ConvexSolid? Of(Vector3[] corners, ushort[] indices)
    {
        if (indices.Length < 12 || !Closed(corners, indices))
            return null;
        // The two triangles of a flat quad lie in one plane; each plane is kept once.
        var planes = new List<Vector4>();
        var seen = new HashSet<(int, int, int, int)>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = corners[indices[t]];
            var n = Vector3.Cross(corners[indices[t + 1]] - a, corners[indices[t + 2]] - a);
            var length = n.Length();
            if (length < 1e-12f)
                continue;
            n /= length;
            var plane = new Vector4(n, Vector3.Dot(n, a));
            if (seen.Add(((int)MathF.Round(plane.X * 1e5f), (int)MathF.Round(plane.Y * 1e5f), (int)MathF.Round(plane.Z * 1e5f), (int)MathF.Round(plane.W * 1e5f))))
                planes.Add(plane);
        }
        var inner = float.MaxValue;
        foreach (var plane in planes)
        {
            foreach (var corner in corners)
            {
                if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), corner) > plane.W + 1e-5f)
                    return null;
            }
            inner = MathF.Min(inner, plane.W);
        }
        if (inner <= Margin)
            return null;
        var outer = 0f;
        foreach (var corner in corners)
            outer = MathF.Max(outer, corner.Length());
        return new ConvexSolid(planes.ToArray(), inner, outer);
    }

    /// <summary>
    /// Every edge of the triangles is met exactly once in each direction, corners compared to a hundred-thousandth
    /// (a shape's seam, where a turn ends where it began, carries corners that differ in the last bits).
    /// </summary>
    private static bool Closed(Vector3[] corners, ushort[] indices)
    {
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var edge = (Snap(corners[indices[t + k]]), Snap(corners[indices[t + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            if (count != 1 || edges.GetValueOrDefault((to, from)) != 1)
                return false;
        }
        return true;
    }

    private static (int, int, int) Snap(Vector3 p) => ((int)MathF.Round(p.X * 1e5f), (int)MathF.Round(p.Y * 1e5f), (int)MathF.Round(p.Z * 1e5f));
}
