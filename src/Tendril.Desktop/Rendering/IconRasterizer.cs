/*
 * Converts an icon's layers into a square of straight-alpha RGBA bytes. Render builds a Shape for
 * each layer it can, composites shadow, rim and layers for each pixel in premultiplied colour, and
 * hands the result to Write, which divides the alpha out again and bleeds colour into empty
 * pixels. Shape.Make reduces a layer to a distance function, or for text a ready coverage map,
 * plus a bounding box and a gradient range. Positions are in box units with y growing downward; no
 * mutable static state is kept between calls.
 */
using System.Numerics;
using Tendril.Engine;

namespace Tendril.Desktop.Rendering;

/// <summary>Text for icons: the coverage of a string rasterised at an exact pixel size.</summary>
public interface IIconGlyphs
{
    /// <summary>
    /// Coverage (0..255, row by row) of <paramref name="text"/> at <paramref name="pixels"/> pixels, cropped to
    /// its ink; false when it cannot be rasterised.
    /// </summary>
    bool TryRender(string text, int pixels, out int width, out int height, out byte[] coverage);
}

/// <summary>
/// Paints an icon of <see cref="IconFile"/> shapes into RGBA pixels on the CPU. Each shape is a signed
/// distance in box units, so its edge is antialiased at any cell size; the rim is the union of the outlined
/// shapes grown by the outline width, the drop shadow that rim moved by the shadow offset. Transparent
/// pixels take the colour of their opaque neighbours so that filtering and mipmaps show no dark fringe.
/// </summary>
public static class IconRasterizer
{
    /// <summary>Side of the design box in units.</summary>
    public const float BoxUnits = 100f;

    /// <summary>
    /// Stands for "no edge anywhere near": large enough that Coverage gives 0 for it at any
    /// ordinary pixel size.
    /// </summary>
    private const float Far = 1e6f;

    /// <summary>
    /// Fills the first pixels * pixels * 4 bytes of rgba; a longer buffer keeps its remaining
    /// bytes.
    /// </summary>
    public static void Render(IconFile icon, IconStyleFile style, int pixels, IIconGlyphs? glyphs, Span<byte> rgba)
    {
        if (rgba.Length < pixels * pixels * 4)
            throw new ArgumentException("the pixel buffer is too small", nameof(rgba));
        // For example, 50 pixels make each pixel 2 units wide.
        var unitsPerPixel = BoxUnits / pixels;
        var shapes = new List<Shape>(icon.Layers.Count);
        foreach (var layer in icon.Layers)
        {
            var shape = Shape.Make(layer, pixels, glyphs);
            // Layers that give no shape, such as text without a glyph source, are skipped and the
            // rest of the icon is still painted.
            if (shape is not null)
                shapes.Add(shape);
        }
        var outline = icon.Outline ?? true;
        var shadow = (icon.Shadow ?? true) && style.Shadow.A > 0f;
        var rim = outline ? style.OutlineWidth : 0f;
        // Text has no distance, so an icon whose only outlined layers are text gets neither rim
        // nor shadow.
        var hasSilhouette = shapes.Exists(s => s.Layer.Outline && s.HasDistance);
        // Must exceed the rim by at least half a pixel, where its coverage reaches 0, or the box
        // test in Silhouette would clip it. With a rim of 4 and 2 units per pixel, coverage ends
        // at distance 5 and reach is 8.
        var reach = rim + 2f * unitsPerPixel;

        var colour = new Vector4[pixels * pixels];
        for (var y = 0; y < pixels; y++)
        {
            for (var x = 0; x < pixels; x++)
            {
                // Sampled at the pixel's centre, hence the half.
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                var dst = Vector4.Zero; // premultiplied
                if (hasSilhouette && shadow)
                {
                    // Looking up the silhouette at the point minus the offset moves the shadow by
                    // plus the offset.
                    var s = Silhouette(shapes, p - style.ShadowOffset, reach);
                    var a = Coverage(s - rim, unitsPerPixel) * style.Shadow.A;
                    dst = Over(dst, style.Shadow, a);
                }
                // This paints the whole grown silhouette, not just a band, so the layers drawn
                // next must cover its middle.
                if (hasSilhouette && outline && rim > 0f)
                {
                    var s = Silhouette(shapes, p, reach);
                    dst = Over(dst, style.Outline, Coverage(s - rim, unitsPerPixel) * style.Outline.A);
                }
                // List order is paint order: a later layer covers earlier ones.
                foreach (var shape in shapes)
                {
                    var cover = shape.CoverageAt(p, x, y, unitsPerPixel);
                    if (cover <= 0f)
                        continue;
                    if (shape.Layer.Cut)
                    {
                        // A cut removes whatever is painted so far, rim and shadow included, but
                        // not the layers after it. Because the colour is premultiplied, one factor
                        // scales colour and alpha together.
                        dst *= 1f - cover;
                        continue;
                    }
                    var c = shape.ColourAt(p.Y);
                    dst = Over(dst, c, cover * c.A);
                }
                colour[y * pixels + x] = dst;
            }
        }
        Write(colour, pixels, rgba);
    }

