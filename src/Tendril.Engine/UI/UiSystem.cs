/*
 * Turns the enabled canvases of a host into laid-out rectangles, hit-test results and a flat list
 * of draw commands. A layout pass places the root canvases, stamps the elements it reaches and
 * sorts the drawable layers into a list that hit testing reads from the front and drawing reads
 * from the back. Both walks skip elements whose stamp is not the current one, so a layout must
 * come first: the frame callback runs one unconditionally before drawing, while hit tests run one
 * only when something is out of date. Group opacity, raycast blocking and clipping travel down
 * each walk in a small state struct passed by value.
 */
using System.Numerics;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI.Layout;
using Tendril.Engine.UI.Text;

namespace Tendril.Engine.UI;

/// <summary>
/// The interface toolkit of one host: knows the enabled canvases, lays their element trees out, hit-tests
/// them, and after every frame's LateUpdate (after the camera brain, so world-space canvases follow this
/// frame's view) flattens them into <see cref="DrawList"/> for the renderer. Created by the first canvas (or
/// <c>host.GetSystem&lt;UiSystem&gt;()</c>); it brings the <see cref="EventSystem"/> along.
/// </summary>
public sealed class UiSystem : IHostSystem
{
    /// <summary>
    /// Static, so one counter serves the hosts of the whole process; it is changed with Interlocked
    /// and read with Volatile because hosts may not share a thread.
    /// </summary>
    private static int s_structureVersion;

    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Drawable layers sorted back to front. Refilled by each layout, so its order and the stamps
    /// of its elements belong to the same pass.
    /// </summary>
    private readonly List<Canvas> _layers = new();
    private readonly LayoutPass _pass = new();
    private GameHost _host = null!;
    private ITextMeasurer _measurer = MonospaceTextMeasurer.Instance;
    /// <summary>
    /// Source of the canvases' enable stamps, which break ties between layers that are otherwise
    /// equal in draw order.
    /// </summary>
    private long _enableCounter;
    private bool _dirty = true;
    /// <summary>
    /// True while a pass runs. It keeps reads made during layout from starting a nested pass and
    /// drops dirty requests raised by the pass itself.
    /// </summary>
    private bool _inLayout;
    private bool _laidOut;
    /// <summary>
    /// Screen size the last completed pass used; a difference from the current size is how a resize
    /// is noticed, since a resize does not set the dirty flag.
    /// </summary>
    private Vector2 _layoutScreen;

    /// <summary>Bumped whenever an interface component is enabled or disabled anywhere.</summary>
    internal static int StructureVersion => Volatile.Read(ref s_structureVersion);

