using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// A physics volume on its object's layer. Solid volumes block character movement and rays; trigger volumes
/// report bodies entering and leaving. The shapes and the world that steps them live beside this class.
/// </summary>
/// <remarks>
/// A volume takes part in physics while it is active and enabled: it registers with the host's
/// <see cref="PhysicsWorld"/> in its enable entry and leaves it in its disable entry (which also reports the
/// leaving of every trigger it was inside, at once). Its world shape follows its transform, including the
/// parent's movement and the lossy scale.
/// </remarks>
public abstract class Collider : Component
{
    private Vector3 _center;

    // World bookkeeping, owned by PhysicsWorld (the rest lives in its proxy array at WorldIndex).
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal bool IsDirty;
    internal int ContactCount;
    // The object's layer, kept here for the physics step, which files the volume by it.
    internal int ObjectLayer;
    // The next registered volume on the same object (the chain starts at the transform's Volumes).
    internal Collider? NextOnNode;

    private bool _isTrigger;

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space axis-aligned box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Centre of the volume in the object's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The volume takes part in physics (it is active and enabled and registered with its world).</summary>
    public bool IsRegistered => WorldIndex >= 0;

    /// <summary>The kinematic body this volume moves with: one on its own object or the nearest ancestor.</summary>
    public KinematicBody? AttachedBody => GameObject?.GetComponentInParent<KinematicBody>();

    /// <summary>The point of the volume nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeVolume(out var volume);
        return VolumeMath.ClosestPoint(volume, position);
    }

    /// <summary>The world shape for the object's current placement.</summary>
    internal abstract void ComputeVolume(out WorldVolume volume);

    /// <summary>Bounds for the current placement (not the last physics step's).</summary>
    protected Bounds CurrentBounds()
    {
        ComputeVolume(out var volume);
        return volume.ComputeBounds();
    }

    /// <summary>Tells the world that a size changed so that the next step or query sees the new shape.</summary>
    protected void ShapeChanged()
    {
        if (WorldIndex >= 0)
            World?.MarkDirty(this);
    }

    /// <summary>The object's layer changed: the world files the volume under its new layer at the next step or query.</summary>
    internal override void LayerChanged()
    {
        ObjectLayer = GameObject.Layer;
        ShapeChanged();
    }

    protected override void OnEnable() => Host.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>The largest absolute component of a scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
