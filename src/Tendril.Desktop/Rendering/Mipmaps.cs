namespace Tendril.Desktop.Rendering;

/// <summary>
/// The mipmap chain of a picture of 8-bit channels, down to one pixel, each level the rounded mean of 2x2 pixels
/// of the one above (a side of 1 stays 1): what the driver would make, within a level, but worked out off the
/// frame thread, so that the texture is only copied when the window needs it (the icon sheet, the font atlases).
/// </summary>
public static class Mipmaps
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
    /// <param name="channels">bytes per pixel (4 for RGBA, 2 for grey and alpha)</param>
    public static byte[] Chain(ReadOnlySpan<byte> pixels, int width, int height, int channels = 4)
    {
        var total = 0;
        for (int w = width, h = height, i = 0; i < Levels(width, height); i++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
            total += w * h * channels;
        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        var source = 0;
        var target = width * height * channels;
        var sw = width;
        var sh = height;
        while (sw > 1 || sh > 1)
        {
            var tw = Math.Max(sw / 2, 1);
            var th = Math.Max(sh / 2, 1);
            Halve(chain.AsSpan(source, sw * sh * channels), sw, sh, chain.AsSpan(target, tw * th * channels), tw, th, channels);
            source = target;
            target += tw * th * channels;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int tw, int th, int channels)
    {
        for (var y = 0; y < th; y++)
        {
            var y0 = Math.Min(y * 2, sh - 1);
            var y1 = Math.Min(y * 2 + 1, sh - 1);
            for (var x = 0; x < tw; x++)
            {
                var x0 = Math.Min(x * 2, sw - 1);
                var x1 = Math.Min(x * 2 + 1, sw - 1);
                var a = (y0 * sw + x0) * channels;
                var b = (y0 * sw + x1) * channels;
                var c = (y1 * sw + x0) * channels;
                var d = (y1 * sw + x1) * channels;
                var o = (y * tw + x) * channels;
                for (var k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
