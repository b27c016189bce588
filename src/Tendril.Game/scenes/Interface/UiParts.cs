
namespace Tendril.Game.Scenes.Interface;

/// <summary>Small builders of interface elements for the scene builders, every element on the interface layer.</summary>
public static class UiParts
{
    /// <summary>A new child element of the parent, on the parent's layer, with the engine's default placement.</summary>
    private static RectTransform Element(RectTransform parent, string name)
    {
        var rect = parent.CreateChild(name);
        rect.GameObject.Layer = parent.GameObject.Layer;
        return rect;
    }

    /// <summary>A child element with its centre at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Child(RectTransform parent, string name, Vector2 position, Vector2 size)
        => Anchored(parent, name, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A child element that covers its parent.</summary>
    public static RectTransform Stretch(RectTransform parent, string name)
    {
        var rect = Element(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A child element hung from the parent's top edge, its centre <paramref name="down"/> below it.</summary>
    public static RectTransform FromTop(RectTransform parent, string name, float down, Vector2 size, float x = 0f)
        => Anchored(parent, name, new Vector2(0.5f, 1f), new Vector2(x, -down), size);

    /// <summary>A child element standing on the parent's bottom edge, its centre <paramref name="up"/> above it.</summary>
    public static RectTransform FromBottom(RectTransform parent, string name, float up, Vector2 size, float x = 0f)
        => Anchored(parent, name, new Vector2(0.5f, 0f), new Vector2(x, up), size);

    /// <summary>
    /// A child element pinned to a point of the parent (<paramref name="anchor"/>: (0,0) bottom left, (1,1) top right),
    /// the same point of its own box at <paramref name="position"/> from it: (0,1) with (30,-30) sits 30 units inside
    /// the top left corner.
    /// </summary>
    public static RectTransform Pinned(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Anchored(parent, name, anchor, position, size);
        rect.Pivot = anchor;
        return rect;
    }

    /// <summary>A child element of a fixed size whose centre is at <paramref name="position"/> from a point of the parent (its anchor, 0..1 from the bottom left).</summary>
    public static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Element(parent, name);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A child element filling its parent but for insets from its edges, each inward from its own edge.</summary>
    public static RectTransform Inset(RectTransform parent, string name, float left, float right, float bottom = 0f, float top = 0f)
    {
        var rect = Stretch(parent, name);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = -new Vector2(right, top);
        return rect;
    }

    /// <summary>A child element at the parent's left end, centred on its height, its left edge <paramref name="inset"/> inside the parent's.</summary>
    public static RectTransform AtLeft(RectTransform parent, string name, float inset, Vector2 size)
        => Anchored(parent, name, new Vector2(0f, 0.5f), new Vector2(inset + size.X * 0.5f, 0f), size);

    /// <summary>A child element at the parent's right end, centred on its height, its right edge <paramref name="inset"/> inside the parent's.</summary>
    public static RectTransform AtRight(RectTransform parent, string name, float inset, Vector2 size)
        => Anchored(parent, name, new Vector2(1f, 0.5f), new Vector2(-inset - size.X * 0.5f, 0f), size);

    /// <summary>A child element as tall as its parent, between two insets from its sides, raised by <paramref name="y"/>.</summary>
    public static RectTransform Band(RectTransform parent, string name, float left, float y, float right)
        => Line(parent, name, y, 0f, left, right, fullHeight: true);

    /// <summary>A child element across the parent between two insets from its sides, <paramref name="height"/> tall, its centre <paramref name="y"/> above the parent's middle.</summary>
    public static RectTransform Line(RectTransform parent, string name, float y, float height, float left, float right, bool fullHeight = false)
    {
        var rect = Element(parent, name);
        rect.AnchorMin = new Vector2(0f, fullHeight ? 0f : 0.5f);
        rect.AnchorMax = new Vector2(1f, fullHeight ? 1f : 0.5f);
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, y);
        rect.SizeDelta = new Vector2(-(left + right), height);
        return rect;
    }

    /// <summary>A child element across the parent between two insets from its sides, its top edge <paramref name="top"/> below the parent's.</summary>
    public static RectTransform Strip(RectTransform parent, string name, float top, float height, float left, float right)
    {
        var rect = Element(parent, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, -(top + height * 0.5f));
        rect.SizeDelta = new Vector2(-(left + right), height);
        return rect;
    }

    /// <summary>
    /// Makes the object a world-space panel facing the screen: scaled to world units, its smallest type kept
    /// readable, hit by no touch (a touch over it still steers); returns the panel's element.
    /// </summary>
    public static RectTransform WorldPanel(GameObject holder, InterfaceScaling scaling, float scale, Vector2 size)
    {
        var rect = WorldCanvas(holder, scaling, scale, size);
        holder.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        return rect;
    }

    /// <summary>
    /// Makes the object a world-space canvas facing the screen, scaled to world units with its smallest type kept
    /// readable, whose buttons take touches; returns the canvas's element.
    /// </summary>
    public static RectTransform WorldCanvas(GameObject holder, InterfaceScaling scaling, float scale, Vector2 size)
    {
        holder.Transform.LocalScale = new Vector3(scale);
        var canvas = holder.AddComponent(scaling.ApplyWorld(new Canvas { RenderMode = CanvasRenderMode.WorldSpace }));
        canvas.RectTransform.SizeDelta = size;
        return canvas.RectTransform;
    }

    /// <summary>A template's root element on the layer, of a fixed size.</summary>
    public static RectTransform Root(GameObject root, int layer, Vector2 size)
    {
        root.Layer = layer;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A template's root element of a fixed size that a layout group lines up at that size.</summary>
    public static RectTransform LaidOutRoot(GameObject root, int layer, Vector2 size)
    {
        var rect = Root(root, layer, size);
        root.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        return rect;
    }

    /// <summary>An entry's icon at the element's left end and its amount, left aligned, <paramref name="gap"/> after the icon.</summary>
    public static (Image Icon, Label Amount) IconAndAmount(RectTransform rect, float iconSize, float gap, float fontSize, Color color)
    {
        var icon = Pinned(rect, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        var image = Picture(icon, null, Color.White);
        var text = Text(Inset(rect, "Amount", iconSize + gap, 0f), "", fontSize, color, bold: true, alignment: Alignment.MiddleLeft);
        return (image, text);
    }

    /// <summary>Lines the element's children up side by side, each at its own size, <paramref name="spacing"/> apart.</summary>
    public static HorizontalLayoutGroup Row(RectTransform rect, float spacing, Alignment alignment = Alignment.MiddleCenter)
        => rect.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = spacing, ChildAlignment = alignment, ForceExpandChildWidth = false, ForceExpandChildHeight = false });

    /// <summary>A flat bar: its ground in one colour and, stretched over it, its fill from the left in another; returns the fill.</summary>
    public static Image FlatBar(RectTransform bar, Color back, Color fill)
    {
        bar.GameObject.AddComponent(new Image { Color = back, RaycastTarget = false });
        return BarFill(bar, fill);
    }

    /// <summary>A bar's fill in a flat colour, stretched over the bar and filling it from the left.</summary>
    public static Image BarFill(RectTransform bar, Color color)
        => Stretch(bar, "Fill").GameObject.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, Color = color, RaycastTarget = false });

    public static Image Sliced(RectTransform rect, string? sprite, Color color, float border, bool raycast = true)
        => rect.GameObject.AddComponent(new Image { SpriteId = sprite, Color = color, Type = ImageType.Sliced, SliceBorder = border, RaycastTarget = raycast });

    public static Image Picture(RectTransform rect, string? sprite, Color color, bool raycast = false)
        => rect.GameObject.AddComponent(new Image { SpriteId = sprite, Color = color, RaycastTarget = raycast, PreserveAspect = true });

    public static Label Text(RectTransform rect, string text, float size, Color color, bool bold = false, Alignment alignment = Alignment.MiddleCenter, bool wrap = false)
        => rect.GameObject.AddComponent(new Label { Text = text, FontSize = size, Color = color, Bold = bold, Alignment = alignment, Wrap = wrap, RaycastTarget = false });
}
