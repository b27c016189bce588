/*
 * Assembles a tree of interface objects from the overlay settings and adds the small components
 * that animate it. Build makes the canvas, then the top bar and panel under it, and gives the
 * plate a world-space canvas of its own when its monster is found. The panel is laid out from the
 * top down with a running y that turns more negative, while its button hangs from the bottom edge.
 * Children added later are drawn over earlier ones, so the order of calls matters. After building,
 * OverlaySweep, OverlayDrift and OverlayFollow move their parts each frame.
 */
using System.Globalization;
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;
using Tendril.Engine.UI.Layout;
using Tendril.Game.Scenes.Interface;

namespace Tendril.Desktop.Sandbox;

/// <summary>
/// Builds the sandbox's interface showcase from its content block: every kind of thing the interface pass
/// draws, on one screen. The top bar and panel sit on an overlay canvas; the plate is a world-space canvas
/// that follows a monster.
/// </summary>
public static class SandboxOverlay
{
    public const string CanvasName = "Showcase";
    public const string ButtonName = "Tap Button";

    public static void Build(SandboxOverlayFile file, IReadOnlyList<GameObject> monsters)
    {
        // With the overlay switched off, neither the canvas nor the plate is created.
        if (!file.Show)
            return;
        var root = new GameObject(CanvasName);
        var canvas = root.AddComponent(new Canvas
        {
            SortingOrder = file.SortingOrder,
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = file.ReferenceResolution,
            MatchWidthOrHeight = file.Match,
        });
        var top = canvas.RectTransform;
        BuildTopBar(top, file.TopBar);
        BuildPanel(top, file.Panel);
        // The first monster with exactly this name carries the plate. An empty name that matches
        // none means no plate and no warning; any other unmatched name is logged.
        var monster = monsters.FirstOrDefault(m => m.Name == file.Plate.Monster);
        if (monster is not null)
            BuildPlate(file.Plate, monster);
        else if (file.Plate.Monster.Length > 0)
            Log.Warning($"Sandbox overlay: no monster named {file.Plate.Monster} to carry the plate");
    }

    // ---- top bar -------------------------------------------------------------------------------------

    private static void BuildTopBar(RectTransform parent, SandboxOverlayFile.TopBarFile bar)
    {
        var rect = UiParts.Pinned(parent, "Top Bar", new Vector2(0.5f, 1f), new Vector2(0f, -bar.Margin), new Vector2(bar.Width, bar.Height));
        // Needs the bar's anchors, size and parent already set, because it copies them. The shadow
        // becomes a sibling of the bar, so the layout group added below does not arrange it as a
        // counter.
        Shadow(rect, bar.Shadow, bar.Radius);
        Panel(rect, bar.Background, bar.Radius);
        // The group sizes and places the counters, which is why the pills below are created
        // without a position or size.
        rect.GameObject.AddComponent(new HorizontalLayoutGroup
        {
            Padding = RectOffset.All(bar.Padding),
            Spacing = bar.Spacing,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });
        foreach (var counter in bar.Counters)
        {
            var pill = rect.CreateChild("Counter " + counter.Icon);
            Panel(pill, bar.Pill, bar.PillRadius);
            // The negative offset pushes the icon out over the pill's left end.
            var icon = UiParts.Pinned(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(-bar.IconOverhang, 0f), new Vector2(bar.IconSize, bar.IconSize));
            icon.GameObject.AddComponent(new Image { SpriteId = counter.Icon, PreserveAspect = true, RaycastTarget = false });
            // The text starts where the icon ends: an icon of 60 overhanging by 10 leaves it 50
            // units in.
            var text = UiParts.Inset(pill, "Value", bar.IconSize - bar.IconOverhang, bar.Padding);
            text.GameObject.AddComponent(new Label
            {
                Text = counter.Value,
                FontSize = bar.TextSize,
                Bold = true,
                Color = bar.TextColor,
                Alignment = Alignment.MiddleCenter,
                Wrap = false,
                AutoSize = true,
                MaxFontSize = bar.TextSize,
                MinFontSize = bar.TextSize * bar.MinTextShare,
            });
        }
    }

    // ---- panel ---------------------------------------------------------------------------------------

