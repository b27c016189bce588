
namespace Tendril.Game.Ads;

/// <summary>
/// The game's ad settings: the application key and ad unit ids of the two networks (never logged), what the
/// networks are told about the audience, and the interstitial announcement's countdown and panel.
/// </summary>
public sealed class AdSettings : DataAsset
{
    public const string AssetName = "AdSettings";

    public string AppKeyAndroid = "";
    public string AndroidInterstitialID = "";
    public string AndroidrewardID = "";

    public bool ChildDirected;
    public bool UnderAgeOfConsent;
    public bool MixedAudience = true;

    /// <summary>Seconds the "Ads Show" countdown runs before the interstitial is asked for.</summary>
    public float InterCountdown = 3f;

    public CountdownLook Countdown = new();

    public AdAudience Audience => new(ChildDirected, UnderAgeOfConsent, MixedAudience);

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!(InterCountdown >= 0f) || !float.IsFinite(InterCountdown))
        {
            issues.Error("interCountdown", $"{InterCountdown} must be a number of seconds from 0 up; 3 stands in");
            InterCountdown = 3f;
        }
        Countdown ??= new CountdownLook();
    }
}

/// <summary>The countdown panel near the top of the screen, in interface units of the reference resolution.</summary>
public sealed record CountdownLook
{
    public Vector2 Size { get; init; } = new(520f, 110f);

    /// <summary>Distance of the panel's top from the top of the screen.</summary>
    public float Top { get; init; } = 440f;

    public float FontSize { get; init; } = 52f;
    public Color Color { get; init; } = Color.White;
    public Color Backdrop { get; init; } = new(0.1f, 0.05f, 0.15f, 0.7f);

    /// <summary>Drawn over the game's other canvases.</summary>
    public int SortingOrder { get; init; } = 50;

    public Vector2 ReferenceResolution { get; init; } = new(1080f, 1920f);
    public float MatchWidthOrHeight { get; init; } = 0.5f;
}
