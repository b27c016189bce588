using Raylib_cs;

namespace Tendril.Desktop.App;

/// <summary>
/// Tells a real picture from a blank one: a picture is blank when one colour covers nearly all of it
/// (a window that showed only its clear colour, or a black frame from a broken context).
/// </summary>
public static class ScreenshotCheck
{
    /// <summary>Share of the pixels above which a single colour counts as a blank picture.</summary>
    public const double BlankShare = 0.98;

    public readonly record struct Verdict(bool Blank, int DistinctColours, double DominantShare, string Summary);

    /// <summary>Judges RGBA pixels (alpha ignored). Distinct colours are counted up to 4096.</summary>
    public static Verdict Judge(ReadOnlySpan<uint> rgba)
    {
        if (rgba.Length == 0)
            return new Verdict(true, 0, 1, "the picture has no pixels");
        var counts = new Dictionary<uint, int>();
        var dominant = 0;
        foreach (var pixel in rgba)
        {
            var rgb = pixel & 0x00FFFFFFu;
            if (!counts.TryGetValue(rgb, out var n) && counts.Count >= 4096)
                continue;
            counts[rgb] = ++n;
            dominant = Math.Max(dominant, n);
        }
        var share = dominant / (double)rgba.Length;
        var blank = counts.Count <= 1 || share >= BlankShare;
        var summary = $"{counts.Count}{(counts.Count >= 4096 ? "+" : "")} colours, the commonest on {share:P1} of {rgba.Length} pixels";
        return new Verdict(blank, counts.Count, share, summary);
    }

    /// <summary>Loads a PNG (no window needed) and judges it. Returns the exit code: 0 a picture, 5 blank or unreadable.</summary>
    public static unsafe int Run(string path, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            output.WriteLine($"check-screenshot: {path} could not be read as an image");
            return ExitCode.ScreenshotFailed;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
            var verdict = Judge(pixels);
            output.WriteLine($"check-screenshot: {path} ({image.Width}x{image.Height}): {verdict.Summary}: {(verdict.Blank ? "BLANK" : "ok")}");
            return verdict.Blank ? ExitCode.ScreenshotFailed : ExitCode.Ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
