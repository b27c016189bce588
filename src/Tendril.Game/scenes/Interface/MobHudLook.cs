namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// How the panels in the world over the monsters look: a monster's health bar with its percentage and its drops,
/// and the respawn countdown over an empty troop zone. Sizes are the panels' own units, heights world units.
/// </summary>
public sealed class MobHudLook : DataAsset
{
    public const string AssetName = "MobHudLook";

    /// <summary>World units per panel unit.</summary>
    public float Scale = 0.01f;

    /// <summary>How far over the top of a monster's body its panel floats.</summary>
    public float Gap = 0.45f;

    /// <summary>The panel's backdrop: opaque enough that its text reads over the meadow.</summary>
    public Color PanelColor = new(0.14f, 0.07f, 0.23f, 0.92f);
    public float Width = 250f;
    public float Padding = 8f;
    public Color TextColor = Color.White;

    public Vector2 BarSize = new(234f, 34f);
    public string FillSprite = "hud/MobHealthFill";
    public float FontSize = 24f;

    /// <summary>One drop: its icon and its amount.</summary>
    public Vector2 EntrySize = new(78f, 42f);
    public float EntryIconSize = 38f;
    /// <summary>The room between a drop's icon and its amount.</summary>
    public float EntryGap = 2f;
    public float EntryFontSize = 26f;
    public float EntrySpacing = 4f;

    public RespawnLook Respawn = new();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Respawn ??= new RespawnLook();
        if (!(Scale > 0f))
            issues.Error("scale", "must be positive; the panels would not show");
    }

    /// <summary>The look in the database, or the built-in one (logged) when it is missing.</summary>
    public static MobHudLook From(AssetDatabase database)
        => database.GetOrStandIn<MobHudLook>(AssetName, $"The monster panels' look <color=red>{AssetName}</color> is missing; the built-in one is used");
}

/// <summary>The countdown over an empty troop zone: a clock and the time to the next respawn on a plate.</summary>
public sealed record RespawnLook
{
    /// <summary>How high over the zone's centre it floats.</summary>
    public float Height { get; init; } = 2.2f;
    public Vector2 Size { get; init; } = new(270f, 96f);
    public string Icon { get; init; } = "misc/Clock";
    public float IconSize { get; init; } = 64f;
    public float FontSize { get; init; } = 26f;
    public Color PanelColor { get; init; } = new(0.14f, 0.07f, 0.23f, 0.92f);
    public Color TextColor { get; init; } = Color.White;
    /// <summary>Seconds of the pop-up and of the shrink.</summary>
    public float PopSeconds { get; init; } = 0.5f;
}
