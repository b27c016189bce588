namespace Tendril.Game.Scenes.Places;

/// <summary>
/// How the base and the black market present themselves: the name plate each carries from the start, the backdrop
/// of the market's panel, and the room each place takes in front of the camera, within which it fades while the
/// creature is behind it or under it. Plate sizes are in panel units.
/// </summary>
public sealed class PlaceLook : DataAsset
{
    public const string AssetName = "PlaceLook";

    public string PlateSprite = "hud/NamePlate";
    public float PlateHeight = 58f;
    public float PlatePadding = 34f;
    public float PlateFontSize = 30f;
    public Color PlateTextColor = Color.White;

    /// <summary>The market panel's backdrop, opaque enough that its text reads over the meadow, and its corners' slice.</summary>
    public Color PanelBackdrop = new(0.1f, 0.05f, 0.16f, 0.92f);
    public float PanelSlice = 24f;

    /// <summary>The panels' action buttons ("Open", "Quest").</summary>
    public string ButtonSprite = "button/Secondary";
    public Color ButtonPressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>A button's corner slice and its caption's lift above the middle, as shares of the button's height.</summary>
    public float ButtonSliceShare = 0.45f;
    public float CaptionLiftShare = 0.05f;

    /// <summary>The ring on the ground around a place's zone: its lift above the ground, thickness and tube share.</summary>
    public float ZoneRingLift = 0.03f;
    public float ZoneRingThickness = 0.04f;
    public float ZoneRingRatio = 0.03f;

    /// <summary>A sign fades to this opacity while the creature shows under it on the screen, within this many pixels of it.</summary>
    public float SignFadeAlpha = 0.5f;
    public float SignMargin = 24f;

    /// <summary>The opacity a place fades to while it hides the creature, and the seconds of each fade.</summary>
    public float FadeAlpha = 0.3f;
    public float FadeSeconds = 0.25f;

    public Occluder Base = new();
    public Occluder Market = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Base ??= new Occluder();
        Market ??= new Occluder();
    }

    public static PlaceLook From(AssetDatabase database)
        => database.GetOrStandIn<PlaceLook>(AssetName, $"The place look <color=red>{AssetName}</color> is missing; the places take the built-in look");
}

/// <summary>The upright cylinder a place fills, from its ground up: radius and height in world units.</summary>
public sealed record Occluder
{
    public float Radius { get; init; } = 1.6f;
    public float Height { get; init; } = 3f;
}
