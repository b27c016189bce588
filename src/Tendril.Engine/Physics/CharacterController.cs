using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along the solid volumes on layers that its own
/// layer collides with and stands on the flat ground (<see cref="PhysicsWorld.GroundHeight"/>, y = 0 unless
/// changed), which is not a volume. The capsule stays upright whatever the object's rotation; its radius
/// follows the larger horizontal scale and its height the vertical one. It is also a solid volume itself, so
/// it enters triggers and blocks other controllers. Volumes on its own object and below it are ignored.
/// </summary>
/// <remarks>
/// A move is cut into steps no longer than a quarter of the radius (at most 256 of them, so a single move
/// longer than 64 radii may pass through thin walls); after each step the capsule is pushed out
/// of every solid it overlaps along the shortest way, which removes the part of the motion going into a wall
/// and keeps the part along it. There is no step climbing and no gravity: the game moves the creature on the
/// ground plane.
/// </remarks>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 256;
    private const int ResolveIterations = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private readonly List<Collider> _candidates = new();

    internal override bool GroupsVolumes => true;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(value, 0.001f);
            ShapeChanged();
        }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(value, 0f);
            ShapeChanged();
        }
    }

    /// <summary>How close to a surface counts as touching it (for <see cref="IsGrounded"/>).</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>What the latest <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The capsule rests on the ground plane (within the skin width) or the latest move was stopped from below.</summary>
    public bool IsGrounded
    {
        get
        {
            if ((CollisionFlags & CollisionFlags.Below) != 0)
                return true;
            ComputeVolume(out var v);
            var bottom = MathF.Min(v.SegmentStart.Y, v.SegmentEnd.Y) - v.Radius;
            return bottom <= Ground + SkinWidth;
        }
    }

    /// <summary>Displacement of the latest <see cref="Move"/> divided by the frame step.</summary>
    public Vector3 Velocity { get; private set; }

    public override Bounds Bounds => CurrentBounds();

    private float Ground => World?.GroundHeight ?? Host.GetSystem<PhysicsWorld>().GroundHeight;

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along solids, and returns what was touched. An inactive
    /// controller does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null || !IsFinite(motion))
            return CollisionFlags.None;
        var world = World;
        var start = Transform.Position;
        ComputeVolume(out var volume);
        var offsetA = volume.SegmentStart - start;
        var offsetB = volume.SegmentEnd - start;
        var radius = volume.Radius;
        var ownLayer = GameObject.Layer;
        var ground = world.GroundHeight;
        var bottomOffset = MathF.Min(offsetA.Y, offsetB.Y) - radius;

        // Every solid the capsule could meet on its way, gathered once.
        var reach = new Vector3(radius + SkinWidth);
        var from = volume.ComputeBounds();
        _candidates.Clear();
        world.GatherCandidates(Vector3.Min(from.Min, from.Min + motion) - reach, Vector3.Max(from.Max, from.Max + motion) + reach, _candidates,
            world.GetLayerCollisionMask(ownLayer), includeTriggers: false);
        var group = world.ProxyOf(this).GroupId;
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = _candidates[i];
            if (c.IsTrigger || c == this || world.ProxyOf(c).GroupId == group || !world.LayersCollide(ownLayer, c.GameObject.Layer))
                _candidates.RemoveAt(i);
        }

        var flags = CollisionFlags.None;
        var position = start;
        var distance = motion.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(distance / (radius * 0.25f)), 1, MaxSubsteps);
        var step = motion / steps;
        for (var s = 0; s < steps; s++)
        {
            position += step;
            for (var iteration = 0; iteration < ResolveIterations; iteration++)
            {
                var pushed = false;
                for (var i = 0; i < _candidates.Count; i++)
                {
                    if (!Penetration(world.ProxyOf(_candidates[i]).Volume, position + offsetA, position + offsetB, radius, position, out var normal, out var depth))
                        continue;
                    position += normal * depth;
                    flags |= normal.Y > 0.7f ? CollisionFlags.Below : normal.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                    pushed = true;
                }
                if (position.Y + bottomOffset < ground)
                {
                    position.Y = ground - bottomOffset;
                    flags |= CollisionFlags.Below;
                }
                if (!pushed)
                    break;
            }
        }
        _candidates.Clear();

        if (position != start)
            Transform.Position = position;
        var dt = Host.Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>How far and which way the capsule (segment a-b, radius r) must go to leave the volume.</summary>
    private static bool Penetration(in WorldVolume v, Vector3 a, Vector3 b, float radius, Vector3 position, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        var gap = VolumeMath.SegmentDistance(v, a, b, out var onSegment, out var onCore);
        if (gap >= radius - 1e-5f)
            return false;
        var away = onSegment - onCore;
        var length = away.Length();
        if (length > 1e-5f)
        {
            normal = away / length;
            depth = radius - gap;
            return true;
        }
        if (v.Kind == VolumeKind.Box)
        {
            // The core runs through the box: leave by the nearest face of the point found inside.
            var local = Vector3.Transform(onSegment - v.Center, Quaternion.Conjugate(v.Rotation));
            var e = v.HalfExtents;
            var px = e.X - MathF.Abs(local.X);
            var py = e.Y - MathF.Abs(local.Y);
            var pz = e.Z - MathF.Abs(local.Z);
            Vector3 localNormal;
            if (px <= py && px <= pz)
            {
                localNormal = new Vector3(local.X < 0f ? -1f : 1f, 0f, 0f);
                depth = px + radius;
            }
            else if (pz <= py)
            {
                localNormal = new Vector3(0f, 0f, local.Z < 0f ? -1f : 1f);
                depth = pz + radius;
            }
            else
            {
                localNormal = new Vector3(0f, local.Y < 0f ? -1f : 1f, 0f);
                depth = py + radius;
            }
            normal = Vector3.Transform(localNormal, v.Rotation);
            return true;
        }
        // Cores cross exactly: go sideways, away from the volume's centre.
        var side = position - v.Center;
        side.Y = 0f;
        normal = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
        depth = radius + v.Radius;
        return true;
    }

    internal override void ComputeVolume(out WorldVolume volume)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        volume = CapsuleCollider.Build(t.TransformPoint(Center), Vector3.UnitY, _radius * MathF.Max(scale.X, scale.Z), _height * scale.Y);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