    /// <summary>
    /// Union of the outlined shapes as a distance (outlined cuts carve it), exact within <paramref name="reach"/>
    /// of an edge; shapes farther away than that are left out.
    /// </summary>
    private static float Silhouette(List<Shape> shapes, Vector2 p, float reach)
    {
        var s = Far;
        foreach (var shape in shapes)
        {
            if (!shape.Layer.Outline || !shape.HasDistance || shape.Beyond(p, reach))
                continue;
            var d = shape.Distance(p);
            // Order matters here as well: a cut carves only the shapes before it. At a point 3
            // units inside a shape (s = -3) and 2 inside a cut (d = -2), the result is max(-3, 2)
            // = 2, so outside.
            s = shape.Layer.Cut ? MathF.Max(s, -d) : MathF.Min(s, d);
        }
        return s;
    }

    /// <summary>Share of a pixel inside a shape whose edge is <paramref name="distance"/> units away (negative inside).</summary>
    public static float Coverage(float distance, float unitsPerPixel) => Math.Clamp(0.5f - distance / unitsPerPixel, 0f, 1f);

    /// <summary>
    /// Expects alpha to include the colour's own alpha already, and dst to be premultiplied; the
    /// result is premultiplied too.
    /// </summary>
    private static Vector4 Over(Vector4 dst, Color c, float alpha)
    {
        if (alpha <= 0f)
            return dst;
        var src = new Vector4(c.R * alpha, c.G * alpha, c.B * alpha, alpha);
        return src + dst * (1f - alpha);
    }

