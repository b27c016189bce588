namespace Tendril.Game.Scenes.Creature;

/// <summary>The hunt's part of the game scene file: where the creature starts and where the base and the black market stand.</summary>
public sealed class HuntFile
{
    /// <summary>The creature's settings asset.</summary>
    public string Settings { get; set; } = "Creature";

    public Vector3 Start { get; set; }

    /// <summary>Heading at the start, degrees.</summary>
    public float Facing { get; set; }

    public PlaceFile Base { get; set; } = new();

    public PlaceFile BlackMarket { get; set; } = new();

    /// <summary>How the places' floating panels look.</summary>
    public PlacePanelFile Panel { get; set; } = new();
}

/// <summary>
/// The floating panel over a place, in panel units (a hundredth of a world unit at the default scale): a
/// backdrop with the title, and for the black market a progress bar and an "Open" button under it.
/// </summary>
public sealed class PlacePanelFile
{
    /// <summary>World units per panel unit.</summary>
    public float Scale { get; set; } = 0.01f;

    /// <summary>Backdrop of a panel that shows only its title (the base), and of the black market's.</summary>
    public Vector2 TitleOnlySize { get; set; } = new(260f, 60f);
    public Vector2 Size { get; set; } = new(260f, 150f);
    public Color Backdrop { get; set; } = new(0.1f, 0.05f, 0.15f, 0.6f);

    /// <summary>The title's place from the backdrop's top edge, its box and its type size.</summary>
    public float TitleTop { get; set; } = 35f;
    public Vector2 TitleSize { get; set; } = new(240f, 40f);
    public float TitleFontSize { get; set; } = 28f;

    /// <summary>The progress bar's centre from the backdrop's centre, its box, colours and type size.</summary>
    public Vector2 ProgressPosition { get; set; } = new(0f, -20f);
    public Vector2 ProgressSize { get; set; } = new(220f, 26f);
    public Color ProgressBack { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Color ProgressFill { get; set; } = new(0.75f, 0.45f, 1f);
    public float ProgressFontSize { get; set; } = 20f;

    /// <summary>The button's centre from the backdrop's centre, its box, colour and type size.</summary>
    public Vector2 ButtonPosition { get; set; } = new(0f, -62f);
    public Vector2 ButtonSize { get; set; } = new(140f, 44f);
    public Color ButtonColor { get; set; } = new(0.35f, 0.2f, 0.55f);
    public float ButtonFontSize { get; set; } = 22f;
}

/// <summary>A place the player walks into: its model, where it stands, and the radius of its zone.</summary>
public sealed class PlaceFile
{
    public string Model { get; set; } = "";
    public Vector3 Position { get; set; }
    public float Facing { get; set; }
    public float ZoneRadius { get; set; } = 2.5f;

    /// <summary>Full extents of the solid part the creature walks around (zero for none).</summary>
    public Vector3 Solid { get; set; }

    /// <summary>The animator asset of the place's model; empty for the shared one.</summary>
    public string Animator { get; set; } = "";

    /// <summary>Height of the place's panel above its position.</summary>
    public float PanelHeight { get; set; } = 3f;

    public string Title { get; set; } = "";

    /// <summary>The ring on the ground that shows the zone.</summary>
    public Color ZoneColor { get; set; } = new(1f, 1f, 1f, 0.4f);
}
