using System.Numerics;

namespace Tendril.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Fills the screen; drawn over the 3D picture.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in the world at its object's position, facing the screen, sized by the distance to the camera.</summary>
    WorldSpace = 1,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>Canvas units follow the screen so that the reference resolution always fits the same way.</summary>
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Root of a tree of interface elements and one drawing layer. A screen overlay canvas covers the window:
/// its rectangle is the screen size divided by <see cref="ScaleFactor"/>, so with
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the same layout serves portrait and landscape windows.
/// Layers are drawn in this order: world-space canvases (by sorting order, then farthest first), then overlay
/// canvases by <see cref="SortingOrder"/> (ties: the one enabled first is drawn first). A canvas below another
/// canvas is part of that canvas's layer unless it sets <see cref="OverrideSorting"/>, which makes it a layer of
/// its own with its own sorting order (it keeps its parent's scale).
/// </summary>
/// <remarks>
/// A world-space canvas sits at its object's world position and always faces the screen; one canvas unit is
/// <c>Transform.LossyScale.X</c> world units (0.01 makes a 100-unit-wide panel one metre wide). Its own
/// rectangle is its size delta around its pivot. Its layer is not drawn while it is behind the camera.
/// </remarks>
public sealed class Canvas : UiBehaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private CanvasRenderMode _renderMode;
    private CanvasScaleMode _scaleMode;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private float _constantScale = 1f;
    private float _minScale;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            MarkDirty();
        }
    }

    /// <summary>Higher is drawn later (on top) and hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            MarkDirty();
        }
    }

    /// <summary>For a canvas below another canvas: draw it as its own layer with its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            MarkDirty();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            MarkDirty();
        }
    }

    /// <summary>The screen size the layout was designed for (scale-with-screen-size mode).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            MarkDirty();
        }
    }

    /// <summary>0 follows the width, 1 the height, values between blend the two (geometrically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Mathf.Clamp01(value);
            MarkDirty();
        }
    }

    /// <summary>Pixels per canvas unit in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScale;
        set
        {
            _constantScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// The fewest screen pixels per canvas unit this canvas is drawn at, whatever the screen size or (for a
    /// world-space canvas) the distance: 0 for no floor. A floor keeps text readable on a small window, where
    /// the layout then has fewer canvas units to fill.
    /// </summary>
    public float MinScaleFactor
    {
        get => _minScale;
        set
        {
            _minScale = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            MarkDirty();
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit, as of the last layout pass (for a world-space canvas, at its current
    /// distance from the camera).
    /// </summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Whether this canvas is the top of its tree (no canvas above it).</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>A nested canvas without its own sorting belongs to the layer of the canvas above it.</summary>
    internal bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>The render mode of the layer's root canvas (nested layers sort with their root).</summary>
    internal CanvasRenderMode LayerMode { get; set; }

    /// <summary>Order of enabling, for breaking sorting-order ties.</summary>
    internal long EnableStamp { get; set; }

    /// <summary>Whether the layer was placed on screen in the last pass (false for a world canvas behind the camera).</summary>
    internal bool Visible { get; set; }

    /// <summary>Distance in front of the camera for world-space layers (farther ones are drawn first).</summary>
    internal float Depth { get; set; }

    /// <summary>Lays out every canvas of the running host now (after changes made within the same frame).</summary>
    public static void ForceUpdateCanvases()
    {
        var host = GameHost.Current;
        host?.FindSystem<UiSystem>()?.RebuildLayout();
    }

    /// <summary>The scale a screen overlay canvas has on a screen of the given size (never below <see cref="MinScaleFactor"/>).</summary>
    public float ComputeScaleFactor(Vector2 screenSize) => MathF.Max(ComputeScaleFactorUnfloored(screenSize), _minScale);

    private float ComputeScaleFactorUnfloored(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
            return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        var match = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    private void MarkDirty()
    {
        if (GameObject is not null)
            Host.FindSystem<UiSystem>()?.SetLayoutDirty();
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
                return canvas;
        }
        return null;
    }

    protected override void OnEnable()
    {
        RectTransform.Of(GameObject);
        base.OnEnable();
        UiSystem.For(Host).Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Host.FindSystem<UiSystem>()?.Unregister(this);
    }
}
