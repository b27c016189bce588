using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The closed convex shapes of one list of opaque shapes, placed in the world, for finding the facets of the
/// others that lie wholly inside one of them: such a facet cannot be seen from outside the solid, yet a software
/// rasteriser pays for every facet in view, hidden or not. A facet counts as inside only when all three of its
/// corners lie inside the same solid (a convex solid then holds the whole facet); its buffers grow once.
/// </summary>
internal sealed class EnclosingSolids
{
    /// <summary>Solids near one shape that are looked at; beyond them a corner counts as outside.</summary>
    private const int MaxNear = 64;

    private Member[] _members = new Member[64];
    private int _count;
    private readonly int[] _near = new int[MaxNear];
    private ulong[] _inside = new ulong[256];

    /// <summary>The solids among the list's shapes.</summary>
    public int Count => _count;

    public void Build(ShapeList list)
    {
        _count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var entry = ref list[i];
            var solid = entry.Mesh.Solid;
            if (solid is null || !Matrix4x4.Invert(entry.Matrix, out var toUnit))
                continue;
            if (_count == _members.Length)
                Array.Resize(ref _members, _count * 2);
            _members[_count++] = new Member
            {
                Entry = i,
                Solid = solid,
                ToUnit = toUnit,
                Centre = entry.Matrix.Translation,
                Radius = solid.OuterRadius * ModelBounds.MaxAxisScale(entry.Matrix),
            };
        }
    }

    /// <summary>
    /// For shape <paramref name="index"/> of the list, whose corners lie at <paramref name="positions"/> (world
    /// x, y, z per corner), gives per corner one bit for each nearby solid that holds it (two corners inside the same
    /// solid share a bit); false when no solid comes near the shape. The bits are good until the next call.
    /// </summary>
    // Its first runs are the scenery's first bake, thousands of shapes in one frame, long before tiering would reach it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Mark(ShapeList list, int index, ReadOnlySpan<float> positions, out ReadOnlySpan<ulong> inside)
    {
        inside = default;
        ref readonly var entry = ref list[index];
        var centre = entry.Matrix.Translation;
        var radius = entry.Mesh.Reach * ModelBounds.MaxAxisScale(entry.Matrix);
        var near = 0;
        for (var j = 0; j < _count && near < MaxNear; j++)
        {
            ref readonly var member = ref _members[j];
            if (member.Entry == index)
                continue;
            var reach = member.Radius + radius;
            if (Vector3.DistanceSquared(member.Centre, centre) < reach * reach)
                _near[near++] = j;
        }
        if (near == 0)
            return false;
        var corners = positions.Length / 3;
        if (_inside.Length < corners)
            _inside = new ulong[Math.Max(corners, _inside.Length * 2)];
        for (var c = 0; c < corners; c++)
        {
            var p = new Vector3(positions[c * 3], positions[c * 3 + 1], positions[c * 3 + 2]);
            var bits = 0UL;
            for (var k = 0; k < near; k++)
            {
                ref readonly var member = ref _members[_near[k]];
                if (Vector3.DistanceSquared(member.Centre, p) < member.Radius * member.Radius
                    && member.Solid.Contains(Vector3.Transform(p, member.ToUnit)))
                    bits |= 1UL << k;
            }
            _inside[c] = bits;
        }
        inside = _inside.AsSpan(0, corners);
        return true;
    }

    private struct Member
    {
        public int Entry;
        public ConvexSolid Solid;
        public Matrix4x4 ToUnit;
        public Vector3 Centre;
        public float Radius;
    }
}
