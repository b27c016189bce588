/*
 * Checks the scene descriptions a renderer reads: the lists in RenderWorld, the width and points
 * of LineStrip, and the parts of a ModelDescription. RenderWorld follows components as they are
 * enabled, disabled and destroyed, without a call from the test to register them. A
 * ModelDescription can be shared by several ProceduralModel components, each keeping its own
 * visibility and tint. The mesh key test needs no host, as it only compares ModelPart values.
 */
using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Engine.Tests.Rendering;

public class RenderDescriptionTests
{
    [Fact]
    public void Render_world_lists_exactly_the_live_components()
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<RenderWorld>();
        var a = new GameObject("a").AddComponent<LineStrip>();
        var b = new GameObject("b").AddComponent<LineStrip>();
        var c = new GameObject("c").AddComponent<LineStrip>();
        var text = new GameObject("t").AddComponent<WorldText>();
        Assert.Equal(3, world.Lines.Count);
        Assert.True(world.Texts.Contains(text));

        // Order is not kept on removal: a, b, c becomes c, b here and then just c once b is
        // disabled.
        a.GameObject.SetActive(false); // the gap is filled by the last one
        b.Enabled = false;
        EngineObject.Destroy(text.GameObject);
        // The destroyed object is checked only after a step has run.
        f.Run(1);
        Assert.Equal(1, world.Lines.Count);
        Assert.Same(c, world.Lines[0]);
        Assert.Equal(0, world.Texts.Count);

        a.GameObject.SetActive(true);
        var seen = new List<LineStrip>();
        foreach (var line in world.Lines)
            seen.Add(line);
        // A component that comes back joins at the end, so a now follows c.
        Assert.Equal(new[] { c, a }, seen);
    }

    /// <summary>
    /// Without a curve the width runs straight from 0.4 to 0.1, so t = 0.5 gives 0.25, and t beyond
    /// 1 stays at the end width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.1f)]
    public void Line_width_tapers_from_start_to_end_unless_a_curve_is_given(float t, float expected)
    {
        using var f = new EngineFixture();
        var line = new GameObject("tentacle").AddComponent(new LineStrip { StartWidth = 0.4f, EndWidth = 0.1f });
        Assert.Equal(expected, line.WidthAt(t), 5);

        line.WidthCurve = new WidthCurve((1f, 0f), (0f, 1f), (0.8f, 0.5f)); // keys out of order
        line.WidthMultiplier = 2f;
        // In key order the curve is 1 at 0, 0.5 at 0.8 and 0 at 1, straight in between and doubled
        // by the multiplier. It replaces the start and end widths: t = 0.5 gives 2 * (1 - 0.3125)
        // = 1.375.
        var curve = t >= 1f ? 0f : t <= 0.8f ? 2f * (1f - 0.5f * t / 0.8f) : 2f * 0.5f * (1f - (t - 0.8f) / 0.2f);
        Assert.Equal(curve, line.WidthAt(t), 5);
    }

    [Fact]
    public void Line_points_grow_keep_their_values_and_convert_to_world_space()
    {
        using var f = new EngineFixture();
        var go = new GameObject("tentacle");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent(new LineStrip { UseWorldSpace = false });
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0) });
        // Growing from 3 points to 40 must carry the existing points over.
        line.PositionCount = 40;
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));
        Assert.Equal(new Vector3(12, 0, 0), line.GetWorldPosition(2));
        line.PositionCount = 3;
        // Only the three remaining points count: two segments of length 1, with the middle point
        // halfway.
        Assert.Equal(2f, line.Length, 5);
        Assert.Equal(0.5f, line.ParameterOf(1));
        // The limit is the current count, although the line held 40 points a moment ago.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    [Fact]
    public void Model_parts_resolve_parents_and_visibility_per_instance()
    {
        using var f = new EngineFixture();
        var look = new ModelDescription("wolf");
        look.Add(new ModelPart { Name = "Body", Shape = ShapeKind.Capsule });
        look.AddChild("Body", new ModelPart { Name = "Head", Shape = ShapeKind.Sphere });
        look.AddChild("Head", new ModelPart { Name = "Ear", Shape = ShapeKind.Cone });
        // Parts are looked up by name, so a second Head is refused; so is a parent index of 7 when
        // there are only three parts.
        Assert.Throws<ArgumentException>(() => look.Add(new ModelPart { Name = "Head" }));
        Assert.Throws<ArgumentException>(() => look.Add(new ModelPart { Name = "Tail", Parent = 7 }));

        var one = new GameObject("one").AddComponent(new ProceduralModel { Description = look });
        var two = new GameObject("two").AddComponent(new ProceduralModel { Description = look });
        one.SetPartVisible("Head", false);
        Assert.False(one.IsPartVisible(look.IndexOf("Ear"))); // hidden with its parent
        Assert.True(one.IsPartVisible(look.IndexOf("Body")));
        // Both components use the same description, so hiding the head on one must leave the other
        // untouched.
        Assert.True(two.IsPartVisible(look.IndexOf("Ear")));

        one.Alpha = 0.25f;
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), one.Tint);
    }

    [Fact]
    public void Parts_share_a_mesh_key_only_when_shape_detail_and_proportion_match()
    {
        var ringA = new ModelPart { Shape = ShapeKind.Ring, Ratio = 0.3f, Size = new Vector3(2) };
        // The ratio is compared coarsely, so 0.3 and 0.3001 share a mesh while 0.5 does not. Size
        // and colour differ here too and play no part in the key.
        var ringB = new ModelPart { Shape = ShapeKind.Ring, Ratio = 0.3001f, Color = Color.Red };
        var ringC = new ModelPart { Shape = ShapeKind.Ring, Ratio = 0.5f };
        var boxA = new ModelPart { Shape = ShapeKind.Box, Ratio = 0.3f };
        var boxB = new ModelPart { Shape = ShapeKind.Box, Ratio = 0.9f };
        Assert.Equal(ringA.MeshKey, ringB.MeshKey);
        Assert.NotEqual(ringA.MeshKey, ringC.MeshKey);
        Assert.Equal(boxA.MeshKey, boxB.MeshKey); // boxes ignore the ratio
    }
}
