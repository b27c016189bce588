using System.Runtime.InteropServices;

namespace Tendril.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A rectangle: plain colour, or a sprite tinted by the colour.</summary>
    Quad = 0,

    /// <summary>One run of text in one style.</summary>
    Text = 1,
}

/// <summary>How a quad is drawn.</summary>
public enum UiQuadStyle : byte
{
    /// <summary>The sprite's <see cref="UiDrawCommand.Uv"/> part stretched over the rectangle (plain colour without a sprite).</summary>
    Simple = 0,

    /// <summary>A panel whose corners of <see cref="UiDrawCommand.SliceBorder"/> pixels keep their size.</summary>
    Sliced = 1,

    /// <summary>A pie: the part of the rectangle swept from <see cref="UiDrawCommand.FillOrigin"/> by <see cref="UiDrawCommand.FillAmount"/> of a turn.</summary>
    Radial = 2,
}

/// <summary>
/// One thing to draw, in screen pixels (origin top left, y down). <see cref="Rect"/> is the box before
/// rotation; the box is turned by <see cref="Rotation"/> degrees (clockwise on screen) about its centre.
/// Colours are final: canvas-group opacity and button tints are already multiplied in.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The unrotated box in screen pixels. For text: the glyph box of the run (height = font size).</summary>
    public UiRect Rect;

    /// <summary>Degrees, clockwise on screen, about the centre of <see cref="Rect"/>.</summary>
    public float Rotation;

    public Color Color;

    /// <summary>When set, only the part inside <see cref="Clip"/> (screen pixels, not rotated) is drawn.</summary>
    public bool HasClip;

    public UiRect Clip;

    // ---- quads ----

    /// <summary>The sprite to draw, or null for a plain colour rectangle.</summary>
    public string? SpriteId;

    public UiQuadStyle Style;

    /// <summary>The part of the sprite shown, in 0..1 with (0,0) at the sprite's top left (bars cut their sprite).</summary>
    public UiRect Uv;

    /// <summary>Mirror the sprite left to right before rotating.</summary>
    public bool FlipX;

    /// <summary>Corner size in pixels for sliced quads.</summary>
    public float SliceBorder;

    /// <summary>Radial quads: the shown fraction of the full turn, 0..1.</summary>
    public float FillAmount;

    /// <summary>Radial quads: where the sweep starts.</summary>
    public Origin360 FillOrigin;

    /// <summary>Radial quads: the sweep runs clockwise on screen.</summary>
    public bool FillClockwise;

    // ---- text ----

    /// <summary>The run's text (no tags, no line breaks).</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    public bool Bold;

    public bool Italic;

    /// <summary>The element that produced the command.</summary>
    public GameObject? Source;
}

/// <summary>
/// Everything the interface draws this frame, in draw order (first is at the back). Rebuilt after every
/// frame's LateUpdate; the buffer is reused, so reading it allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(256);

    public int Count => _commands.Count;

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public ref readonly UiDrawCommand this[int index] => ref CollectionsMarshal.AsSpan(_commands)[index];

    /// <summary>Frame number of the host when the list was built.</summary>
    public int Frame { get; internal set; }

    internal void Clear() => _commands.Clear();

    internal void Add(in UiDrawCommand command) => _commands.Add(command);
}