    private static void BuildPanel(RectTransform parent, SandboxOverlayFile.OverlayPanelFile p)
    {
        var half = new Vector2(0.5f, 0.5f);
        var panel = UiParts.Pinned(parent, "Panel", half, p.Offset, p.Size);
        Shadow(panel, p.Shadow, p.Radius);
        Panel(panel, p.Color, p.Radius);
        // The width between the side paddings, shared by the rows below: a panel 600 wide with a
        // padding of 30 leaves 540.
        var inner = p.Size.X - 2f * p.Padding;

        // Title ribbon, sticking out above the panel.
        var t = p.Title;
        // The offset goes to the ribbon's centre. With a height of 60 and a lift of 20 it is 10
        // below the panel's top edge, so the ribbon reaches 20 above the edge and 40 below it.
        var ribbon = UiParts.FromTop(panel, "Title", t.Height * 0.5f - t.Lift, new Vector2(inner, t.Height));
        Panel(ribbon, t.Ribbon, t.Radius);
        UiParts.Text(UiParts.Stretch(ribbon, "Caption"), t.Text, t.Size, t.Color, bold: true);

        // A badge turned on the corner, with its word turned along.
        var b = p.Badge;
        var badge = UiParts.Anchored(panel, "Badge", Vector2.One, b.Offset, new Vector2(b.Size, b.Size));
        // The word is a child of the badge, so this one turn carries both. The angle from the
        // settings is negated.
        badge.Transform.LocalRotation = QuaternionEx.Euler(0f, 0f, -b.Rotation);
        badge.GameObject.AddComponent(new Image { SpriteId = b.Icon, RaycastTarget = false });
        UiParts.Text(UiParts.Stretch(badge, "Word"), b.Text, b.TextSize, b.TextColor, bold: true);

        // The top edge of the next row, measured from the panel's top with up as positive. It
        // starts one gap below the ribbon: -(60 - 20) - gap in the example above. Each row then
        // subtracts its own height and the space after it.
        var y = -(t.Height - t.Lift) - p.Gap;

        var body = UiParts.Pinned(panel, "Body", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(inner, p.Body.Height));
        body.GameObject.AddComponent(new Label
        {
            Text = p.Body.Text, FontSize = p.Body.Size, Color = p.Body.Color, Alignment = Alignment.UpperCenter, Wrap = true, LineSpacing = p.Body.LineSpacing,
        });
        // Only half a gap here, which keeps the rule closer to the text above it than to the row
        // below.
        y -= p.Body.Height + p.Gap * 0.5f;

        var rule = UiParts.Pinned(panel, "Rule", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(inner, p.RuleThickness));
        rule.GameObject.AddComponent(new Image { Color = p.Rule, RaycastTarget = false });
        y -= p.RuleThickness + p.Gap;

        // The timer and the bar's icon may differ in size; the row takes the taller, and both are
        // centred on its middle line.
        var rowHeight = MathF.Max(p.Timer.Size, p.Bar.IconSize);
        BuildTimer(panel, p, new Vector2(p.Padding + p.Timer.Size * 0.5f, y - rowHeight * 0.5f));
        // The bar begins at its icon's centre, so half the icon comes off the width. With padding
        // 30, timer 80, gap 20, icon 60 and inner 540, the icon's centre is at 160 and the bar is
        // 410 long, ending at 570, one padding short of a 600 wide panel.
        BuildBar(panel, p, new Vector2(p.Padding + p.Timer.Size + p.Gap + p.Bar.IconSize * 0.5f, y - rowHeight * 0.5f), inner - p.Timer.Size - p.Gap - p.Bar.IconSize * 0.5f);
        y -= rowHeight + p.Gap;

        BuildShelf(panel, p, y, inner);
        // Placed from the panel's bottom edge and independent of y, so the panel's height must
        // leave room for it below the shelf.
        BuildButton(panel, p);
    }

