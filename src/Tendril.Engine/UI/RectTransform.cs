using System.Numerics;
using Tendril.Engine.UI.Layout;

namespace Tendril.Engine.UI;

/// <summary>
/// Layout rectangle of an interface element relative to its parent rectangle: anchors and pivot in
/// normalised parent coordinates (0,0 = bottom left), anchored position and size in canvas units.
/// Its presence is what makes an object an interface element.
/// </summary>
/// <remarks>
/// The element's own space has its pivot at the origin, x to the right and y up, in canvas units. The
/// object's <see cref="Transform.LocalScale"/> (x, y) and its rotation about z are applied about the pivot
/// when drawing and hit-testing; its local position is not used (the anchors place the element).
/// Sibling order among the object's parent's children is the draw order: later siblings are drawn on top.
/// The computed rectangles are valid after the toolkit's layout pass, which runs every frame after
/// LateUpdate and on demand whenever one of them is read after a change.
/// </remarks>
public class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Written by the layout pass.
    internal UiRect LocalRect = new(-50f, -50f, 100f, 100f);
    internal Vector2 ParentSize;
    internal Vector2 AnchorReference;
    internal Matrix3x2 LocalMatrix = Matrix3x2.Identity;
    internal Matrix3x2 ScreenMatrix = Matrix3x2.Identity;
    internal Matrix3x2 ParentMatrix = Matrix3x2.Identity;
    internal Canvas? LayerCanvas;
    internal long LayoutStamp;

    // The interface components beside this one, refreshed when any of them is enabled or disabled.
    private int _scanVersion = -1;
    private readonly List<Graphic> _graphics = new(1);
    private CanvasGroup? _group;
    private RectMask? _mask;
    private LayoutGroup? _layoutGroup;
    private ContentSizeFitter? _fitter;
    private LayoutElement? _layoutElement;
    private Label? _label;
    private Canvas? _ownCanvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Pivot position relative to the anchor reference point (the pivot's place between the anchors).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>
    /// The rectangle in the element's own space (pivot at the origin), in canvas units. An element that the
    /// last layout did not reach (it is inactive) is sized from its anchors in its parent's rectangle.
    /// </summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return IsLaidOut ? LocalRect : DetachedRect();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The canvas whose layer draws this element (null when it is under no canvas).</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return LayerCanvas;
        }
    }

    /// <summary>Position of the sibling among its parent's children; the draw order.</summary>
    public int SiblingIndex
    {
        get => Transform.GetSiblingIndex();
        set
        {
            Transform.SetSiblingIndex(value);
            MarkLayoutDirty();
        }
    }

    /// <summary>The parent element's rectangle, or null at a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Where the pivot is on the screen, in pixels from the top left. Setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout();
            return Vector2.Transform(Vector2.Zero, ScreenMatrix);
        }
        set
        {
            EnsureLayout();
            if (!Matrix3x2.Invert(ParentMatrix, out var inverse))
                return;
            var inParent = Vector2.Transform(value, inverse);
            AnchoredPosition = inParent - AnchorReference;
        }
    }

    /// <summary>Screen-pixel bounds of the (possibly rotated) rectangle.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureLayout();
            return ScreenBoundsNow();
        }
    }

    /// <summary>The four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureLayout();
        var r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), ScreenMatrix);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), ScreenMatrix);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ScreenMatrix);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), ScreenMatrix);
    }

    /// <summary>A point of the element's own space (pivot at the origin) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        return Vector2.Transform(local, ScreenMatrix);
    }

    /// <summary>A screen point in the element's own space; false when the element is collapsed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        return ContainsScreenPointNow(screen);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        var i = (int)axis;
        var span = i == 0 ? (_anchorMax.X - _anchorMin.X) * ParentSize.X : (_anchorMax.Y - _anchorMin.Y) * ParentSize.Y;
        var delta = _sizeDelta;
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Makes a child element (a new object with its own rectangle) under this one.</summary>
    public RectTransform CreateChild(string name)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(Transform, false);
        return rect;
    }

    /// <summary>Places this element under another one, keeping its own anchors, offsets and local scale.</summary>
    public void SetParent(RectTransform? parent)
    {
        Transform.SetParent(parent?.Transform, false);
        MarkLayoutDirty();
    }

    public void SetAsLastSibling()
    {
        Transform.SetAsLastSibling();
        MarkLayoutDirty();
    }

    public void SetAsFirstSibling()
    {
        Transform.SetAsFirstSibling();
        MarkLayoutDirty();
    }

    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject)
        => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => UiSystem.NoteElementEnabled(Host);

    protected override void OnDisable() => UiSystem.NoteElementDisabled(Host);

    // ---- for the toolkit -------------------------------------------------------------------------------

    internal List<Graphic> Graphics
    {
        get { Rescan(); return _graphics; }
    }

    internal CanvasGroup? Group
    {
        get { Rescan(); return _group; }
    }

    internal RectMask? Mask
    {
        get { Rescan(); return _mask; }
    }

    internal LayoutGroup? LayoutGroup
    {
        get { Rescan(); return _layoutGroup; }
    }

    internal ContentSizeFitter? Fitter
    {
        get { Rescan(); return _fitter; }
    }

    internal LayoutElement? LayoutElement
    {
        get { Rescan(); return _layoutElement; }
    }

    internal Label? Label
    {
        get { Rescan(); return _label; }
    }

    internal Canvas? OwnCanvas
    {
        get { Rescan(); return _ownCanvas; }
    }

    /// <summary>Writes a laid-out value without counting as a change (layout groups and fitters drive these).</summary>
    internal void Drive(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
    }

    internal void DriveSizeDelta(Vector2 sizeDelta) => _sizeDelta = sizeDelta;

    internal bool ContainsScreenPointNow(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
            return false;
        return LocalRect.Contains(Vector2.Transform(screen, inverse));
    }

    internal UiRect ScreenBoundsNow()
    {
        var r = LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), ScreenMatrix);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), ScreenMatrix);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), ScreenMatrix);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), ScreenMatrix);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Lets this element's layout group place its children (called by the layout pass).</summary>
    internal void ArrangeContent(LayoutPass pass, UiRect local) => LayoutGroup?.Arrange(pass, this, local);

    private void Rescan()
    {
        if (_scanVersion == UiSystem.StructureVersion || GameObject is null)
            return;
        _scanVersion = UiSystem.StructureVersion;
        _graphics.Clear();
        _group = null;
        _mask = null;
        _layoutGroup = null;
        _fitter = null;
        _layoutElement = null;
        _label = null;
        _ownCanvas = null;
        var go = GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!c.IsActiveAndEnabled || c.IsDestroyRequested)
                continue;
            switch (c)
            {
                case Label label:
                    _graphics.Add(label);
                    _label ??= label;
                    break;
                case Graphic graphic:
                    _graphics.Add(graphic);
                    break;
                case CanvasGroup group:
                    _group ??= group;
                    break;
                case RectMask mask:
                    _mask ??= mask;
                    break;
                case LayoutGroup layoutGroup:
                    _layoutGroup ??= layoutGroup;
                    break;
                case ContentSizeFitter fitter:
                    _fitter ??= fitter;
                    break;
                case LayoutElement element:
                    _layoutElement ??= element;
                    break;
                case Canvas canvas:
                    _ownCanvas ??= canvas;
                    break;
            }
        }
    }

    private bool IsLaidOut => GameObject is not null && Host.FindSystem<UiSystem>() is { } ui && ui.Stamp == LayoutStamp;

    private UiRect DetachedRect()
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private void EnsureLayout()
    {
        if (GameObject is null)
            return;
        Host.FindSystem<UiSystem>()?.EnsureLayout();
    }

    private void MarkLayoutDirty()
    {
        if (GameObject is null)
            return;
        Host.FindSystem<UiSystem>()?.SetLayoutDirty();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
    }
}
