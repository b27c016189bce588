using System.Text.Json.Serialization;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// The world's shape beyond single placements: its areas (each with its ground tint, light and the pens its
/// walls close), the walls between and around them, the openings in those walls, and the land outside.
/// </summary>
public sealed class WorldFile
{
    /// <summary>The author's note: how the world is laid out.</summary>
    [JsonPropertyName("_intent")]
    public string Intent { get; set; } = "";

    /// <summary>The land beyond the outer walls.</summary>
    public OutsideFile Outside { get; set; } = new();

    /// <summary>Heights of the flat layers over the ground: an area's tint, then its paths.</summary>
    public float AreaLift { get; set; } = 0.004f;

    public float PathLift { get; set; } = 0.016f;

    /// <summary>Seconds, roughly, the light takes to turn to the light of the area the creature walks into.</summary>
    public float LightBlend { get; set; } = 1.5f;

    public List<AreaFile> Areas { get; set; } = new();

    public List<WallStyleFile> WallStyles { get; set; } = new();

    public List<WallFile> Walls { get; set; } = new();

    /// <summary>Width of the opening each gate of the scene gets in the wall it stands in.</summary>
    public float GateOpening { get; set; } = 6.6f;

    /// <summary>Openings in the walls besides the gates' (the way out of the tutorial meadow).</summary>
    public List<OpeningFile> Openings { get; set; } = new();
}

/// <summary>The ground beyond the world's outer walls, a little below the world's own.</summary>
public sealed class OutsideFile
{
    public Vector2 Size { get; set; }
    public Color Color { get; set; } = Color.Gray;
    public float Depth { get; set; } = 0.03f;
}

/// <summary>One area: its look and the pens (rectangles between wall lines) it is made of.</summary>
public sealed class AreaFile
{
    public string Name { get; set; } = "";

    [JsonPropertyName("_intent")]
    public string Intent { get; set; } = "";

    /// <summary>The tint of the area's ground.</summary>
    public Color Ground { get; set; } = Color.Gray;

    /// <summary>The area's light; the scene's environment when none.</summary>
    public AreaLightFile? Light { get; set; }

    public List<PenFile> Pens { get; set; } = new();

    /// <summary>Trodden paths drawn on the area's ground.</summary>
    public List<PathFile> Paths { get; set; } = new();
}

/// <summary>A rectangle of ground between wall lines: its corners on the ground (x, z).</summary>
public sealed class PenFile
{
    public string Name { get; set; } = "";
    public Vector2 Min { get; set; }
    public Vector2 Max { get; set; }

    public bool Contains(Vector2 point, float margin = 0f)
        => point.X >= Min.X + margin && point.X <= Max.X - margin && point.Y >= Min.Y + margin && point.Y <= Max.Y - margin;
}

/// <summary>The light and air of an area.</summary>
public sealed class AreaLightFile
{
    public Color Sky { get; set; } = Color.Gray;
    public Color Fog { get; set; } = Color.Gray;
    public Color Sun { get; set; } = Color.White;
    public float SunIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.White;
    public float AmbientIntensity { get; set; } = 0.5f;
}

/// <summary>A path: flat strips of its width through its points on the ground (x, z), round at each point.</summary>
public sealed class PathFile
{
    public Color Color { get; set; } = Color.Gray;
    public float Width { get; set; } = 2f;
    public List<Vector2> Points { get; set; } = new();
}

/// <summary>How a kind of wall looks and blocks: its solid part and the rows of models along it.</summary>
public sealed class WallStyleFile
{
    public string Name { get; set; } = "";

    /// <summary>Full thickness and height of the solid volume along the wall's line.</summary>
    public float Thickness { get; set; } = 1.4f;
    public float Height { get; set; } = 1.6f;

    public List<WallRowFile> Rows { get; set; } = new();
}

/// <summary>
/// A row of models along a wall: one every <see cref="Spacing"/>, <see cref="Side"/> to the right of the wall's
/// direction, each scaled within <see cref="Scale"/> and turned up to <see cref="Turn"/> degrees either way,
/// picked the same way every time.
/// </summary>
public sealed class WallRowFile
{
    public string Model { get; set; } = "";
    public float Spacing { get; set; } = 2f;
    public float Side { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public float Turn { get; set; }
}

/// <summary>A wall: a style and the corners it runs through on the ground (x, z).</summary>
public sealed class WallFile
{
    public string Style { get; set; } = "";
    public List<Vector2> Points { get; set; } = new();
}

/// <summary>An opening cut into the wall it lies on, with a post model at each end.</summary>
public sealed class OpeningFile
{
    public string Name { get; set; } = "";
    public Vector3 Position { get; set; }
    public float Width { get; set; } = 6.6f;
    public string Post { get; set; } = "";

    /// <summary>How far into the wall each post stands from the opening's edge.</summary>
    public float PostInset { get; set; }
}
