/*
 * Checks the pure layout arithmetic of UiGeometry: radial fill fans, nine-slice patches, sprite
 * texture coordinates and rotation, in a space where y points down. The fan tests work in the unit
 * box and go through Fan, which calls RadialFan and trims the buffer to the points written; Area,
 * InFan and Probe then judge that polygon without knowing how it was built. RadialFan and
 * NineSlice both write into an array the caller sized with a UiGeometry constant and return how
 * many entries are valid, so only that prefix may be read.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class UiGeometryTests
{
    /// <summary>
    /// Trims the buffer to the returned count, so an empty array means there is nothing to fill.
    /// </summary>
    private static Vector2[] Fan(float amount, Origin360 origin, bool clockwise)
    {
        var points = new Vector2[UiGeometry.MaxFanPoints];
        var n = UiGeometry.RadialFan(amount, origin, clockwise, points);
        return points[..n];
    }

    /// <summary>Area of the fan's polygon (shoelace, absolute).</summary>
    private static float Area(Vector2[] fan)
    {
        var sum = 0f;
        for (var i = 0; i < fan.Length; i++)
        {
            var a = fan[i];
            var b = fan[(i + 1) % fan.Length];
            // For (0.5, 0.5), (0.5, 0), (1, 0), (1, 0.5) the terms are -0.25, 0, 0.5 and 0.25;
            // their sum 0.5 halves to an area of 0.25.
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    /// <summary>
    /// Fewer than three points leave no triangle to test, so nothing is inside an empty fan.
    /// </summary>
    private static bool InFan(Vector2[] fan, Vector2 p)
    {
        // The fan is star-shaped about its first point: inside one of its triangles.
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            if (InTriangle(p, fan[0], fan[i], fan[i + 1]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Each cross product tells on which side of an edge the point lies. Only mixed signs put it
    /// outside, so both windings work, and a point on an edge, with a zero product, counts as
    /// inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>A point near the box's edge at a screen angle (degrees, y down, 0 = right).</summary>
    private static Vector2 Probe(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        // The radius 0.4 stays short of the sides, which are 0.5 from the centre, so the probe is
        // within the box at any angle.
        return new Vector2(0.5f + 0.4f * MathF.Cos(r), 0.5f + 0.4f * MathF.Sin(r));
    }

    // Origin, direction, where a quarter turn ends (unit box, y down), angle of the origin on screen.
    public static TheoryData<Origin360, bool, float, float, float> Quarters => new()
    {
        { Origin360.Top, true, 1f, 0.5f, -90f },
        { Origin360.Top, false, 0f, 0.5f, -90f },
        { Origin360.Right, true, 0.5f, 1f, 0f },
        { Origin360.Right, false, 0.5f, 0f, 0f },
        { Origin360.Bottom, true, 0f, 0.5f, 90f },
        { Origin360.Bottom, false, 1f, 0.5f, 90f },
        { Origin360.Left, true, 0.5f, 0f, 180f },
        { Origin360.Left, false, 0.5f, 1f, 180f },
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void A_quarter_sweeps_from_its_origin_in_its_direction_and_ends_on_the_next_side(Origin360 origin, bool clockwise, float endX, float endY, float originAngle)
    {
        var fan = Fan(0.25f, origin, clockwise);

        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        // The second point is the middle of the origin's side. For Top, -90 degrees gives (0.5 +
        // 0, 0.5 - 0.5) = (0.5, 0).
        Assert.Equal(new Vector2(0.5f + 0.5f * MathF.Cos(originAngle * MathF.PI / 180f), 0.5f + 0.5f * MathF.Sin(originAngle * MathF.PI / 180f)), fan[1], new Vector2Comparer(1e-5f));
        Assert.Equal(new Vector2(endX, endY), fan[^1], new Vector2Comparer(1e-5f));
        Assert.Equal(0.25f, Area(fan), 4);
        // Just past the origin in the sweep's direction is filled, just before it is not.
        var ahead = clockwise ? 10f : -10f;
        // For Top and clockwise the probes stand at -80 and -100 degrees, just right and just left
        // of the top middle. The area alone could not tell a sweep in the wrong direction from the
        // right one.
        Assert.True(InFan(fan, Probe(originAngle + ahead)), "the sweep covers the side it turns to");
        Assert.False(InFan(fan, Probe(originAngle - ahead)), "the sweep does not cover the side behind it");
    }

    /// <summary>
    /// Side middles and corners cut the unit box into eight triangles about the centre, each 0.5 *
    /// 0.5 / 2 = 0.125 in area. A fill of 0.625 is therefore five of them, whichever side it starts
    /// from and whichever way it turns.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void At_eighths_of_a_turn_the_filled_area_is_the_fill_amount(float amount)
    {
        foreach (var origin in Enum.GetValues<Origin360>())
        {
            foreach (var clockwise in new[] { true, false })
                Assert.Equal(amount, Area(Fan(amount, origin, clockwise)), 4);
        }
    }

    [Fact]
    public void Every_amount_fits_the_fan_buffer_stays_on_the_box_and_grows_with_the_amount()
    {
        // Zero and NaN give no points at all, not a fan with no area.
        Assert.Empty(Fan(0f, Origin360.Top, true));
        Assert.Empty(Fan(float.NaN, Origin360.Top, true));
        foreach (var origin in Enum.GetValues<Origin360>())
        {
            foreach (var clockwise in new[] { true, false })
            {
                var last = 0f;
                for (var step = 1; step <= 100; step++)
                {
                    var fan = Fan(step / 100f, origin, clockwise);
                    // Three points are the least that make a triangle; the upper bound is what
                    // lets callers allocate the buffer once.
                    Assert.InRange(fan.Length, 3, UiGeometry.MaxFanPoints);
                    // The first point is the centre, so the edge check starts at the second.
                    foreach (var p in fan[1..])
                    {
                        var onEdge = MathF.Abs(p.X) < 1e-5f || MathF.Abs(p.X - 1f) < 1e-5f || MathF.Abs(p.Y) < 1e-5f || MathF.Abs(p.Y - 1f) < 1e-5f;
                        Assert.True(onEdge, $"{p} of {step}% from {origin} lies on the box's edge");
                    }
                    var area = Area(fan);
                    // The small allowance absorbs rounding in the summed area; beyond it, a larger
                    // amount may not cover less than the step before.
                    Assert.True(area >= last - 1e-5f, $"{step}% from {origin} covers no less than {step - 1}%");
                    last = area;
                }
                Assert.Equal(1f, last, 4);
            }
        }
    }

    [Fact]
    public void Nine_slice_keeps_corners_square_and_tiles_the_box_with_the_matching_parts_of_the_source()
    {
        var dest = new UiRect(10f, 20f, 100f, 40f);
        var source = new UiRect(0.5f, 0.25f, 0.25f, 0.25f);
        var border = new Vector2(0.0625f, 0.0625f);
        var patches = new UiPatch[UiGeometry.MaxPatches];

        var n = UiGeometry.NineSlice(dest, 16f, source, border, patches);

        Assert.Equal(9, n);
        Assert.Equal(new UiPatch(new UiRect(10f, 20f, 16f, 16f), new UiRect(0.5f, 0.25f, 0.0625f, 0.0625f)), patches[0]);
        // Patches run row by row from the top left, so index 8 is the bottom right corner: x = 10
        // + 100 - 16 = 94 and y = 20 + 40 - 16 = 44. The source corner starts at 0.5 + 0.25 -
        // 0.0625 = 0.6875 across.
        Assert.Equal(new UiPatch(new UiRect(94f, 44f, 16f, 16f), new UiRect(0.6875f, 0.4375f, 0.0625f, 0.0625f)), patches[8]);
        // Index 4 is the centre, which gets what two borders leave over: 100 - 32 = 68 wide and 40
        // - 32 = 8 high.
        Assert.Equal(new UiRect(26f, 36f, 68f, 8f), patches[4].Dest);
        Assert.Equal(new UiRect(0.5625f, 0.3125f, 0.125f, 0.125f), patches[4].Source);
        // A gap or an overlap would change these totals, which covers the patches not compared one
        // by one.
        Assert.Equal(dest.Width * dest.Height, patches[..n].Sum(p => p.Dest.Width * p.Dest.Height), 3);
        Assert.Equal(source.Width * source.Height, patches[..n].Sum(p => p.Source.Width * p.Source.Height), 5);
    }

    /// <summary>
    /// In the first two cases the corner comes to half the shorter side, 10 / 2 = 5. At 60 by 10
    /// the middle row is then 10 - 5 - 5 = 0 high and is dropped, leaving two rows of three; at 10
    /// by 10 the middle column goes too, leaving four corners.
    /// </summary>
    [Theory]
    // A box thinner than two borders: every corner shrinks alike, so a pill keeps round ends.
    [InlineData(60f, 10f, 16f, 5f, 6)]
    [InlineData(10f, 10f, 16f, 5f, 4)]
    // No border: one piece, the whole source.
    [InlineData(60f, 40f, 0f, 0f, 1)]
    public void Small_boxes_shrink_their_corners_evenly_and_drop_empty_pieces(float w, float h, float border, float corner, int pieces)
    {
        var patches = new UiPatch[UiGeometry.MaxPatches];
        var source = new UiRect(0f, 0f, 1f, 1f);

        var n = UiGeometry.NineSlice(new UiRect(0f, 0f, w, h), border, source, new Vector2(0.25f, 0.25f), patches);

        Assert.Equal(pieces, n);
        if (corner > 0f)
        {
            Assert.Equal(new UiRect(0f, 0f, corner, corner), patches[0].Dest);
            // The shrunken corner still shows the whole 0.25 source border, so the picture is
            // scaled down and not cropped.
            Assert.Equal(new UiRect(0f, 0f, 0.25f, 0.25f), patches[0].Source);
        }
        else
        {
            Assert.Equal(new UiPatch(new UiRect(0f, 0f, w, h), source), patches[0]);
        }
        Assert.Equal(w * h, patches[..n].Sum(p => p.Dest.Width * p.Dest.Height), 3);
    }

    // Point of the quad (fraction across, down), mirrored, expected texture coordinate.
    public static TheoryData<Vector2, bool, Vector2> SpriteCorners => new()
    {
        { new Vector2(0f, 0f), false, new Vector2(0.5625f, 0.25f) },
        { new Vector2(1f, 1f), false, new Vector2(0.6875f, 0.5f) },
        { new Vector2(0f, 0f), true, new Vector2(0.6875f, 0.25f) },
        { new Vector2(1f, 0.5f), true, new Vector2(0.5625f, 0.375f) },
    };

    [Theory]
    [MemberData(nameof(SpriteCorners))]
    public void Sprite_coordinates_show_the_commands_part_of_the_cell_mirrored_when_asked(Vector2 fraction, bool flipX, Vector2 expected)
    {
        // The sprite's middle half across (a bar cut to its middle), in a cell at (0.5, 0.25) of the sheet.
        var uv = new UiRect(0.25f, 0f, 0.5f, 1f);
        var cell = new UiRect(0.5f, 0.25f, 0.25f, 0.25f);

        // Unmirrored, fraction 0 falls at 0.25 of the cell, hence 0.5 + 0.25 * 0.25 = 0.5625 on
        // the sheet. Mirrored, it reads the part's far end, 0.25 + 0.5 = 0.75, hence 0.6875. Only
        // the horizontal coordinate is flipped.
        Assert.Equal(expected, UiGeometry.SpriteUv(fraction, uv, flipX, cell), new Vector2Comparer(1e-6f));
    }

    [Fact]
    public void A_positive_turn_is_clockwise_on_the_screen()
    {
        var centre = new Vector2(100f, 100f);
        var r = 90f * MathF.PI / 180f;

        // Right of the centre goes below it (y down), below goes left.
        Assert.Equal(new Vector2(100f, 110f), UiGeometry.Turn(new Vector2(110f, 100f), centre, MathF.Cos(r), MathF.Sin(r)), new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(90f, 100f), UiGeometry.Turn(new Vector2(100f, 110f), centre, MathF.Cos(r), MathF.Sin(r)), new Vector2Comparer(1e-4f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal though their bits differ, so a hash of the
        /// coordinates could differ for equal points; a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
