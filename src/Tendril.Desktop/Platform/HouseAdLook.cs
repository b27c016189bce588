using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;

namespace Tendril.Desktop.Platform;

/// <summary>
/// How the house ads look and last (<c>content/ui/house_ads.json</c>): the countdowns, the card and its texts,
/// the tips they show. The values here are the fallback when the file is missing or broken.
/// </summary>
public sealed record HouseAdLook
{
    public const string FileName = "house_ads.json";

    /// <summary>Seconds before an interstitial card can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded card must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 8f;

    /// <summary>Over every canvas of the game.</summary>
    public int SortingOrder { get; init; } = 1000;

    /// <summary>The game's interface layer, so a press on the card never steers the creature.</summary>
    public int InterfaceLayer { get; init; } = 5;

    public Vector2 ReferenceResolution { get; init; } = new(1080f, 1920f);
    public float Match { get; init; } = 0.5f;

    public Color Backdrop { get; init; } = new(0.05f, 0.02f, 0.08f, 0.82f);
    public Color Card { get; init; } = new(1f, 0.97f, 0.93f);
    public Color Accent { get; init; } = new(0.54f, 0.31f, 0.85f);
    public Color TitleColor { get; init; } = Color.White;
    public Color TextColor { get; init; } = new(0.29f, 0.23f, 0.36f);

    public Vector2 CardSize { get; init; } = new(880f, 1000f);
    public float Radius { get; init; } = 48f;
    public float Padding { get; init; } = 56f;
    public float TitleHeight { get; init; } = 150f;
    public float TitleSize { get; init; } = 64f;
    public float TipSize { get; init; } = 46f;
    public float CountdownSize { get; init; } = 50f;
    public Vector2 ButtonSize { get; init; } = new(440f, 130f);
    public float ButtonTextSize { get; init; } = 48f;

    public string[] Tips { get; init; } = { "Walk into your base to turn the catch into meat and cells." };

    public static HouseAdLook Load(string contentDir, ILog log)
    {
        var path = Path.Combine(contentDir, "ui", FileName);
        var look = VisualJson.Read<HouseAdLook>(path, out var error);
        if (look is null)
        {
            log.Write(LogLevel.Warning, $"{error}; the house ads use their built-in look");
            return new HouseAdLook();
        }
        if (!(look.InterstitialSeconds >= 0f) || !(look.RewardedSeconds >= 0f) || look.Tips is not { Length: > 0 })
        {
            log.Write(LogLevel.Warning, $"{path}: the countdowns must be 0 seconds or more and there must be a tip; the house ads use their built-in timing and tips");
            var builtIn = new HouseAdLook();
            look = look with { InterstitialSeconds = builtIn.InterstitialSeconds, RewardedSeconds = builtIn.RewardedSeconds, Tips = builtIn.Tips };
        }
        return look;
    }
}
