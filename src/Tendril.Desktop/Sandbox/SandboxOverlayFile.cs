using System.Numerics;
using Tendril.Engine;

namespace Tendril.Desktop.Sandbox;

/// <summary>
/// The sandbox's interface showcase (<c>"overlay"</c> in <c>content/scenes/Sandbox.json</c>): a currency bar, a
/// panel with a title, rich text, a timer pie, a bar, a counting button and a clipped shelf of icons, and a
/// name plate over one monster. Sizes are canvas units of the reference resolution.
/// </summary>
public sealed class SandboxOverlayFile
{
    public bool Show { get; set; }
    public int SortingOrder { get; set; } = 10;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 follows the window's width, 1 its height.</summary>
    public float Match { get; set; } = 0.5f;
    public TopBarFile TopBar { get; set; } = new();
    public OverlayPanelFile Panel { get; set; } = new();
    public PlateFile Plate { get; set; } = new();

    public sealed class TopBarFile
    {
        /// <summary>Distance from the top of the window.</summary>
        public float Margin { get; set; } = 24f;
        /// <summary>The bar's width; it stays centred, so wide windows show it at the same size.</summary>
        public float Width { get; set; } = 1032f;
        public float Height { get; set; } = 120f;
        public float Padding { get; set; } = 14f;
        public float Spacing { get; set; } = 14f;
        public Color Background { get; set; } = Color.Black;
        public float Radius { get; set; } = 36f;
        public ShadowFile Shadow { get; set; } = new();
        public Color Pill { get; set; } = Color.Black;
        public float PillRadius { get; set; } = 30f;
        public float IconSize { get; set; } = 88f;
        /// <summary>How far a counter's icon sticks out past the left end of its pill.</summary>
        public float IconOverhang { get; set; }
        public float TextSize { get; set; } = 44f;
        /// <summary>Smallest share of the text size a long number may shrink to.</summary>
        public float MinTextShare { get; set; } = 0.5f;
        public Color TextColor { get; set; } = Color.White;
        public List<CounterFile> Counters { get; set; } = new();
    }

    /// <summary>A soft dark copy of a panel drawn behind it, moved down and grown a little.</summary>
    public sealed class ShadowFile
    {
        public Color Color { get; set; } = Color.Clear;
        public float Drop { get; set; }
        public float Spread { get; set; }
    }

    public sealed class CounterFile
    {
        public string Icon { get; set; } = "";
        public string Value { get; set; } = "";
    }

    public sealed class OverlayPanelFile
    {
        public Vector2 Size { get; set; } = new(900f, 800f);
        /// <summary>Offset of the panel's centre from the window's centre (y up).</summary>
        public Vector2 Offset { get; set; }
        public Color Color { get; set; } = Color.White;
        public float Radius { get; set; } = 48f;
        public ShadowFile Shadow { get; set; } = new();
        public float Padding { get; set; } = 40f;
        /// <summary>Space between the blocks of the panel.</summary>
        public float Gap { get; set; } = 24f;
        public TitleFile Title { get; set; } = new();
        public TextFile Body { get; set; } = new();
        public Color Rule { get; set; } = Color.Gray;
        public float RuleThickness { get; set; } = 4f;
        public TimerFile Timer { get; set; } = new();
        public BarFile Bar { get; set; } = new();
        public ButtonFile Button { get; set; } = new();
        public BadgeFile Badge { get; set; } = new();
        public ShelfFile Shelf { get; set; } = new();
    }

    public sealed class TitleFile
    {
        public string Text { get; set; } = "";
        public float Size { get; set; } = 56f;
        public Color Color { get; set; } = Color.White;
        public Color Ribbon { get; set; } = Color.Gray;
        public float Height { get; set; } = 110f;
        public float Radius { get; set; } = 40f;
        /// <summary>How far the ribbon sticks out above the panel.</summary>
        public float Lift { get; set; } = 30f;
    }

