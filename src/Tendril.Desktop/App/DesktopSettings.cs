using System.Text.Json;
using System.Text.Json.Serialization;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.App;

/// <summary>
/// The desktop program's authored settings (<c>content/desktop.json</c>): default window size, how a
/// vibration request shakes the camera, the overlay and label text sizes, the size at which the analytics file
/// is rotated. The values written here are only
/// the fallback when the file is missing or unreadable.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "desktop.json";

    /// <summary>A rotation size below this would keep next to no events.</summary>
    public const long MinRotateBytes = 4096;

    public WindowSettings Window { get; init; } = new();

    public VibrationSettings Vibration { get; init; } = new();

    public TextSettings Text { get; init; } = new();

    public AnalyticsSettings Analytics { get; init; } = new();

    public sealed record WindowSettings
    {
        public int Width { get; init; } = 540;
        public int Height { get; init; } = 960;
        public bool Antialias { get; init; } = true;
    }

    public sealed record VibrationSettings
    {
        /// <summary>Shake offset in world units for a vibration of <see cref="ReferenceMilliseconds"/>.</summary>
        public float Amplitude { get; init; } = 0.12f;
        public float ReferenceMilliseconds { get; init; } = 50f;
        public float MaxSeconds { get; init; } = 0.5f;
    }

    public sealed record TextSettings
    {
        /// <summary>Pixel size the label font is rasterised at (drawn scaled from there).</summary>
        public int FontPixels { get; init; } = 48;
        public float OverlayPixels { get; init; } = 16f;
    }

    public sealed record AnalyticsSettings
    {
        /// <summary>Bytes past which <c>analytics.jsonl</c> becomes the one old file and a new one starts.</summary>
        public long RotateBytes { get; init; } = 10L * 1024 * 1024;
    }

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static DesktopSettings Load(string contentDir, ILog log)
    {
        var path = Path.Combine(contentDir, FileName);
        try
        {
            var settings = JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(path), s_options);
            if (settings is not null && settings.Analytics.RotateBytes < MinRotateBytes)
            {
                log.Write(LogLevel.Warning, $"{path}: analytics.rotateBytes must be at least {MinRotateBytes}, not {settings.Analytics.RotateBytes}; keeping the built-in {new AnalyticsSettings().RotateBytes}.");
                settings = settings with { Analytics = new AnalyticsSettings() };
            }
            if (settings is not null)
                return settings;
            log.Write(LogLevel.Warning, $"{path} holds null; using the built-in desktop settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write(LogLevel.Warning, $"{path} could not be read ({e.Message}); using the built-in desktop settings.");
        }
        return new DesktopSettings();
    }
}