    /// <summary>Straight-alpha bytes; fully transparent pixels borrow the colour of the nearest painted ones.</summary>
    private static void Write(Vector4[] premultiplied, int pixels, Span<byte> rgba)
    {
        var n = pixels * pixels;
        var rgb = new Vector3[n];
        var known = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var c = premultiplied[i];
            // Below this alpha the division would magnify rounding noise, so the pixel counts as
            // empty and borrows its colour instead.
            if (c.W > 1e-4f)
            {
                rgb[i] = new Vector3(c.X, c.Y, c.Z) / c.W;
                known[i] = true;
            }
        }
        // Spread colours outward a few pixels, enough for the blur of the smaller mip levels.
        var next = (bool[])known.Clone();
        // Each pass grows the known area by one pixel to the left, right, up and down, so colour
        // travels at most 8 such steps.
        for (var pass = 0; pass < 8; pass++)
        {
            var grew = false;
            for (var y = 0; y < pixels; y++)
            {
                for (var x = 0; x < pixels; x++)
                {
                    var i = y * pixels + x;
                    if (known[i])
                        continue;
                    var sum = Vector3.Zero;
                    var count = 0;
                    if (x > 0 && known[i - 1]) { sum += rgb[i - 1]; count++; }
                    if (x < pixels - 1 && known[i + 1]) { sum += rgb[i + 1]; count++; }
                    if (y > 0 && known[i - pixels]) { sum += rgb[i - pixels]; count++; }
                    if (y < pixels - 1 && known[i + pixels]) { sum += rgb[i + pixels]; count++; }
                    if (count == 0)
                        continue;
                    rgb[i] = sum / count;
                    // Marked in next rather than known, so a pass reads only colours settled
                    // before it began; otherwise colour would race along the scan direction within
                    // a single pass.
                    next[i] = true;
                    grew = true;
                }
            }
            Array.Copy(next, known, n);
            // Nothing was left to fill, or no painted pixel exists to spread from.
            if (!grew)
                break;
        }
        for (var i = 0; i < n; i++)
        {
            var c = rgb[i];
            rgba[i * 4] = ToByte(c.X);
            rgba[i * 4 + 1] = ToByte(c.Y);
            rgba[i * 4 + 2] = ToByte(c.Z);
            // Alpha comes from the composited picture, so borrowed colours do not make a pixel
            // more opaque.
            rgba[i * 4 + 3] = ToByte(premultiplied[i].W);
        }
    }

    /// <summary>
    /// Clamping after rounding keeps out-of-range colours from wrapping around in the byte cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- shapes --------------------------------------------------------------------------------------

    private sealed class Shape
    {
        /// <summary>
        /// The kind that selects the distance formula; a star is stored as Poly because its outline
        /// is already worked out as points.
        /// </summary>
        private readonly IconShapeKind _kind;
        /// <summary>
        /// The layer's raw numbers, whose meaning depends on the kind; for a circle they are centre
        /// x, centre y and radius.
        /// </summary>
        private readonly float[] _v;
        private readonly Vector2 _centre;
        /// <summary>
        /// With _sin left at 0, the defaults mean no rotation, and Distance skips the turn.
        /// </summary>
        private readonly float _cos = 1f;
        private readonly float _sin;
        private readonly Vector2[]? _points;
        private readonly float _arcFrom;
        private readonly float _arcTo;
        private readonly bool _hasArc;
        /// <summary>
        /// Vertical range, in box units, over which the fill blends into the layer's second colour.
        /// </summary>
        private readonly float _top;
        private readonly float _bottom;
        private readonly float[]? _textCover;
        private readonly int _pixels;
        /// <summary>
        /// Box that must enclose the shape even when rotated, since Beyond skips the distance work
        /// on the strength of it.
        /// </summary>
        private readonly Vector2 _min;
        private readonly Vector2 _max;

        private Shape(IconLayerFile layer, IconShapeKind kind, float[] v, Vector2 centre, Vector2[]? points, float top, float bottom, Vector2 extent)
        {
            _min = centre - extent;
            _max = centre + extent;
            Layer = layer;
            _kind = kind;
            _v = v;
            _centre = centre;
            _points = points;
            // A two-number span on the layer replaces the range derived from the shape's geometry.
            _top = layer.Span is { Length: 2 } span ? span[0] : top;
            _bottom = layer.Span is { Length: 2 } span2 ? span2[1] : bottom;
            if (layer.Rotate != 0f)
            {
                var r = layer.Rotate * (MathF.PI / 180f);
                _cos = MathF.Cos(r);
                _sin = MathF.Sin(r);
            }
            if (kind == IconShapeKind.Ring && layer.Arc is { Length: 2 } arc)
            {
                _hasArc = true;
                _arcFrom = arc[0];
                _arcTo = arc[1];
            }
        }

        private Shape(IconLayerFile layer, float[] textCover, int pixels, float top, float bottom)
            : this(layer, IconShapeKind.Text, [], Vector2.Zero, null, top, bottom, new Vector2(Far))
        {
            _textCover = textCover;
            _pixels = pixels;
        }

        public IconLayerFile Layer { get; }

        public bool HasDistance => _kind != IconShapeKind.Text;

        /// <summary>
        /// Returns null for an unhandled kind or for text that cannot be rasterised. The array for
        /// the layer's kind must be long enough, as its elements are read unchecked.
        /// </summary>
        public static Shape? Make(IconLayerFile layer, int pixels, IIconGlyphs? glyphs)
        {
            var kind = layer.Kind;
            switch (kind)
            {
                case IconShapeKind.Circle:
                {
                    var v = layer.Circle!;
                    return new Shape(layer, kind, v, new Vector2(v[0], v[1]), null, v[1] - v[2], v[1] + v[2], new Vector2(v[2]));
                }
                case IconShapeKind.Ellipse:
                {
                    var v = layer.Ellipse!;
                    // Once rotated, the longer radius may point in any direction, so it bounds
                    // both axes.
                    var reach = layer.Rotate == 0f ? v[3] : MathF.Max(v[2], v[3]);
                    return new Shape(layer, kind, v, new Vector2(v[0], v[1]), null, v[1] - reach, v[1] + reach,
                        layer.Rotate == 0f ? new Vector2(v[2], v[3]) : new Vector2(MathF.Max(v[2], v[3])));
                }
                case IconShapeKind.Rect:
                {
                    var v = layer.Rect!;
                    var c = new Vector2(v[0] + v[2] * 0.5f, v[1] + v[3] * 0.5f);
                    // Half the diagonal covers every rotation: a 30 by 40 rectangle reaches 25
                    // units from its centre.
                    var reach = layer.Rotate == 0f ? v[3] * 0.5f : new Vector2(v[2], v[3]).Length() * 0.5f;
                    return new Shape(layer, kind, v, c, null, c.Y - reach, c.Y + reach,
                        layer.Rotate == 0f ? new Vector2(v[2], v[3]) * 0.5f : new Vector2(new Vector2(v[2], v[3]).Length() * 0.5f));
                }
                case IconShapeKind.Poly:
                case IconShapeKind.Line:
                {
                    var v = kind == IconShapeKind.Poly ? layer.Poly! : layer.Line!;
                    var points = new Vector2[v.Length / 2];
                    var min = new Vector2(float.MaxValue);
                    var max = new Vector2(float.MinValue);
                    for (var i = 0; i < points.Length; i++)
                    {
                        points[i] = new Vector2(v[i * 2], v[i * 2 + 1]);
                        min = Vector2.Min(min, points[i]);
                        max = Vector2.Max(max, points[i]);
                    }
                    // A stroke extends half its width to either side of its points.
                    var grow = kind == IconShapeKind.Line ? layer.Width * 0.5f : 0f;
                    var extent = (max - min) * 0.5f + new Vector2(grow);
                    // The centre of the points' box is also the pivot for rotation, not the mean
                    // of the points.
                    return new Shape(layer, kind, v, (min + max) * 0.5f, points, min.Y - grow, max.Y + grow,
                        layer.Rotate == 0f ? extent : new Vector2(extent.Length()));
                }
                case IconShapeKind.Star:
                {
                    var v = layer.Star!;
                    var n = Math.Max((int)v[4], 2);
                    var points = new Vector2[n * 2];
                    for (var i = 0; i < points.Length; i++)
                    {
                        // Starts straight up and alternates tip and notch every 180 / n degrees:
                        // five tips give steps of 36, so -90, -54, -18 and so on.
                        var a = (-90f + i * 180f / n) * (MathF.PI / 180f);
                        var r = i % 2 == 0 ? v[2] : v[3];
                        points[i] = new Vector2(v[0] + r * MathF.Cos(a), v[1] + r * MathF.Sin(a));
                    }
                    return new Shape(layer, IconShapeKind.Poly, v, new Vector2(v[0], v[1]), points, v[1] - v[2], v[1] + v[2], new Vector2(v[2]));
                }
                case IconShapeKind.Ring:
                {
                    var v = layer.Ring!;
                    // The radius runs to the middle of the band, so half the band's width lies
                    // beyond it: radius 30 and width 8 reach 34.
                    var reach = v[2] + v[3] * 0.5f;
                    return new Shape(layer, kind, v, new Vector2(v[0], v[1]), null, v[1] - reach, v[1] + reach, new Vector2(reach));
                }
                case IconShapeKind.Text:
                    return MakeText(layer, pixels, glyphs);
                default:
                    return null;
            }
        }

        private static Shape? MakeText(IconLayerFile layer, int pixels, IIconGlyphs? glyphs)
        {
            var scale = pixels / BoxUnits;
            // Never below 4 pixels. A size of 40 units in a 64-pixel icon is 25.6, so 26 pixels.
            var size = Math.Max((int)MathF.Round(layer.Size * scale), 4);
            if (glyphs is null || !glyphs.TryRender(layer.Text!, size, out var w, out var h, out var bitmap))
                return null;
            var cover = new float[pixels * pixels];
            // Ink centred on the layer's point, on whole pixels so the bitmap is copied as rasterised.
            var left = (int)MathF.Round(layer.At.X * scale - w * 0.5f);
            var top = (int)MathF.Round(layer.At.Y * scale - h * 0.5f);
            for (var y = 0; y < h; y++)
            {
                var ty = top + y;
                // Ink that falls outside the picture is dropped rather than wrapped onto another
                // row.
                if (ty < 0 || ty >= pixels)
                    continue;
                for (var x = 0; x < w; x++)
                {
                    var tx = left + x;
                    if (tx >= 0 && tx < pixels)
                        cover[ty * pixels + tx] = bitmap[y * w + x] / 255f;
                }
            }
            // Converts the ink's rows back to box units, so a gradient spans the visible letters
            // and not the font's line height.
            return new Shape(layer, cover, pixels, top / scale, (top + h) / scale);
        }

        /// <summary>Whether a point lies farther than <paramref name="margin"/> outside the shape's box (so far from its edge).</summary>
        public bool Beyond(Vector2 p, float margin)
            => p.X < _min.X - margin || p.Y < _min.Y - margin || p.X > _max.X + margin || p.Y > _max.Y + margin;

        /// <summary>
        /// Text reads its map by pixel index and ignores p, so x and y must belong to the pixel
        /// size given to Make.
        /// </summary>
        public float CoverageAt(Vector2 p, int x, int y, float unitsPerPixel)
        {
            if (_textCover is not null)
                return _textCover[y * _pixels + x];
            // More than one pixel outside the box the coverage is 0 anyway, which saves the
            // distance calculation.
            return Beyond(p, unitsPerPixel) ? 0f : Coverage(Distance(p), unitsPerPixel);
        }

        public Color ColourAt(float y)
        {
            // An empty or reversed range falls back to the plain fill and avoids dividing by zero.
            // The y passed in is not rotated, so gradients stay vertical in the picture.
            if (Layer.To is not { } to || _bottom <= _top)
                return Layer.Fill;
            return Color.Lerp(Layer.Fill, to, (y - _top) / (_bottom - _top));
        }

        /// <summary>Signed distance in box units, negative inside.</summary>
        public float Distance(Vector2 p)
        {
            if (_sin != 0f)
            {
                // Into the shape's own frame: turn the point back about the centre.
                var d = p - _centre;
                // Turns by the negative angle. At 90 degrees a point 10 below the centre is tested
                // as 10 to its right, so the shape appears turned clockwise.
                p = _centre + new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
            }
            var v = _v;
            switch (_kind)
            {
                case IconShapeKind.Circle:
                    return Vector2.Distance(p, _centre) - v[2];
                case IconShapeKind.Ellipse:
                    return Ellipse(p - _centre, new Vector2(v[2], v[3]));
                case IconShapeKind.Rect:
                {
                    var half = new Vector2(v[2], v[3]) * 0.5f;
                    // A radius above half the shorter side would turn the inner box inside out.
                    var r = Math.Clamp(Layer.Radius, 0f, MathF.Min(half.X, half.Y));
                    // Measures against the box shrunk by the radius, then takes the radius off
                    // again. For 40 by 20 with radius 5, a point 25 right of centre gives q = (10,
                    // -5) and distance 10 - 5 = 5.
                    var q = Vector2.Abs(p - _centre) - half + new Vector2(r);
                    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                }
                case IconShapeKind.Poly:
                    return Polygon(p, _points!);
                case IconShapeKind.Line:
                {
                    var best = Far;
                    var pts = _points!;
                    // Joins consecutive points without closing the path; measuring to the nearest
                    // segment gives round joints and ends.
                    for (var i = 0; i + 1 < pts.Length; i++)
                        best = MathF.Min(best, Segment(p, pts[i], pts[i + 1]));
                    return best - Layer.Width * 0.5f;
                }
                case IconShapeKind.Ring:
                {
                    var d = p - _centre;
                    var half = v[3] * 0.5f;
                    // Off the arc the nearest part is one of its two ends, which makes round caps
                    // as wide as the band.
                    if (_hasArc && !InArc(d))
                    {
                        var a = End(_arcFrom, v[2]);
                        var b = End(_arcTo, v[2]);
                        return MathF.Min(Vector2.Distance(d, a), Vector2.Distance(d, b)) - half;
                    }
                    return MathF.Abs(d.Length() - v[2]) - half;
                }
                default:
                    return Far;
            }
        }

        private bool InArc(Vector2 d)
        {
            // Degrees clockwise from straight up, 0..360.
            var a = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            if (a < 0f)
                a += 360f;
            var from = ((_arcFrom % 360f) + 360f) % 360f;
            // Taken from the unwrapped angles, so an arc over the top is written -30 to 30 or 330
            // to 390; with 330 to 30 the span is negative and no angle matches.
            var span = _arcTo - _arcFrom;
            if (span >= 360f)
                return true;
            // Angle past the start, wrapped to 0..360. From -30 to 30, start is 330 and span 60:
            // angle 10 gives 40, inside, while 300 gives 330, outside.
            var rel = ((a - from) % 360f + 360f) % 360f;
            return rel <= span;
        }

        /// <summary>
        /// Uses the same convention as InArc: 0 degrees is (0, -radius) and 90 is (radius, 0).
        /// </summary>
        private static Vector2 End(float degrees, float radius)
        {
            var r = degrees * (MathF.PI / 180f);
            return new Vector2(MathF.Sin(r) * radius, -MathF.Cos(r) * radius);
        }

        /// <summary>
        /// A scaled estimate of the distance, with the right sign and zero on the edge; for equal
        /// radii it reduces to length minus radius.
        /// </summary>
        private static float Ellipse(Vector2 p, Vector2 r)
        {
            var k0 = (p / r).Length();
            // At the centre both lengths are 0 and the quotient would be NaN, so the shorter
            // radius is returned as the depth.
            if (k0 < 1e-6f)
                return -MathF.Min(r.X, r.Y);
            var k1 = (p / (r * r)).Length();
            return k0 * (k0 - 1f) / k1;
        }

        private static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            var len = ab.LengthSquared();
            // Clamping keeps the nearest point between the ends; a zero-length segment is treated
            // as its start point.
            var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t);
        }

        /// <summary>
        /// Closes the outline by pairing the first point with the last. Points are inside by the
        /// even-odd rule, so areas enclosed twice count as holes.
        /// </summary>
        private static float Polygon(Vector2 p, Vector2[] pts)
        {
            var best = Far;
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                best = MathF.Min(best, Segment(p, a, b));
                // Counts edges crossed by a ray to the right. The strict test on both ends counts
                // a shared corner once and skips horizontal edges, which would divide by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
            return inside ? -best : best;
        }
    }
}
