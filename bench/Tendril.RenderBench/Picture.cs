using Raylib_cs;

namespace Tendril.RenderBench;

/// <summary>How far one picture is from another: the share of pixels that differ visibly, and the largest difference.</summary>
internal readonly record struct PictureDifference(int Pixels, int Differing, int Largest, double MeanDifference)
{
    /// <summary>A channel difference above this many levels (of 255) counts as a visible one.</summary>
    public const int Visible = 12;

    public double DifferingShare => Pixels > 0 ? (double)Differing / Pixels : 1.0;
}

/// <summary>Screen captures and their comparison, in RGBA bytes.</summary>
internal static unsafe class Picture
{
    /// <summary>The picture drawn so far this frame (raylib's pending batch flushed first).</summary>
    public static Image Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>Null when the reference cannot be read or has another size.</summary>
    public static PictureDifference? Compare(Image picture, string referencePath)
    {
        if (!File.Exists(referencePath))
            return null;
        var reference = Raylib.LoadImage(referencePath);
        try
        {
            if (reference.Width != picture.Width || reference.Height != picture.Height)
                return null;
            Raylib.ImageFormat(ref reference, PixelFormat.UncompressedR8G8B8A8);
            var n = picture.Width * picture.Height;
            var a = new ReadOnlySpan<byte>(picture.Data, n * 4);
            var b = new ReadOnlySpan<byte>(reference.Data, n * 4);
            var differing = 0;
            var largest = 0;
            long sum = 0;
            for (var i = 0; i < n; i++)
            {
                var worst = 0;
                for (var c = 0; c < 3; c++)
                    worst = Math.Max(worst, Math.Abs(a[i * 4 + c] - b[i * 4 + c]));
                sum += worst;
                largest = Math.Max(largest, worst);
                if (worst > PictureDifference.Visible)
                    differing++;
            }
            return new PictureDifference(n, differing, largest, (double)sum / n);
        }
        finally
        {
            Raylib.UnloadImage(reference);
        }
    }

    public static bool Save(Image picture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return Raylib.ExportImage(picture, path);
    }
}