    private static void BuildTimer(RectTransform panel, SandboxOverlayFile.OverlayPanelFile p, Vector2 centre)
    {
        var t = p.Timer;
        var rect = UiParts.Anchored(panel, "Timer", new Vector2(0f, 1f), centre, new Vector2(t.Size, t.Size));
        rect.GameObject.AddComponent(new Image { SpriteId = "ui/Circle", Color = t.Back, RaycastTarget = false });
        var fill = UiParts.Stretch(rect, "Sweep");
        var image = fill.GameObject.AddComponent(new Image
        {
            SpriteId = "ui/Circle",
            Color = t.Fill,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Radial360,
            FillOrigin = t.Origin,
            FillClockwise = t.Clockwise,
            FillAmount = t.Start,
            RaycastTarget = false,
        });
        // Head repeats the image's starting fill, so the first update carries on from there
        // without a jump. The initialiser runs before AddComponent, so Head and Period are set by
        // the time Awake reads them.
        fill.GameObject.AddComponent(new OverlaySweep { Target = image, Period = t.Period, Head = t.Start });
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(t.Size, t.Size) * t.IconShare);
        icon.GameObject.AddComponent(new Image { SpriteId = t.Icon, RaycastTarget = false });
    }

    /// <summary>The bar, starting at its icon's centre and <paramref name="width"/> long.</summary>
    private static void BuildBar(RectTransform panel, SandboxOverlayFile.OverlayPanelFile p, Vector2 iconCentre, float width)
    {
        var b = p.Bar;
        // Placed by its centre, hence half the width to the right of the icon: an icon at 160 and
        // a width of 410 put the centre at 365.
        var rect = UiParts.Anchored(panel, "Bar", new Vector2(0f, 1f), iconCentre + new Vector2(width * 0.5f, 0f), new Vector2(width, b.Height));

        // A radius of half the height makes the ends fully round.
        Panel(rect, b.Back, b.Height * 0.5f);
        var area = UiParts.Inset(rect, "Fill Area", b.Inset, b.Inset, b.Inset, b.Inset);
        var fill = area.CreateChild("Fill");
        // The radius shrinks with the inset so that the fill's ends follow the track's: a height
        // of 40 and an inset of 4 give 16.
        var fillImage = Panel(fill, b.Fill, (b.Height - 2f * b.Inset) * 0.5f);
        rect.GameObject.AddComponent(new ProgressBar { Fill = fillImage, Value = b.Value });
        // Inset on the left by the half icon that covers the bar, so the text is centred on the
        // part that can be seen.
        UiParts.Text(UiParts.Inset(rect, "Amount", b.IconSize * 0.5f, 0f), b.Text, b.TextSize, b.TextColor, bold: true);
        // Added last so that it is drawn over the start of the bar and its fill.
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(b.IconSize, b.IconSize));
        icon.GameObject.AddComponent(new Image { SpriteId = b.Icon, RaycastTarget = false });
    }

    private static void BuildShelf(RectTransform panel, SandboxOverlayFile.OverlayPanelFile p, float y, float width)
    {
        var s = p.Shelf;
        var rect = UiParts.Pinned(panel, "Shelf", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, s.Height));
        Panel(rect, s.Back, s.Radius);
        var window = UiParts.Inset(rect, "Window", s.Radius * 0.5f, s.Radius * 0.5f);
        // Cuts the icons at the window's edges. The mask is on an inner element, so the shelf's
        // own background is not cut.
        window.GameObject.AddComponent<RectMask>();
        // The distance from one icon's left edge to the next. Icons of 50 with 10 between them
        // give 60, so five icons make a set 300 long and a row of 600.
        var pitch = s.IconSize + s.Spacing;
        var row = UiParts.Pinned(window, "Row", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2 * s.Icons.Count * pitch, s.IconSize));
        // The group only places the icons and leaves their sizes alone. Stretching them would
        // break the even pitch that the jump relies on.
        row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = s.Spacing, ControlChildWidth = false, ControlChildHeight = false, ForceExpandChildWidth = false, ForceExpandChildHeight = false, ChildAlignment = Alignment.MiddleLeft });
        // The icons twice over: the row drifts left and jumps back by one set, cut at the window's edges.
        for (var copy = 0; copy < 2; copy++)
        {
            foreach (var id in s.Icons)
            {
                var icon = row.CreateChild(id);
                icon.SizeDelta = new Vector2(s.IconSize, s.IconSize);
                icon.GameObject.AddComponent(new Image { SpriteId = id, RaycastTarget = false });
            }
        }
        // Wrap has to equal the length of one set, so that after the jump each icon lands where
        // its twin was. A set should also be at least as wide as the window, or a gap opens on the
        // right before the jump. With no icons Wrap is 0 and the row stays still.
        row.GameObject.AddComponent(new OverlayDrift { Speed = s.Drift, Wrap = s.Icons.Count * pitch });
    }

    private static void BuildButton(RectTransform panel, SandboxOverlayFile.OverlayPanelFile p)
    {
        var b = p.Button;
        var rect = UiParts.Pinned(panel, ButtonName, new Vector2(0.5f, 0f), new Vector2(0f, p.Padding), b.Size);
        // RaycastTarget is left at its default here, whereas the decorative images switch it off.
        rect.GameObject.AddComponent(new Image { SpriteId = b.Sprite, Type = ImageType.Sliced, SliceBorder = b.Slice });
        var button = rect.GameObject.AddComponent<Button>();
        var caption = UiParts.Text(UiParts.Inset(rect, "Caption", 0f, 0f, bottom: b.CaptionLift), Caption(b.Text, 0), b.TextSize, b.TextColor, bold: true);
        // Captured by the listener, so the count lives as long as the button's handler. It is
        // raised before use: the caption starts at 0 and the first tap shows 1.
        var taps = 0;
        button.OnClick.AddListener(() => caption.Text = Caption(b.Text, ++taps));

        // The arrow on the right points back at it: the right-pointing icon mirrored.
        var arrow = UiParts.FromBottom(panel, "Pointer", p.Padding + b.Size.Y * 0.5f, new Vector2(b.PointerSize, b.PointerSize),
            x: b.Size.X * 0.5f + b.PointerGap + b.PointerSize * 0.5f);
        // A negative x scale mirrors the icon, which lets the same sprite serve both directions.
        arrow.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        arrow.GameObject.AddComponent(new Image { SpriteId = b.Pointer, RaycastTarget = false });
    }

    /// <summary>
    /// The format comes from the settings, with {0} for the count: "Taps: {0}" after three taps
    /// gives "Taps: 3". A malformed format throws, already while the button is being built.
    /// </summary>
    private static string Caption(string format, int taps) => string.Format(CultureInfo.InvariantCulture, format, taps);

    // ---- plate over a monster ------------------------------------------------------------------------

    private static void BuildPlate(SandboxOverlayFile.PlateFile plate, GameObject monster)
    {
        // Under the monster's name, which the sandbox writes as world text.
        var label = monster.GetComponentInChildren<WorldText>();
        // Plate.Height has two meanings: the gap below the name when there is one, otherwise the
        // height above the monster's origin. A name 2.5 up with a size of 0.3 and a height of 0.1
        // puts the plate at 2.5 - 0.15 - 0.1 = 2.25.
        var offset = label is not null
            ? label.WorldPosition - monster.Transform.Position - new Vector3(0f, label.Size * 0.5f + plate.Height, 0f)
            : new Vector3(0f, plate.Height, 0f);
        var root = new GameObject("Plate");
        // Set at once so that the plate is in place before OverlayFollow first runs.
        root.Transform.Position = monster.Transform.Position + offset;
        // Converts interface units to world units: at a scale of 0.01 a plate 200 wide spans 2
        // units.
        root.Transform.LocalScale = new Vector3(plate.Scale);
        root.AddComponent(new OverlayFollow { Target = monster.Transform, Offset = offset });
        var canvas = root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        var rect = canvas.RectTransform;
        rect.SizeDelta = plate.Size;
        // Under a name the plate hangs down from its position; without one it stands up from it,
        // so it grows away from the name or the monster.
        rect.Pivot = new Vector2(0.5f, label is not null ? 1f : 0f);
        var back = UiParts.Stretch(rect, "Back");
        Panel(back, plate.Back, plate.Radius);
        // The bottom inset reserves the strip for the health bar and the space beneath it.
        var name = UiParts.Inset(rect, "Name", plate.Radius * 0.5f, plate.Radius * 0.5f, bottom: plate.BarHeight + plate.Radius * 0.5f);
        UiParts.Text(name, plate.Text, plate.TextSize, plate.TextColor, bold: true);
        // The health bar across the plate's foot, inside its rounded corners.
        var barBack = rect.CreateChild("Health");
        barBack.AnchorMin = Vector2.Zero;
        barBack.AnchorMax = new Vector2(1f, 0f);
        barBack.Pivot = new Vector2(0.5f, 0f);
        barBack.AnchoredPosition = new Vector2(0f, plate.Radius * 0.5f);
        // The bar is anchored across the full width, so this x is a difference from the plate's
        // width: a radius of 20 on a plate 200 wide gives a bar of 180, 10 in from each side.
        barBack.SizeDelta = new Vector2(-plate.Radius, plate.BarHeight);
        UiParts.FlatBar(barBack, plate.BarBack, plate.BarFill).FillAmount = plate.Health;
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A shadow behind an element: a sibling placed just before it (so drawn first), dropped and grown.</summary>
    private static void Shadow(RectTransform rect, SandboxOverlayFile.ShadowFile shadow, float radius)
    {
        if (shadow.Color.A <= 0f)
            return;
        // The element must already have a parent, since the shadow is added next to it.
        var parent = rect.ParentRect!;
        var copy = parent.CreateChild(rect.GameObject.Name + " Shadow");
        copy.AnchorMin = rect.AnchorMin;
        copy.AnchorMax = rect.AnchorMax;
        copy.Pivot = rect.Pivot;
        // Anchors, pivot and position are copied once, so an element moved later leaves its shadow
        // behind. The drop is negated because y points up.
        copy.AnchoredPosition = rect.AnchoredPosition + new Vector2(0f, -shadow.Drop);
        // Twice the spread on each axis: a width of 200 with a spread of 6 becomes 212.
        copy.SizeDelta = rect.SizeDelta + new Vector2(2f * shadow.Spread, 2f * shadow.Spread);
        // Taking the element's own index pushes the element one place back, and so in front of its
        // shadow.
        copy.SiblingIndex = rect.SiblingIndex;
        // The corner radius grows with the spread so that the shadow's curve stays parallel to the
        // panel's.
        Panel(copy, shadow.Color, radius + shadow.Spread);
    }

    /// <summary>A plain rounded panel: a sliced image without a sprite.</summary>
    private static Image Panel(RectTransform rect, Color color, float radius) => UiParts.Sliced(rect, sprite: null, color, radius, raycast: false);
}

