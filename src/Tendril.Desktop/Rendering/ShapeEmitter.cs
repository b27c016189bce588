using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Rendering;
using EngineColor = Tendril.Engine.Color;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Turns render descriptions into shapes on <see cref="ShapeLayers"/>: a model's parts posed from its animator,
/// its shadow on the ground, a lone shape, a particle. The frame's moving things and the scenery baked into
/// meshes go through the same code, so both look alike to the last corner.
/// </summary>
internal sealed class ShapeEmitter
{
    private const float ShadowThickness = 0.01f;

    /// <summary>Parts whose largest side is below this (in world units) get the coarse mesh.</summary>
    private const float SmallPart = 0.16f;

    private static readonly UnitMeshKey s_shadowKey = UnitMeshKey.For(ShapeKind.Cylinder, 2, 0f);
    private static readonly UnitMeshKey s_particleKey = UnitMeshKey.For(ShapeKind.Sphere, UnitMeshKey.MinDetail, 0f);

    private readonly UnitMeshCache _meshes;
    private readonly Dictionary<ModelDescription, float> _footprints = new(ReferenceEqualityComparer.Instance);
    private PartPose[] _poses = new PartPose[32];
    private Matrix4x4[] _pivots = new Matrix4x4[32];

    public ShapeEmitter(UnitMeshCache meshes)
    {
        _meshes = meshes;
    }

    /// <summary>The scene's shadows: how dark, and the height of the ground they lie on.</summary>
    public float ShadowOpacity { get; set; }

    public float ShadowHeight { get; set; }

    /// <summary>The model's parts, posed (identity poses without an animator).</summary>
    public void ModelParts(ProceduralModel model, ModelDescription description, Animator? animator, in Matrix4x4 toWorld, ShapeLayers target)
        => ModelParts(model, description, animator, toWorld, target, cull: false, default);

    /// <summary>The model's parts that meet the view (each part's ball tested once it is posed); returns how many were left out.</summary>
    public int ModelParts(ProceduralModel model, ModelDescription description, Animator? animator, in Matrix4x4 toWorld, ShapeLayers target, in Frustum frustum)
        => ModelParts(model, description, animator, toWorld, target, cull: true, frustum);

    private int ModelParts(ProceduralModel model, ModelDescription description, Animator? animator, in Matrix4x4 toWorld, ShapeLayers target, bool cull, in Frustum frustum)
    {
        var count = description.PartCount;
        if (_poses.Length < count)
        {
            _poses = new PartPose[Math.Max(count, _poses.Length * 2)];
            _pivots = new Matrix4x4[_poses.Length];
        }
        var poses = _poses.AsSpan(0, count);
        var pivots = _pivots.AsSpan(0, count);
        ModelPoser.Evaluate(description, animator, poses);
        ModelPoser.ComputePivotMatrices(description, poses, pivots);
        var tint = model.Tint;
        var parts = description.Parts;
        var culled = 0;
        for (var i = 0; i < count; i++)
        {
            if (!model.IsPartVisible(i))
                continue;
            var part = parts[i];
            var shapeBase = Matrix4x4.CreateTranslation(part.ShapeOffset) * pivots[i] * toWorld;
            if (cull && !frustum.Intersects(shapeBase.Translation, part.Size.Length() * 0.5f * ModelBounds.MaxAxisScale(shapeBase)))
            {
                culled++;
                continue;
            }
            Add(part.Shape, part.Detail, part.Ratio, part.Size, shapeBase, part.Color * tint, ShapeLayer.SeeThroughModels, target);
        }
        return culled;
    }

    /// <summary>Where a model's shadow lies and how far it reaches; false when the scene casts none.</summary>
    public bool ShadowSphere(ProceduralModel model, ModelDescription description, in Matrix4x4 toWorld, out BoundingSphere sphere)
    {
        sphere = default;
        if (!ShadowPlacement(model, description, toWorld, out var m, out _))
            return false;
        var half = new Vector3(m.M11, m.M12, m.M13).Length() * 0.5f;
        sphere = new BoundingSphere(m.Translation, MathF.Max(half, new Vector3(m.M31, m.M32, m.M33).Length() * 0.5f) + ShadowThickness);
        return true;
    }

    /// <summary>A soft dark disc on the ground under a model, shrinking as the model rises.</summary>
    public void Shadow(ProceduralModel model, ModelDescription description, in Matrix4x4 toWorld, ShapeLayers target)
    {
        if (!ShadowPlacement(model, description, toWorld, out var m, out var shrink))
            return;
        var colour = new EngineColor(0f, 0f, 0f, ShadowOpacity * shrink * Mathf.Clamp01(model.Tint.A));
        AddUnit(s_shadowKey, m, colour, ShapeLayer.SeeThroughModels, target);
    }

    private bool ShadowPlacement(ProceduralModel model, ModelDescription description, in Matrix4x4 toWorld, out Matrix4x4 m, out float shrink)
    {
        m = default;
        shrink = 0f;
        if (ShadowOpacity <= 0f)
            return false;
        var radius = Footprint(description);
        if (radius <= 0f)
            return false;
        var position = toWorld.Translation;
        var scale = model.Transform.LossyScale;
        var lift = MathF.Max(position.Y - ShadowHeight, 0f);
        shrink = Math.Clamp(1f - lift * 0.12f, 0.45f, 1f);
        var d = 2f * radius * shrink;
        m = Matrix4x4.CreateScale(d * MathF.Abs(scale.X), ShadowThickness, d * MathF.Abs(scale.Z))
            * Matrix4x4.CreateTranslation(position.X, ShadowHeight, position.Z);
        return true;
    }