    /// <summary>What the renderer draws this frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Measures text for wrapping, alignment and auto-size; the desktop installs one that knows its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            // Null brings back the monospace estimate. The version goes up on each assignment,
            // even of the same measurer, and is handed to the layout pass and to the labels so
            // that they can tell that earlier measurements are out of date.
            _measurer = value ?? MonospaceTextMeasurer.Instance;
            MeasurerVersion++;
            _dirty = true;
        }
    }

    internal int MeasurerVersion { get; private set; }

    /// <summary>Number of the last layout pass; elements it reached carry it.</summary>
    internal long Stamp => _pass.Stamp;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Screen size used by the last layout, in pixels.</summary>
    public Vector2 ScreenSize => _host.Input.ScreenSize;

    int IHostSystem.Order => 200;

    public static UiSystem For(GameHost host) => host.GetSystem<UiSystem>();

    internal static void NoteStructureChanged() => Interlocked.Increment(ref s_structureVersion);

    /// <summary>A piece of an element turned on: the toolkit's view of the element is stale and the layout runs again.</summary>
    internal static void NoteElementEnabled(GameHost host)
    {
        NoteStructureChanged();
        // Goes through For, which brings the system into being when needed, whereas the disabling
        // counterpart only looks for an existing one.
        For(host).SetLayoutDirty();
    }

    /// <summary>A piece of an element turned off; a host that never had interface has no layout to redo.</summary>
    internal static void NoteElementDisabled(GameHost host)
    {
        NoteStructureChanged();
        host.FindSystem<UiSystem>()?.SetLayoutDirty();
    }

    void IHostSystem.Attach(GameHost host)
    {
        _host = host;
        host.GetSystem<EventSystem>();
    }

    void IHostSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Not EnsureLayout: a moved camera sets no dirty flag, yet it changes where world-space
        // canvases land, so the frame's layout has to run regardless.
        RebuildLayout();
        BuildDrawList();
    }

    // ---- canvases ----------------------------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        // A canvas registered again keeps its place in the list but takes a new stamp, so it moves
        // in front of layers it ties with.
        canvas.EnableStamp = ++_enableCounter;
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _dirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        // Taken out of the sorted layers at once, so the canvas is neither hit nor drawn in the
        // time before the next layout refills them.
        _layers.Remove(canvas);
        _dirty = true;
    }

    // ---- camera and conversions ----------------------------------------------------------------------

    /// <summary>The view the renderer shows (the camera brain's output), when there is one.</summary>
    public bool TryGetView(out CameraState view)
    {
        var brain = _host.FindSystem<CameraBrain>();
        if (brain is not null && brain.HasOutput)
        {
            view = brain.Output;
            return true;
        }
        view = default;
        return false;
    }

    /// <summary>
    /// A world point on the screen through the current view: pixels from the top left and the depth in front
    /// of the camera (negative behind it or when there is no view).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // Depth -1 marks a missing view; LayoutRootCanvas uses the same value for world-space
        // canvases.
        if (!TryGetView(out var view))
            return new Vector3(0f, 0f, -1f);
        return ScreenProjection.WorldToScreen(view, ScreenSize, world);
    }

    // ---- layout ------------------------------------------------------------------------------------

    /// <summary>Asks for a layout before the next read of a rectangle or hit test.</summary>
    public void SetLayoutDirty()
    {
        if (!_inLayout)
            _dirty = true;
    }

    /// <summary>Lays out again when something changed since the last layout (or the screen was resized).</summary>
    public void EnsureLayout()
    {
        // A read from inside a pass gets whatever has been placed so far instead of recursing.
        if (_inLayout)
            return;
        // Camera movement is not among these conditions, so between frames world-space canvases
        // stay where the last pass put them.
        if (_dirty || !_laidOut || _layoutScreen != _host.Input.ScreenSize)
            RebuildLayout();
    }

    /// <summary>Lays out every canvas now.</summary>
    public void RebuildLayout()
    {
        if (_inLayout)
            return;
        _inLayout = true;
        try
        {
            var screen = _host.Input.ScreenSize;
            _pass.Measurer = _measurer;
            _pass.MeasurerVersion = MeasurerVersion;
            // Raised before anything is placed: elements this pass reaches get the new number, and
            // those it misses keep an old one, which is how the later walks recognise and skip
            // them.
            _pass.Stamp++;
            var haveView = TryGetView(out var view);

            _layers.Clear();
            // Roots are finished in a loop of their own because nested layers copy their root's
            // visibility, depth and scale below, and a nested canvas can stand before its root in
            // enabling order.
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!canvas.IsActiveAndEnabled || canvas.GameObject.IsDestroyed)
                    continue;
                if (canvas.IsRootCanvas)
                    LayoutRootCanvas(canvas, screen, haveView, view);
            }
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!canvas.IsActiveAndEnabled || canvas.GameObject.IsDestroyed || !canvas.IsLayer)
                    continue;
                if (!canvas.IsRootCanvas)
                {
                    // A nested layer shares its root's placement.
                    var root = RootOf(canvas);
                    // A nested canvas the pass did not reach has an old stamp and stays hidden
                    // even when its root is visible.
                    canvas.Visible = root.Visible && canvas.RectTransform.LayoutStamp == _pass.Stamp;
                    canvas.Depth = root.Depth;
                    canvas.ScaleFactor = root.ScaleFactor;
                    // Taking over the root's mode makes a nested layer sort among the overlay or
                    // world-space layers together with its root.
                    canvas.LayerMode = root.RenderMode;
                }
                InsertSorted(canvas);
            }
            // Recorded only once the pass has completed. If it throws, a pending dirty flag stays
            // set, and the finally block still lets a later pass run.
            _layoutScreen = screen;
            _laidOut = true;
            _dirty = false;
        }
        finally
        {
            _inLayout = false;
        }
    }

    private void LayoutRootCanvas(Canvas canvas, Vector2 screen, bool haveView, in CameraState view)
    {
        var root = canvas.RectTransform;
        canvas.LayerMode = canvas.RenderMode;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var s = canvas.ComputeScaleFactor(screen);
            // The canvas is measured in its own units: a 1920×1080 screen at factor 2 gives a root
            // of 960×540.
            var size = screen / s;
            var pivot = root.Pivot;
            root.Drive(Vector2.Zero, Vector2.Zero, pivot * size, size);
            var local = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            // Moves the origin from the pivot to the lower left corner, scales with y flipped,
            // then shifts down by the screen height. With the 960×540 root and a centred pivot,
            // the local corner (-480, -270) lands at pixel (0, 1080) and (480, 270) at (1920, 0).
            var matrix = Matrix3x2.CreateTranslation(pivot * size) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, screen.Y);
            canvas.ScaleFactor = s;
            canvas.Depth = 0f;
            canvas.Visible = true;
            _pass.LayoutRoot(root, canvas, local, matrix);
            return;
        }

        var sizeDelta = root.SizeDelta;
        // A world-space root takes its size from its own SizeDelta, not from the screen, and is
        // laid out around its pivot.
        var worldLocal = new UiRect(-root.Pivot.X * sizeDelta.X, -root.Pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        var placed = haveView ? ScreenProjection.WorldToScreen(view, screen, canvas.Transform.Position) : new Vector3(0f, 0f, -1f);
        canvas.Depth = placed.Z;
        canvas.Visible = placed.Z >= ScreenProjection.NearPlane;
        var pixels = 1f;
        // Pixels per canvas unit: world scale × focal length / depth, so scale 0.01, focal length
        // 1000 and depth 5 give 2. MinScaleFactor keeps a distant canvas from shrinking further.
        // The division happens only for a visible canvas, whose depth is at least the near plane;
        // a hidden one is still laid out, at 1.
        if (canvas.Visible)
            pixels = MathF.Max(MathF.Abs(canvas.Transform.LossyScale.X) * ScreenProjection.FocalLength(view.FieldOfView, screen) / placed.Z, canvas.MinScaleFactor);
        canvas.ScaleFactor = pixels;
        // Holds only scale and position, so the canvas's world rotation does not tilt it: it
        // stands upright on the screen.
        var worldMatrix = Matrix3x2.CreateScale(pixels, -pixels) * Matrix3x2.CreateTranslation(placed.X, placed.Y);
        _pass.LayoutRoot(root, canvas, worldLocal, worldMatrix);
    }

    private static Canvas RootOf(Canvas canvas)
    {
        var root = canvas;
        // Climbs until no parent canvas is left; a canvas without a parent is its own root.
        for (var parent = canvas.FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            root = parent;
        return root;
    }

    /// <summary>Keeps the layers in draw order: world-space first, then by sorting order, depth and enabling order.</summary>
    private void InsertSorted(Canvas canvas)
    {
        // Searches from the back of the list and stops at the first layer that does not belong
        // after the new one, so equal layers keep their insertion order.
        var index = _layers.Count;
        while (index > 0 && Compare(_layers[index - 1], canvas) > 0)
            index--;
        _layers.Insert(index, canvas);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var aOverlay = a.LayerMode == CanvasRenderMode.ScreenSpaceOverlay;
        var bOverlay = b.LayerMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (aOverlay != bOverlay)
            return aOverlay ? 1 : -1;
        // Compared across canvases, not within one root: a nested layer with a higher order can be
        // drawn over a different root of the same mode.
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder.CompareTo(b.SortingOrder);
        // The operands are swapped so that the farther canvas comes first and is painted over:
        // depth 10 sorts before depth 3.
        if (!aOverlay && a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        return a.EnableStamp.CompareTo(b.EnableStamp);
    }

    // ---- hit testing ---------------------------------------------------------------------------------

    /// <summary>
    /// Every object with a raycast-target graphic under the screen point, topmost first: layers from the
    /// front, and within a layer later siblings and children before what they cover. Inactive objects,
    /// disabled graphics, subtrees of a canvas group that does not block raycasts and points outside a
    /// rect mask are skipped.
    /// </summary>
    public void HitTest(Vector2 screenPoint, List<GameObject> results)
    {
        // Brings layers and stamps up to date first. Hits are appended; the caller's list is not
        // cleared here.
        EnsureLayout();
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            var layer = _layers[i];
            if (!layer.Visible || !layer.IsActiveAndEnabled)
                continue;
            // A nested layer is walked apart from its ancestors, so their masks and groups have to
            // be gathered before its own nodes are visited.
            var state = InheritedState(layer);
            if (state.HasClip && !state.Clip.Contains(screenPoint))
                continue;
            HitNode(layer.Transform, layer, state, screenPoint, results);
        }
    }

    private void HitNode(Transform t, Canvas layer, DrawState state, Vector2 point, List<GameObject> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        var rect = go.GetComponent<RectTransform>();
        // An object that is not a laid-out element has no graphics to hit, but its children are
        // still visited with the state unchanged.
        var isElement = rect is not null && rect.IsActiveAndEnabled && rect.LayoutStamp == _pass.Stamp;
        if (isElement)
        {
            var own = rect!.OwnCanvas;
            // A nested canvas that forms its own layer is reached through the layer list; entering
            // it here as well would report its objects twice and in the wrong order.
            if (own is not null && own != layer && own.IsLayer)
                return;
            ApplyGroup(rect.Group, ref state);
            // Leaves before the children are visited, so a point outside the mask rules out the
            // whole subtree.
            if (rect.Mask is not null && !rect.ContainsScreenPointNow(point))
                return;
        }
        // Children are drawn over their parent and later siblings over earlier ones, so the
        // reverse order yields the topmost first.
        for (var i = t.ChildCount - 1; i >= 0; i--)
            HitNode(t.GetChild(i), layer, state, point, results);
        // Checked only after the children, because a group further down that ignores its parents
        // can turn raycast blocking back on.
        if (!isElement || !state.BlocksRaycasts)
            return;
        var graphics = rect!.Graphics;
        for (var g = graphics.Count - 1; g >= 0; g--)
        {
            var graphic = graphics[g];
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                continue;
            if (rect.ContainsScreenPointNow(point))
            {
                // One hit is enough: an object is added once however many graphics it carries.
                results.Add(go);
                return;
            }
        }
    }

    // ---- drawing -----------------------------------------------------------------------------------

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.Frame = _host.Time.FrameCount;
        for (var i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (!layer.Visible || !layer.IsActiveAndEnabled)
                continue;
            DrawNode(layer.Transform, layer, InheritedState(layer));
        }
    }

    private void DrawNode(Transform t, Canvas layer, DrawState state)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && rect.IsActiveAndEnabled && rect.LayoutStamp == _pass.Stamp)
        {
            var own = rect.OwnCanvas;
            if (own is not null && own != layer && own.IsLayer)
                return;
            // Group and mask are applied before the element's own graphics, so they affect the
            // element itself as well as its children.
            ApplyGroup(rect.Group, ref state);
            if (rect.Mask is not null)
            {
                var bounds = rect.ScreenBoundsNow();
                // Nested masks intersect, so a clip can only shrink on the way down. It is an
                // axis-aligned screen rectangle, even for a rotated mask.
                state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
                state.HasClip = true;
            }
            var graphics = rect.Graphics;
            for (var g = 0; g < graphics.Count; g++)
            {
                switch (graphics[g])
                {
                    case Image image:
                        EmitImage(image, rect, state);
                        break;
                    case Label label:
                        EmitLabel(label, rect, state);
                        break;
                }
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
            DrawNode(t.GetChild(i), layer, state);
    }

    private void EmitImage(Image image, RectTransform rect, in DrawState state)
    {
        var color = image.Color;
        var sprite = image.Sprite;
        var owner = image.StateOwner;
        if (owner is not null && owner.IsActiveAndEnabled)
        {
            var buttonState = owner.CurrentState;
            color *= owner.TintFor(buttonState);
            // A state without a sprite of its own falls back to the image's sprite.
            sprite = owner.SpriteFor(buttonState) ?? sprite;
        }
        color = color.WithAlpha(color.A * state.Alpha);
        // A fully transparent image costs no command, yet it can still be hit, since HitNode does
        // not look at colour.
        if (color.A <= 0f)
            return;

        var local = rect.LocalRect;
        // The checks on ratio and height keep FitAspect from dividing by zero.
        if (image.PreserveAspect && image.Type != ImageType.Sliced && image.AspectRatio > 0f && local.Height > 0f)
            local = FitAspect(local, image.AspectRatio);

        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Color = color,
            SpriteId = sprite?.Id,
            Style = UiQuadStyle.Simple,
            Uv = new UiRect(0f, 0f, 1f, 1f),
            HasClip = state.HasClip,
            Clip = state.Clip,
            Source = image.GameObject,
        };

        if (image.Type == ImageType.Sliced)
        {
            command.Style = UiQuadStyle.Sliced;
        }
        else if (image.Type == ImageType.Filled)
        {
            var amount = image.FillAmount;
            if (amount <= 0f)
                return;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.FillOrigin == (int)OriginHorizontal.Right)
                    {
                        // Box and sprite part are cut alike, so the sprite is cropped, not
                        // squeezed. At a quarter full, a box at x -100 and 200 wide becomes x 50
                        // and 50 wide, showing u from 0.75 to 1.
                        local = new UiRect(local.X + local.Width * (1f - amount), local.Y, local.Width * amount, local.Height);
                        command.Uv = new UiRect(1f - amount, 0f, amount, 1f);
                    }
                    else
                    {
                        local = local with { Width = local.Width * amount };
                        command.Uv = new UiRect(0f, 0f, amount, 1f);
                    }
                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin == (int)OriginVertical.Top)
                    {
                        // Local y points up but Uv y points down, so the two move in opposite
                        // ways. For a height of 100 from y 0 and an amount of 0.3, filling from
                        // the top gives y 70 with v from 0; filling from the bottom keeps y 0 with
                        // v from 0.7.
                        local = new UiRect(local.X, local.Y + local.Height * (1f - amount), local.Width, local.Height * amount);
                        command.Uv = new UiRect(0f, 0f, 1f, amount);
                    }
                    else
                    {
                        local = local with { Height = local.Height * amount };
                        command.Uv = new UiRect(0f, 1f - amount, 1f, amount);
                    }
                    break;
                default:
                    // A radial fill keeps its full box and sprite; the amount, origin and
                    // direction are passed on for the renderer to cut the pie.
                    command.Style = UiQuadStyle.Radial;
                    command.FillAmount = amount;
                    command.FillOrigin = (Origin360)Math.Clamp(image.FillOrigin, 0, 3);
                    command.FillClockwise = image.FillClockwise;
                    break;
            }
        }

        // Comes after the aspect and fill changes, because the command's box and its centre of
        // rotation derive from the final local rectangle.
        Place(rect.ScreenMatrix, local, ref command, out var scaleX, out var scaleY);
        // The border is in pixels and needs the scales Place has just returned. The smaller one is
        // used for both axes: a border of 8 at scales 2 and 1.5 becomes 12.
        if (command.Style == UiQuadStyle.Sliced)
            command.SliceBorder = image.SliceBorder * MathF.Min(scaleX, scaleY);
        DrawList.Add(command);
    }

    private void EmitLabel(Label label, RectTransform rect, in DrawState state)
    {
        var local = rect.LocalRect;
        var pieces = label.GetPieces(local.Width, local.Height, _measurer, MeasurerVersion);
        if (pieces.Count == 0)
            return;
        var tint = Color.White;
        var owner = label.StateOwner;
        if (owner is not null && owner.IsActiveAndEnabled)
            tint = owner.TintFor(owner.CurrentState);
        var baseColor = label.Color;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // A run's colour replaces the label's hue but not its opacity: run alpha 0.5 in a
            // label of alpha 0.5 gives 0.25, so fading a label also fades its coloured runs.
            var color = piece.Color is { } run
                ? new Color(run.R, run.G, run.B, run.A * baseColor.A)
                : baseColor;
            color *= tint;
            color = color.WithAlpha(color.A * state.Alpha);
            if (color.A <= 0f)
                continue;
            // Pieces are placed downward from the top, while local space runs upward. With the top
            // at 50, a piece at y 10 of size 20 gets its lower edge at 20 and spans 20 to 40.
            var box = new UiRect(local.X + piece.X, local.YMax - piece.Y - piece.Size, piece.Width, piece.Size);
            var command = new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Color = color,
                Text = piece.Text,
                Bold = piece.Bold,
                Italic = piece.Italic,
                Uv = new UiRect(0f, 0f, 1f, 1f),
                HasClip = state.HasClip,
                Clip = state.Clip,
                Source = label.GameObject,
            };
            Place(rect.ScreenMatrix, box, ref command, out _, out var scaleY);
            // Text in a mirrored element stays readable: it keeps the place and rotation but not
            // the mirroring.
            command.FlipX = false;
            // The same vertical scale gives the box its height, so font size and box height stay
            // equal.
            command.FontSize = piece.Size * scaleY;
            DrawList.Add(command);
        }
    }

    /// <summary>Maps a box of an element's own space to the screen: centre, scaled size, rotation and mirroring.</summary>
    private static void Place(in Matrix3x2 m, UiRect local, ref UiDrawCommand command, out float scaleX, out float scaleY)
    {
        var center = Vector2.Transform(local.Center, m);
        // The matrix rows are the images of the local x and y axes; their lengths are the scales
        // and the direction of the first is the rotation.
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        scaleX = axisX.Length();
        scaleY = axisY.Length();
        // The canvas flips y on its way to the screen, so an unmirrored element has a negative determinant.
        var mirrored = m.M11 * m.M22 - m.M12 * m.M21 > 0f;
        // Mirroring is expressed as FlipX, so the reversed axis is turned back before the angle is
        // taken; otherwise an element flipped left to right would also report a half turn. A
        // vertical flip comes out as FlipX plus a half turn.
        var along = mirrored ? -axisX : axisX;
        var rotation = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
        // Rounding residue is snapped to zero, so upright elements report exactly no rotation.
        if (MathF.Abs(rotation) < 0.001f)
            rotation = 0f;
        var w = local.Width * scaleX;
        var h = local.Height * scaleY;
        command.Rect = new UiRect(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
        command.Rotation = rotation;
        command.FlipX = mirrored;
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        // Shrinks one side and centres the result. A 200×100 box at ratio 1 becomes 100×100, moved
        // right by 50; a 100×200 box at ratio 2 becomes 100×50, moved up by 75.
        var current = r.Width / r.Height;
        if (current > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    // ---- inherited state ---------------------------------------------------------------------------

    private struct DrawState
    {
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public bool HasClip;
        /// <summary>
        /// Meaningful only while HasClip is true; the first mask sets it and later ones intersect
        /// with it.
        /// </summary>
        public UiRect Clip;
    }

    private static void ApplyGroup(CanvasGroup? group, ref DrawState state)
    {
        if (group is null)
            return;
        if (group.IgnoreParentGroups)
        {
            // Replaces what came from above instead of combining with it. The clip is left alone,
            // so such a group does not escape a mask.
            state.Alpha = group.Alpha;
            state.Interactable = group.Interactable;
            state.BlocksRaycasts = group.BlocksRaycasts;
            return;
        }
        state.Alpha *= group.Alpha;
        state.Interactable &= group.Interactable;
        state.BlocksRaycasts &= group.BlocksRaycasts;
    }

    /// <summary>What the groups and masks above a layer's top element pass down to it (nothing for a root).</summary>
    private DrawState InheritedState(Canvas layer)
    {
        var state = new DrawState { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        var groupsDone = false;
        // Starts at the parent because the walk that follows applies the layer's own group and
        // mask itself.
        for (var t = layer.Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is null || !rect.IsActiveAndEnabled || rect.LayoutStamp != _pass.Stamp)
                continue;
            var group = rect.Group;
            if (group is not null && !groupsDone)
            {
                state.Alpha *= group.Alpha;
                state.Interactable &= group.Interactable;
                state.BlocksRaycasts &= group.BlocksRaycasts;
                // Going upward, a group that ignores its parents still counts, but those above it
                // do not: alpha 0.5 under a group of 0.2 stays 0.5 instead of becoming 0.1. The
                // climb goes on regardless, since masks higher up still clip.
                groupsDone = group.IgnoreParentGroups;
            }
            if (rect.Mask is not null)
            {
                var bounds = rect.ScreenBoundsNow();
                state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
                state.HasClip = true;
            }
        }
        return state;
    }
}
