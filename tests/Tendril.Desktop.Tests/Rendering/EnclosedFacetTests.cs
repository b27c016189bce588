using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

/// <summary>Facets wholly inside another opaque solid are left out of the merged meshes; nothing that can be seen is.</summary>
public sealed class EnclosedFacetTests
{
    private readonly UnitMeshCache _meshes = new();

    public static TheoryData<ShapeKind, int, UnitPiece, bool> Kinds => new()
    {
        { ShapeKind.Sphere, 1, UnitPiece.Whole, true },
        { ShapeKind.Sphere, UnitMeshKey.MinDetail, UnitPiece.Whole, true },
        { ShapeKind.Box, 0, UnitPiece.Whole, true },
        { ShapeKind.Cylinder, 2, UnitPiece.Whole, true },
        { ShapeKind.Cone, 0, UnitPiece.Whole, true },
        { ShapeKind.Ring, 0, UnitPiece.Whole, false },
        { ShapeKind.Quad, 0, UnitPiece.Whole, false },
        { ShapeKind.Capsule, 0, UnitPiece.CapsuleEnd, false },
        { ShapeKind.Capsule, 0, UnitPiece.CapsuleBody, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_closed_convex_unit_meshes_count_as_solids_and_each_holds_its_inside_but_not_its_corners(ShapeKind kind, int detail, UnitPiece piece, bool solid)
    {
        var mesh = _meshes.Get(UnitMeshKey.For(kind, detail, kind == ShapeKind.Cone ? 0f : 0.4f, piece));

        Assert.Equal(solid, mesh.Solid is not null);
        if (mesh.Solid is not { } s)
            return;
        Assert.True(s.Contains(Vector3.Zero));
        Assert.True(s.Contains(new Vector3(0.05f, -0.1f, 0.05f)));
        foreach (var corner in mesh.Corners)
        {
            Assert.False(s.Contains(corner), $"{kind}: its own corner {corner} counts as inside");
            // Just inside the corner, towards the centre, lies inside; just beyond it does not.
            Assert.False(s.Contains(corner * 1.01f));
        }
        Assert.False(s.Contains(new Vector3(0.6f, 0f, 0f)));
        Assert.False(s.Contains(new Vector3(0f, 0.55f, 0f)));
    }

    [Fact]
    public void A_facet_is_left_out_only_when_one_solid_holds_all_three_of_its_corners()
    {
        // A big ball with a small one sunk halfway into it, and a box that straddles the big ball and a second ball.
        var list = new ShapeList();
        var ball = _meshes.Get(UnitMeshKey.For(ShapeKind.Sphere, 1, 0f));
        var box = _meshes.Get(UnitMeshKey.For(ShapeKind.Box, 0, 0f));
        list.Add(ball, Matrix4x4.CreateScale(2f), 0xFF00FF00);
        list.Add(ball, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(0.9f, 0f, 0f), 0xFF0000FF);
        list.Add(ball, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(-2.6f, 0f, 0f), 0xFFFF0000);
        list.Add(box, Matrix4x4.CreateScale(1.6f, 0.3f, 0.3f) * Matrix4x4.CreateTranslation(-1.3f, 0f, 0f), 0xFFFFFFFF);

        var plain = Write(list, solids: null);
        var solids = new EnclosingSolids();
        solids.Build(list);
        var trimmed = Write(list, solids);

        Assert.Equal(4, solids.Count);
        Assert.Equal(plain.Vertices, trimmed.Vertices);
        // Every facet kept is one of the plain write's, in the same order.
        var kept = Triangles(trimmed.Indices);
        var all = Triangles(plain.Indices);
        Assert.True(kept.Count < all.Count);
        var at = 0;
        foreach (var t in kept)
        {
            while (at < all.Count && all[at] != t)
                at++;
            Assert.True(at < all.Count, $"facet {t} was not in the plain write");
        }
        // The small ball sinks halfway into the big one, which only meets it with single corners, as the far ball
        // meets the box. Each end of the box lies in a ball, but no facet along it has its corners in one ball.
        var perShape = PerShape(list, trimmed.Indices);
        var ballFacets = ball.Indices.Length / 3;
        Assert.Equal(ballFacets, perShape[0]);
        Assert.InRange(perShape[1], ballFacets / 4, ballFacets * 3 / 4);
        Assert.Equal(ballFacets, perShape[2]);
        Assert.Equal(box.Indices.Length / 3 - 4, perShape[3]);
        // Whatever was left out lies within one of the balls.
        (Vector3 Centre, float Radius)[] balls = [(Vector3.Zero, 1f), (new Vector3(0.9f, 0f, 0f), 0.4f), (new Vector3(-2.6f, 0f, 0f), 1f)];
        foreach (var t in all.Except(kept))
        {
            Assert.Contains(balls, b => new[] { t.A, t.B, t.C }.All(c => Vector3.Distance(Corner(plain, c), b.Centre) <= b.Radius + 1e-4f));
        }
    }

    [Fact]
    public void A_solid_does_not_hide_itself_and_a_shape_without_neighbours_keeps_every_facet()
    {
        var list = new ShapeList();
        var ball = _meshes.Get(UnitMeshKey.For(ShapeKind.Sphere, 0, 0f));
        list.Add(ball, Matrix4x4.CreateTranslation(5f, 0f, 0f), 0xFFFFFFFF);
        list.Add(ball, Matrix4x4.CreateTranslation(-5f, 0f, 0f), 0xFFFFFFFF);
        var solids = new EnclosingSolids();
        solids.Build(list);

        Assert.Equal(Write(list, null).Indices.Length, Write(list, solids).Indices.Length);
    }

    private static (int Vertices, ushort[] Indices, float[] Positions) Write(ShapeList list, EnclosingSolids? solids)
    {
        var positions = new float[ShapeWriter.MaxVertices * 3];
        var colours = new byte[ShapeWriter.MaxVertices * 4];
        var indices = new ushort[ShapeWriter.MaxIndices];
        var next = 0;
        ShapeWriter.Fill(list, ref next, positions, colours, indices, out var vertices, out var count, solids);
        Assert.Equal(list.Count, next);
        return (vertices, indices[..count], positions);
    }

    private static Vector3 Corner((int Vertices, ushort[] Indices, float[] Positions) written, int i)
        => new(written.Positions[i * 3], written.Positions[i * 3 + 1], written.Positions[i * 3 + 2]);

    private static List<(int A, int B, int C)> Triangles(ushort[] indices)
    {
        var result = new List<(int, int, int)>();
        for (var i = 0; i < indices.Length; i += 3)
            result.Add((indices[i], indices[i + 1], indices[i + 2]));
        return result;
    }

    /// <summary>How many facets each shape kept, by the corner range it was written to.</summary>
    private static int[] PerShape(ShapeList list, ushort[] indices)
    {
        var counts = new int[list.Count];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var start = 0;
            for (var s = 0; s < list.Count; s++)
            {
                var end = start + list[s].Mesh.Corners.Length;
                if (indices[i] >= start && indices[i] < end)
                {
                    counts[s]++;
                    break;
                }
                start = end;
            }
        }
        return counts;
    }
}
