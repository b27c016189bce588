using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Rendering;

/// <summary>A corner of something the interface pass draws: screen position (y down) and texture coordinate.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>One piece of a nine-slice: where it goes on the screen and which part of the texture it shows.</summary>
public readonly record struct UiPatch(UiRect Dest, UiRect Source);

/// <summary>
/// The shapes behind the interface pass, free of any drawing call so that they can be checked headless:
/// the outline of a radial fill, the nine pieces of a sliced panel, texture coordinates of a point of a
/// sprite quad (with mirroring), and the turn of a point about a box's centre.
/// </summary>
public static class UiGeometry
{
    /// <summary>Most points <see cref="RadialFan"/> writes: centre, start, four corners, end.</summary>
    public const int MaxFanPoints = 8;

    /// <summary>Most pieces <see cref="NineSlice"/> writes.</summary>
    public const int MaxPatches = 9;

    /// <summary>Screen angle (degrees, y down, 0 = right, 90 = down) a radial fill starts from.</summary>
    public static float OriginAngle(Origin360 origin) => origin switch
    {
        Origin360.Bottom => 90f,
        Origin360.Right => 0f,
        Origin360.Top => -90f,
        Origin360.Left => 180f,
        _ => 90f,
    };

    /// <summary>
    /// The filled part of a radial fill as a fan in the unit box of its rectangle (0..1, (0,0) top left, y
    /// down): the centre first, then the boundary points in sweep order. The sweep is measured in the box
    /// stretched to a square, so a quarter always ends on the middle of a side. Clockwise is as seen on the
    /// screen. Returns the number of points written (0 for an empty fill).
    /// </summary>
    public static int RadialFan(float amount, Origin360 origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxFanPoints)
            throw new ArgumentException($"room for {MaxFanPoints} points is needed", nameof(points));
        if (!(amount > 0f))
            return 0;
        amount = MathF.Min(amount, 1f);
        var start = OriginAngle(origin);
        var sweep = amount * 360f;
        var sign = clockwise ? 1f : -1f;
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        // Corners of the square sit at 45° + k·90°; take those strictly inside the sweep, in order.
        var offset = clockwise ? Mod(45f - start, 90f) : Mod(start - 45f, 90f);
        if (offset <= 0f)
            offset = 90f;
        for (var a = offset; a < sweep - 1e-3f; a += 90f)
            points[n++] = OnSquare(start + sign * a);
        points[n++] = OnSquare(start + sign * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at a screen angle leaves the unit box (stretched to a square).</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        d /= m;
        // Snap the last ulp so corners and side midpoints come out exact.
        return new Vector2(Snap(0.5f + 0.5f * d.X), Snap(0.5f + 0.5f * d.Y));
    }

    private static float Snap(float v) => MathF.Abs(v - MathF.Round(v * 2f) * 0.5f) < 1e-5f ? MathF.Round(v * 2f) * 0.5f : v;

    private static float Mod(float a, float m)
    {
        var r = a % m;
        return r < 0f ? r + m : r;
    }

    /// <summary>
    /// Cuts <paramref name="dest"/> into a nine-slice whose corners are <paramref name="border"/> pixels square
    /// (all shrunk alike when the box is smaller than two borders, so round corners stay round), showing the
    /// parts of <paramref name="source"/> whose corners are <paramref name="sourceBorder"/> (texture units, x and
    /// y). Empty pieces are left out. Without a border the whole box shows the whole source.
    /// </summary>
    public static int NineSlice(UiRect dest, float border, UiRect source, Vector2 sourceBorder, Span<UiPatch> patches)
    {
        if (patches.Length < MaxPatches)
            throw new ArgumentException($"room for {MaxPatches} patches is needed", nameof(patches));
        if (dest.Width <= 0f || dest.Height <= 0f)
            return 0;
        var b = MathF.Min(MathF.Max(border, 0f), MathF.Min(dest.Width, dest.Height) * 0.5f);
        if (b <= 0f || sourceBorder.X <= 0f || sourceBorder.Y <= 0f)
        {
            patches[0] = new UiPatch(dest, source);
            return 1;
        }
        Span<float> dx = [dest.X, dest.X + b, dest.XMax - b, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + b, dest.YMax - b, dest.YMax];
        Span<float> sx = [source.X, source.X + sourceBorder.X, source.XMax - sourceBorder.X, source.XMax];
        Span<float> sy = [source.Y, source.Y + sourceBorder.Y, source.YMax - sourceBorder.Y, source.YMax];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            var h = dy[row + 1] - dy[row];
            if (h <= 1e-4f)
                continue;
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                if (w <= 1e-4f)
                    continue;
                patches[n++] = new UiPatch(
                    new UiRect(dx[col], dy[row], w, h),
                    new UiRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]));
            }
        }
        return n;
    }

    /// <summary>
    /// Texture coordinate of the point at <paramref name="fraction"/> of a sprite quad (0..1 across and down the
    /// unrotated box): the command's <paramref name="uv"/> part of the sprite, mirrored left to right when
    /// <paramref name="flipX"/>, mapped into the sprite's <paramref name="cell"/> of the texture.
    /// </summary>
    public static Vector2 SpriteUv(Vector2 fraction, UiRect uv, bool flipX, UiRect cell)
    {
        var fx = flipX ? 1f - fraction.X : fraction.X;
        var u = uv.X + uv.Width * fx;
        var v = uv.Y + uv.Height * fraction.Y;
        return new Vector2(cell.X + cell.Width * u, cell.Y + cell.Height * v);
    }

    /// <summary>The part <paramref name="uv"/> (0..1 of a sprite) of a texture cell.</summary>
    public static UiRect SubRect(UiRect cell, UiRect uv)
        => new(cell.X + cell.Width * uv.X, cell.Y + cell.Height * uv.Y, cell.Width * uv.Width, cell.Height * uv.Height);

    /// <summary>Turns points clockwise on the screen (y down) about a centre, given the angle's cosine and sine.</summary>
    public static Vector2 Turn(Vector2 point, Vector2 centre, float cos, float sin)
    {
        var d = point - centre;
        return new Vector2(centre.X + d.X * cos - d.Y * sin, centre.Y + d.X * sin + d.Y * cos);
    }
}
