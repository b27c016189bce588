using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The balls a model's parts stay inside, in the model's frame, measured once per description: at rest (for
/// models that never move their parts), and for any pose — every part turned any way about its pivot, moved a
/// little and grown a little, which covers the authored motions with room to spare.
/// </summary>
public sealed class ModelBounds
{
    /// <summary>What a pose may add to a part: a move, and a growth of its frame (a share of its size, passed on to the parts below it).</summary>
    private const float PoseMove = 0.35f;
    private const float PoseGrowth = 0.25f;

    private readonly Dictionary<ModelDescription, (BoundingSphere AtRest, BoundingSphere AnyPose)> _known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The ball at rest, or the one that holds any pose when <paramref name="posed"/>.</summary>
    public BoundingSphere Of(ModelDescription description, bool posed)
    {
        if (!_known.TryGetValue(description, out var spheres))
        {
            spheres = (Rest(description), Posed(description));
            _known[description] = spheres;
        }
        return posed ? spheres.AnyPose : spheres.AtRest;
    }

    /// <summary>The ball in world space for a model placed at <paramref name="toWorld"/>.</summary>
    public static BoundingSphere Place(in BoundingSphere local, in Matrix4x4 toWorld)
        => new(Vector3.Transform(local.Centre, toWorld), local.Radius * MaxAxisScale(toWorld));

    /// <summary>How much a matrix stretches its longest axis.</summary>
    public static float MaxAxisScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Around the corners of every part's box at rest.</summary>
    private static BoundingSphere Rest(ModelDescription description)
    {
        var count = description.PartCount;
        if (count == 0)
            return new BoundingSphere(Vector3.Zero, 0f);
        var poses = new PartPose[count];
        var pivots = new Matrix4x4[count];
        ModelPoser.Evaluate(description, null, poses);
        ModelPoser.ComputePivotMatrices(description, poses, pivots);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var m = ModelPoser.ShapeMatrix(description.Parts[i], pivots[i]);
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var centre = (min + max) * 0.5f;
        var radius = 0f;
        for (var i = 0; i < count; i++)
        {
            var m = ModelPoser.ShapeMatrix(description.Parts[i], pivots[i]);
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                radius = MathF.Max(radius, Vector3.Distance(Vector3.Transform(corner, m), centre));
            }
        }
        return new BoundingSphere(centre, radius);
    }

    /// <summary>
    /// Around the model's origin: a part's pivot is never farther from it than the chain of pivots above it
    /// reaches (each link moved and grown by a pose, and grown by the poses of the parts above it too), and its
    /// box never farther from the pivot than the shape's offset and half diagonal, grown likewise.
    /// </summary>
    private static BoundingSphere Posed(ModelDescription description)
    {
        var parts = description.Parts;
        var pivotReach = new float[parts.Count];
        var growth = new float[parts.Count];
        var radius = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var above = part.Parent >= 0 ? pivotReach[part.Parent] : 0f;
            var aboveGrowth = part.Parent >= 0 ? growth[part.Parent] : 1f;
            pivotReach[i] = above + (part.Offset.Length() + PoseMove) * aboveGrowth;
            growth[i] = aboveGrowth * (1f + PoseGrowth);
            radius = MathF.Max(radius, pivotReach[i] + (part.ShapeOffset.Length() + part.Size.Length() * 0.5f) * growth[i]);
        }
        return new BoundingSphere(Vector3.Zero, radius);
    }
}
