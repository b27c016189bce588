namespace Tendril.Desktop.Rendering;

/// <summary>
/// The mipmap chain of an RGBA picture, down to one pixel, each level the rounded mean of 2x2 pixels of the one
/// above (a side of 1 stays 1): what the driver would make, but worked out off the frame thread, so that the
/// texture is only copied when the window needs it.
/// </summary>
public static class IconMipmaps
{
    /// <summary>How many levels the chain of a <paramref name="width"/> by <paramref name="height"/> picture has.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(width / 2, 1);
            height = Math.Max(height / 2, 1);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level one after the other, the picture itself first (raylib's layout of a mipmapped image).</summary>
    public static byte[] Chain(byte[] rgba, int width, int height)
    {
        var total = 0;
        for (int w = width, h = height, i = 0; i < Levels(width, height); i++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
            total += w * h * 4;
        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var source = 0;
        var target = width * height * 4;
        var sw = width;
        var sh = height;
        while (sw > 1 || sh > 1)
        {
            var tw = Math.Max(sw / 2, 1);
            var th = Math.Max(sh / 2, 1);
            Halve(chain.AsSpan(source, sw * sh * 4), sw, sh, chain.AsSpan(target, tw * th * 4), tw, th);
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int tw, int th)
    {
        for (var y = 0; y < th; y++)
        {
            var y0 = Math.Min(y * 2, sh - 1);
            var y1 = Math.Min(y * 2 + 1, sh - 1);
            for (var x = 0; x < tw; x++)
            {
                var x0 = Math.Min(x * 2, sw - 1);
                var x1 = Math.Min(x * 2 + 1, sw - 1);
                var a = (y0 * sw + x0) * 4;
                var b = (y0 * sw + x1) * 4;
                var c = (y1 * sw + x0) * 4;
                var d = (y1 * sw + x1) * 4;
                var o = (y * tw + x) * 4;
                for (var k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