/// <summary>Keeps a world-space plate over a moving object.</summary>
public sealed class OverlayFollow : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; }

    /// <summary>
    /// Runs in LateUpdate so that movement made in the frame's Update is already in the target's
    /// position.
    /// </summary>
    protected override void LateUpdate()
    {
        // Once the target is gone the plate stays where it was last placed; this component does
        // not remove it.
        if (Target is not null && EngineObject.IsAlive(Target.GameObject))
            Transform.Position = Target.Position + Offset;
    }
}

/// <summary>Sweeps a filled image from empty to full, over and over.</summary>
public sealed class OverlaySweep : Component
{
    /// <summary>
    /// Seconds into the current sweep, kept below Period.
    /// </summary>
    private float _clock;

    public Image? Target { get; set; }

    public float Period { get; set; } = 5f;

    /// <summary>Share of a sweep already done at the start.</summary>
    public float Head { get; set; }

    /// <summary>
    /// A head of 0.25 with a period of 5 starts the clock at 1.25 seconds.
    /// </summary>
    protected override void Awake() => _clock = Head * Period;

    protected override void Update()
    {
        // A period of zero or less freezes the fill and keeps the remainder and division below
        // from producing NaN.
        if (Target is null || Period <= 0f)
            return;
        // The remainder carries over the end of a sweep, so no time is lost: 4.9 + 0.2 with a
        // period of 5 continues at 0.1, a fill of 0.02.
        _clock = (_clock + Time.DeltaTime) % Period;
        Target.FillAmount = _clock / Period;
    }
}

/// <summary>Moves an element left at a steady speed, jumping back by <see cref="Wrap"/> units.</summary>
public sealed class OverlayDrift : Component
{
    private RectTransform? _rect;
    /// <summary>
    /// Distance drifted since the last jump. Keeping it here, not reading it back from the element,
    /// makes the wrap independent of the position.
    /// </summary>
    private float _offset;

    public float Speed { get; set; }

    public float Wrap { get; set; }

    /// <summary>
    /// On an object without a RectTransform this stays null and Update does nothing.
    /// </summary>
    protected override void Start() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect is null || Wrap <= 0f || Speed == 0f)
            return;
        // With a wrap of 300, an offset of 299 plus a step of 3 becomes 2, so the jump keeps the
        // overshoot and the pace stays even.
        _offset = (_offset + Speed * Time.DeltaTime) % Wrap;
        // Replaces x outright, so a starting x set elsewhere is lost; y is kept.
        _rect.AnchoredPosition = new Vector2(-_offset, _rect.AnchoredPosition.Y);
    }
}