    public sealed class TextFile
    {
        public string Text { get; set; } = "";
        public float Size { get; set; } = 36f;
        public Color Color { get; set; } = Color.Black;
        public float Height { get; set; } = 200f;
        public float LineSpacing { get; set; } = 1f;
    }

    public sealed class TimerFile
    {
        public string Icon { get; set; } = "";
        public float Size { get; set; } = 150f;
        public Color Back { get; set; } = Color.Gray;
        public Color Fill { get; set; } = Color.White;
        /// <summary>0 bottom, 1 right, 2 top, 3 left.</summary>
        public int Origin { get; set; } = 2;
        public bool Clockwise { get; set; } = true;
        /// <summary>Seconds of one sweep.</summary>
        public float Period { get; set; } = 6f;
        /// <summary>Share of the sweep done when the scene starts.</summary>
        public float Start { get; set; }
        public float IconShare { get; set; } = 0.6f;
    }

    public sealed class BarFile
    {
        public float Height { get; set; } = 64f;
        public Color Back { get; set; } = Color.Gray;
        public Color Fill { get; set; } = Color.Green;
        public float Inset { get; set; } = 8f;
        public float Value { get; set; } = 0.5f;
        public string Text { get; set; } = "";
        public float TextSize { get; set; } = 34f;
        public Color TextColor { get; set; } = Color.White;
        public string Icon { get; set; } = "";
        public float IconSize { get; set; } = 96f;
    }

    public sealed class ButtonFile
    {
        public string Sprite { get; set; } = "";
        public Vector2 Size { get; set; } = new(520f, 140f);
        public float Slice { get; set; } = 44f;
        /// <summary>The caption; {0} is the number of taps so far.</summary>
        public string Text { get; set; } = "{0}";
        public float TextSize { get; set; } = 48f;
        public Color TextColor { get; set; } = Color.White;
        /// <summary>How far the caption sits above the middle (the sprite's lip is at the bottom).</summary>
        public float CaptionLift { get; set; }
        /// <summary>An arrow on the button's right pointing back at it (the right-pointing icon mirrored).</summary>
        public string Pointer { get; set; } = "";
        public float PointerSize { get; set; } = 90f;
        /// <summary>Space between the button's right edge and the arrow.</summary>
        public float PointerGap { get; set; }
    }

    public sealed class BadgeFile
    {
        public string Icon { get; set; } = "";
        public float Size { get; set; } = 150f;
        /// <summary>Where the badge's centre sits from the panel's top right corner.</summary>
        public Vector2 Offset { get; set; }
        /// <summary>Degrees clockwise.</summary>
        public float Rotation { get; set; }
        public string Text { get; set; } = "";
        public float TextSize { get; set; } = 34f;
        public Color TextColor { get; set; } = Color.White;
    }

    public sealed class ShelfFile
    {
        public List<string> Icons { get; set; } = new();
        public float IconSize { get; set; } = 110f;
        public float Spacing { get; set; } = 12f;
        public Color Back { get; set; } = Color.Gray;
        public float Radius { get; set; } = 28f;
        public float Height { get; set; } = 140f;
        /// <summary>Units a second the row drifts left.</summary>
        public float Drift { get; set; } = 40f;
    }

    public sealed class PlateFile
    {
        /// <summary>Name of the monster the plate floats over.</summary>
        public string Monster { get; set; } = "";
        /// <summary>World units from the monster's name label down to the plate's top (above the monster when it has no label).</summary>
        public float Height { get; set; } = 0.3f;
        /// <summary>World units per canvas unit.</summary>
        public float Scale { get; set; } = 0.01f;
        public Vector2 Size { get; set; } = new(200f, 60f);
        public string Text { get; set; } = "";
        public float TextSize { get; set; } = 28f;
        public Color TextColor { get; set; } = Color.White;
        public Color Back { get; set; } = Color.Black;
        public float Radius { get; set; } = 14f;
        public Color BarBack { get; set; } = Color.Black;
        public Color BarFill { get; set; } = Color.Red;
        public float BarHeight { get; set; } = 16f;
        public float Health { get; set; } = 0.7f;
    }
}