    /// <summary>The matrix that places a lone shape's centre frame (unscaled) in the world, posed when it names a part.</summary>
    public static Matrix4x4 ShapeFrame(ShapeRenderer shape)
    {
        var local = Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Offset);
        if (shape.PartName.Length > 0)
        {
            var animator = shape.GetComponentInParent<Animator>();
            var poses = animator?.GetComponent<ProceduralModel>()?.Description?.Poses;
            var pose = ModelPoser.EvaluatePart(poses, animator, shape.PartName);
            local = Matrix4x4.CreateScale(pose.Scale)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(shape.Rotation * pose.Rotation))
                * Matrix4x4.CreateTranslation(shape.Offset + pose.Translation);
        }
        return local * shape.Transform.LocalToWorldMatrix;
    }

    /// <summary>The ball around a lone shape placed at <paramref name="frame"/>.</summary>
    public static BoundingSphere ShapeSphere(ShapeRenderer shape, in Matrix4x4 frame)
        => new(frame.Translation, shape.Size.Length() * 0.5f * ModelBounds.MaxAxisScale(frame));

    public void Shape(ShapeRenderer shape, in Matrix4x4 frame, ShapeLayers target)
        => Add(shape.Shape, shape.Detail, shape.Ratio, shape.Size, frame, shape.Color, ShapeLayer.SeeThroughShapes, target);

    /// <summary>A particle: a small low-poly ball of its size and colour.</summary>
    public void Particle(Vector3 position, float size, EngineColor colour, ShapeLayers target)
        => AddUnit(s_particleKey, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), colour, ShapeLayer.SeeThroughShapes, target);

    /// <summary>Adds one shape of the given full size at <paramref name="shapeToWorld"/> (its centre frame, unscaled).</summary>
    private void Add(ShapeKind kind, int detail, float ratio, Vector3 size, in Matrix4x4 shapeToWorld, EngineColor color, ShapeLayer seeThrough, ShapeLayers target)
    {
        if (color.A <= 0.001f)
            return;
        // Level of detail by size on screen is overkill here; size in the world is enough to spare the eyes and buttons.
        var scale = ModelBounds.MaxAxisScale(shapeToWorld);
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * scale < SmallPart)
            detail--;
        if (kind != ShapeKind.Capsule)
        {
            var m = Matrix4x4.CreateScale(size) * shapeToWorld;
            var opaque = kind == ShapeKind.Quad && FacesUp(m) ? ShapeLayer.Ground : ShapeLayer.Opaque;
            AddUnit(UnitMeshKey.For(kind, detail, ratio), m, color, opaque, seeThrough, target);
            return;
        }
        // A capsule: two half-ellipsoid ends as deep as the capsule is thin, and an open cylinder between them.
        var cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y);
        var body = size.Y - cap;
        if (body <= 1e-4f)
        {
            AddUnit(UnitMeshKey.For(ShapeKind.Sphere, detail, 0f), Matrix4x4.CreateScale(size) * shapeToWorld, color, seeThrough, target);
            return;
        }
        var half = body * 0.5f;
        var end = UnitMeshKey.For(ShapeKind.Capsule, detail, 0f, UnitPiece.CapsuleEnd);
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        AddUnit(end, capScale * Matrix4x4.CreateTranslation(0f, half, 0f) * shapeToWorld, color, seeThrough, target);
        // The lower end is the upper one turned over.
        AddUnit(end, capScale * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, -half, 0f) * shapeToWorld, color, seeThrough, target);
        AddUnit(UnitMeshKey.For(ShapeKind.Capsule, detail, 0f, UnitPiece.CapsuleBody), Matrix4x4.CreateScale(size.X, body, size.Z) * shapeToWorld, color, seeThrough, target);
    }

    private void AddUnit(UnitMeshKey key, in Matrix4x4 m, EngineColor color, ShapeLayer seeThrough, ShapeLayers target)
        => AddUnit(key, m, color, ShapeLayer.Opaque, seeThrough, target);

    /// <param name="opaque">the layer the shape goes to when it is opaque</param>
    /// <param name="seeThrough">the layer it goes to when it is not</param>
    private void AddUnit(UnitMeshKey key, in Matrix4x4 m, EngineColor color, ShapeLayer opaque, ShapeLayer seeThrough, ShapeLayers target)
        => target[color.A >= 0.999f ? opaque : seeThrough].Add(_meshes.Get(key), m, SceneRenderer.PackColor(color));

    /// <summary>Whether a unit quad placed by <paramref name="m"/> lies flat with its front face straight up.</summary>
    internal static bool FacesUp(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var normal = Vector3.Cross(z, x);
        var length = normal.Length();
        return length > 1e-12f && normal.Y / length > 0.99999f;
    }

    /// <summary>Horizontal reach of a model's parts at rest, measured once per description.</summary>
    private float Footprint(ModelDescription description)
    {
        if (_footprints.TryGetValue(description, out var radius))
            return radius;
        var count = description.PartCount;
        var poses = new PartPose[count];
        var pivots = new Matrix4x4[count];
        ModelPoser.Evaluate(description, null, poses);
        ModelPoser.ComputePivotMatrices(description, poses, pivots);
        var sum = 0f;
        var weight = 0f;
        for (var i = 0; i < count; i++)
        {
            var part = description.Parts[i];
            var centre = Vector3.Transform(part.ShapeOffset, pivots[i]);
            var extent = MathF.Max(part.Size.X, part.Size.Z) * 0.5f;
            var reach = new Vector2(centre.X, centre.Z).Length() + extent;
            // Big parts decide the shadow; antennae and tails should not blow it up.
            var w = part.Size.X * part.Size.Z;
            sum += reach * w;
            weight += w;
        }
        radius = weight > 0f ? sum / weight : 0f;
        _footprints[description] = radius;
        return radius;
    }
}
