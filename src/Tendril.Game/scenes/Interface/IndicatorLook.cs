using Tendril.Game.Interface.Indicators;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the direction indicators look and where they go: the badge of each (the base's house, the quest marker's
/// shape for the givers), the arrow that swings round it, the distance plate, the area of the screen they keep
/// to, and when they hide. Sizes are units of the interface's reference resolution, ranges world units.
/// </summary>
public sealed class IndicatorLook : DataAsset
{
    public const string AssetName = "IndicatorLook";

    /// <summary>The height a target's point is given before it is aimed at and measured.</summary>
    public float DetectHeight = 0.25f;

    /// <summary>Nearer than these the base's and a giver's indicator hide.</summary>
    public float BaseDetectRange = 4.5f;
    public float QuestDetectRange = 3f;

    public IndicatorArea Portrait = new();
    public IndicatorArea Landscape = new();

    /// <summary>How far apart two indicators pointing the same way are kept.</summary>
    public float Spacing = 170f;

    /// <summary>A target on the screen this far inside its edges is in sight and gets no indicator.</summary>
    public float SightMargin = 30f;

    public float BadgeSize = 120f;
    public string ArrowSprite = "hud/IndicatorArrow";
    public Vector2 ArrowSize = new(56f, 60f);
    /// <summary>Between the badge's rim and the arrow's foot.</summary>
    public float ArrowGap = 4f;

    public Vector2 PlateSize = new(130f, 52f);
    /// <summary>Between the badge's centre and the plate's nearest edge.</summary>
    public float PlateGap = 52f;
    public float FontSize = 34f;
    public Color PlateColor = new(0.14f, 0.07f, 0.23f, 0.92f);
    public Color TextColor = Color.White;

    public IndicatorKindLook Base = new() { Badge = "hud/IndicatorBase" };
    public IndicatorKindLook CanStart = new() { Badge = "hud/IndicatorCanStart" };
    public IndicatorKindLook CanFinish = new() { Badge = "hud/IndicatorCanFinish" };

    /// <summary>The base indicator's pulse while the storage is full: the colour it pulses to and the seconds there.</summary>
    public Color WarningColor = new(1f, 0.22f, 0.28f, 1f);
    public float WarningSeconds = 0.65f;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Portrait ??= new IndicatorArea();
        Landscape ??= new IndicatorArea();
        Base ??= new IndicatorKindLook();
        CanStart ??= new IndicatorKindLook();
        CanFinish ??= new IndicatorKindLook();
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static IndicatorLook From(AssetDatabase database)
        => database.GetOrStandIn<IndicatorLook>(AssetName, $"The indicators' look <color=red>{AssetName}</color> is missing; the built-in one is used");
}

/// <summary>One kind of indicator: its badge and the tint of its arrow.</summary>
public sealed record IndicatorKindLook
{
    public string Badge { get; init; } = "ui/Placeholder";
    public Color ArrowColor { get; init; } = Color.White;
}
