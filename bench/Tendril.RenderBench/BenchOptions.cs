/*
 * Turns the command line into one immutable record of settings. Parse starts from the defaults and
 * walks the arguments left to right, swapping the record for a changed copy at each flag, so a
 * repeated flag keeps its last value. The first malformed argument ends the walk with a message in
 * the out parameter, so a caller must check that before relying on the record.
 */
using System.Globalization;

namespace Tendril.RenderBench;

/// <summary>The bench's flags; every one has a default, so a bare run measures everything.</summary>
internal sealed record BenchOptions
{
    public int Rounds { get; init; } = 5;
    public double SecondsPerRound { get; init; } = 2.0;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int Seed { get; init; } = 1;
    public int WarmupFrames { get; init; } = 600;
    /// <summary>
    /// FirstFrame.Measure starts a build twice per launch, cold then warm, so 3 means six starts of
    /// each build when none fails.
    /// </summary>
    public int Launches { get; init; } = 3;
    public bool SkipLaunch { get; init; }
    public string? PicturePath { get; init; }
    public bool WriteReference { get; init; }
    public double? SceneOnlySeconds { get; init; }

    /// <summary>
    /// The defaults in brackets are typed by hand and have to change together with the initialisers
    /// above.
    /// </summary>
    public const string Usage = """
        Tendril.RenderBench: the scene renderer against a naive raylib loop in one window.
          --rounds N          interleaved rounds of each loop (5)
          --seconds S         seconds per loop and round (2)
          --size WxH          window size (540x960, the game's default)
          --seed N            the game's seed (1)
          --warmup N          game frames (1/60 s) before anything is drawn (600)
          --launches N        launches of the game per first-frame figure (3)
          --skip-launch       leave out the first-frame figures
          --picture PATH      also save the scene's picture as a PNG
          --write-reference   make the current picture the reference the bench compares with
          --scene-only S      run only the scene's loop for S seconds (for a profiler)
        """;

    public static BenchOptions Parse(string[] args, out string? error)
    {
        error = null;
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read again as a flag; at the end of
            // the array the index stays put and the message names the flag.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            try
            {
                // Numbers below the minimum are raised, not refused: "--rounds 0" gives 1 and
                // "--warmup -5" gives 0.
                o = args[i] switch
                {
                    "--rounds" => o with { Rounds = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                    "--seconds" => o with { SecondsPerRound = Math.Max(0.1, double.Parse(Next(), CultureInfo.InvariantCulture)) },
                    "--size" => WithSize(o, Next()),
                    "--seed" => o with { Seed = int.Parse(Next(), CultureInfo.InvariantCulture) },
                    "--warmup" => o with { WarmupFrames = Math.Max(0, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                    "--launches" => o with { Launches = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                    "--skip-launch" => o with { SkipLaunch = true },
                    "--picture" => o with { PicturePath = Next() },
                    "--write-reference" => o with { WriteReference = true },
                    "--scene-only" => o with { SceneOnlySeconds = Math.Max(0.1, double.Parse(Next(), CultureInfo.InvariantCulture)), SkipLaunch = true },
                    _ => throw new FormatException($"unknown flag {args[i]}"),
                };
            }
            catch (FormatException e)
            {
                // The record returned here still holds the flags read before the bad one.
                error = e.Message;
                return o;
            }
        }
        return o;
    }

    private static BenchOptions WithSize(BenchOptions o, string value)
    {
        var parts = value.Split('x');
        // Sizes are refused, not raised: "540x960" passes, while "540" and "32x960" both throw,
        // which Parse reports as its error.
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
            throw new FormatException($"--size wants WxH, not {value}");
        return o with { Width = w, Height = h };
    }
}
