
namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Keeps a popup's panel on the screen in any window: the panel takes its authored width or, where the layer is
/// narrower, the layer's width less the margins (its rows stretch with it); a panel taller than the layer shrinks
/// as a whole (this node scales), but never so far that its smallest type draws below the readable size.
/// </summary>
public sealed class PanelFit : Component
{
    private RectTransform? _own;
    private Canvas? _canvas;

    /// <summary>The panel whose width follows the layer.</summary>
    public RectTransform? Panel { get; init; }

    public float MaxWidth { get; init; } = 900f;

    /// <summary>The panel's height.</summary>
    public float Height { get; init; } = 900f;

    /// <summary>What sticks out above the panel (its title ribbon).</summary>
    public float TopOverhang { get; init; }

    /// <summary>Room kept free around the panel, in layer units.</summary>
    public float Margin { get; init; } = 24f;

    /// <summary>The smallest type on the panel, in layer units.</summary>
    public float SmallestFontSize { get; init; } = 34f;

    /// <summary>The fewest pixels any text may be drawn at.</summary>
    public float MinTextPixels { get; init; } = 14f;

    /// <summary>The scale the panel is shown at (1 when it fits).</summary>
    public float FitScale { get; private set; } = 1f;

    protected override void Awake()
    {
        _own = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var layer = _own?.ParentRect?.Rect.Size ?? Vector2.Zero;
        if (Panel is null || layer.X <= 0f || layer.Y <= 0f)
            return;
        var width = MathF.Min(MaxWidth, layer.X - 2f * Margin);
        if (MathF.Abs(Panel.SizeDelta.X - width) > 0.01f)
            Panel.SizeDelta = new Vector2(width, Height);
        var scale = MathF.Min(1f, (layer.Y - 2f * Margin) / (Height + TopOverhang));
        var pixelsPerUnit = _canvas?.ScaleFactor ?? 1f;
        var floor = pixelsPerUnit > 0f && SmallestFontSize > 0f ? MathF.Min(1f, MinTextPixels / (pixelsPerUnit * SmallestFontSize)) : 0f;
        FitScale = Math.Clamp(scale, floor, 1f);
        if (MathF.Abs(Transform.LocalScale.X - FitScale) > 1e-4f)
            Transform.LocalScale = new Vector3(FitScale, FitScale, 1f);
    }
}
