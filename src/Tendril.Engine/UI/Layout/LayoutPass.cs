using System.Buffers;
using System.Numerics;
using Tendril.Engine.UI.Text;

namespace Tendril.Engine.UI.Layout;

/// <summary>
/// One layout pass over the element trees: places every rectangle from its anchors, lets layout groups and
/// size fitters drive their elements first, and answers the size questions they ask (an element's minimum,
/// preferred and flexible size; heights for a given width, since wrapped text grows with less width).
/// Keeps its scratch lists, so a pass allocates nothing once warmed up.
/// </summary>
internal sealed class LayoutPass
{
    private readonly Stack<List<RectTransform>> _childLists = new();

    public ITextMeasurer Measurer { get; set; } = MonospaceTextMeasurer.Instance;

    public int MeasurerVersion { get; set; }

    public long Stamp { get; set; }

    // ---- placing -----------------------------------------------------------------------------------

    /// <summary>Places a root element: its rectangle is given (the canvas), its matrix maps it to the screen.</summary>
    public void LayoutRoot(RectTransform root, Canvas layer, UiRect localRect, Matrix3x2 screenMatrix)
    {
        root.LocalRect = localRect;
        root.ParentSize = localRect.Size;
        root.AnchorReference = Vector2.Zero;
        root.LocalMatrix = Matrix3x2.Identity;
        root.ParentMatrix = screenMatrix;
        root.ScreenMatrix = screenMatrix;
        root.LayerCanvas = layer;
        root.LayoutStamp = Stamp;
        root.ArrangeContent(this, localRect);
        LayoutChildren(root.Transform, root, localRect, screenMatrix, layer);
    }

    private void LayoutChildren(Transform parent, RectTransform parentRect, UiRect parentLocal, Matrix3x2 parentScreen, Canvas layer)
    {
        var drivingGroup = parentRect.LayoutGroup;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect is null || !rect.IsActiveAndEnabled)
            {
                // A plain object among interface elements: its children lay out against the same parent.
                LayoutChildren(child, parentRect, parentLocal, parentScreen, layer);
                continue;
            }
            LayoutElement(rect, parentLocal, parentScreen, layer, drivingGroup);
        }
    }

    private void LayoutElement(RectTransform rect, UiRect parentLocal, Matrix3x2 parentScreen, Canvas layer, LayoutGroup? drivingGroup)
    {
        var own = rect.OwnCanvas;
        var elementLayer = own is not null && own.OverrideSorting ? own : layer;
        var parentSize = parentLocal.Size;

        var fitter = rect.Fitter;
        if (fitter is not null)
        {
            var driven = drivingGroup is not null && !IsIgnored(rect);
            for (var axis = 0; axis < 2; axis++)
            {
                if (fitter.For(axis) == FitMode.Unconstrained || (driven && drivingGroup!.ControlsSize(axis)))
                    continue;
                var width = axis == 1 ? CurrentWidth(rect, parentSize) : 0f;
                GetSizes(rect, axis, width, out var min, out var preferred, out _);
                var target = fitter.For(axis) == FitMode.MinSize ? min : preferred;
                var span = axis == 0 ? (rect.AnchorMax.X - rect.AnchorMin.X) * parentSize.X : (rect.AnchorMax.Y - rect.AnchorMin.Y) * parentSize.Y;
                var delta = rect.SizeDelta;
                if (axis == 0)
                    delta.X = target - span;
                else
                    delta.Y = target - span;
                rect.DriveSizeDelta(delta);
            }
        }

        var anchorMinPos = parentLocal.Min + rect.AnchorMin * parentSize;
        var anchorMaxPos = parentLocal.Min + rect.AnchorMax * parentSize;
        var size = anchorMaxPos - anchorMinPos + rect.SizeDelta;
        var anchorReference = anchorMinPos + (anchorMaxPos - anchorMinPos) * rect.Pivot;
        var pivotPosition = anchorReference + rect.AnchoredPosition;
        var local = new UiRect(-rect.Pivot.X * size.X, -rect.Pivot.Y * size.Y, size.X, size.Y);

        var transform = rect.Transform;
        var scale = transform.LocalScale;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rotation = transform.LocalRotation;
        if (rotation != Quaternion.Identity)
        {
            var axisX = Vector3.Transform(Vector3.UnitX, rotation);
            matrix *= Matrix3x2.CreateRotation(MathF.Atan2(axisX.Y, axisX.X));
        }
        matrix *= Matrix3x2.CreateTranslation(pivotPosition);

        rect.LocalRect = local;
        rect.ParentSize = parentSize;
        rect.AnchorReference = anchorReference;
        rect.LocalMatrix = matrix;
        rect.ParentMatrix = parentScreen;
        rect.ScreenMatrix = matrix * parentScreen;
        rect.LayerCanvas = elementLayer;
        rect.LayoutStamp = Stamp;

        rect.ArrangeContent(this, local);
        LayoutChildren(transform, rect, local, rect.ScreenMatrix, elementLayer);
    }

    private static bool IsIgnored(RectTransform rect) => rect.LayoutElement is { IgnoreLayout: true };

    /// <summary>The width an element gets from its anchors and size delta in a parent of the given size.</summary>
    private static float CurrentWidth(RectTransform rect, Vector2 parentSize)
        => (rect.AnchorMax.X - rect.AnchorMin.X) * parentSize.X + rect.SizeDelta.X;

    // ---- measuring ---------------------------------------------------------------------------------

    /// <summary>
    /// An element's minimum, preferred and flexible size along an axis: from its layout group or label, then
    /// overridden by its layout element where that sets a value. Heights are for the given width.
    /// </summary>
    public void GetSizes(RectTransform rect, int axis, float width, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        var group = rect.LayoutGroup;
        if (group is not null)
        {
            group.Measure(this, rect, axis, width, out min, out preferred, out flexible);
        }
        else if (rect.Label is { } label)
        {
            preferred = axis == 0
                ? label.MeasurePreferredWidth(Measurer, MeasurerVersion)
                : label.MeasurePreferredHeight(width, Measurer, MeasurerVersion);
        }
        if (rect.LayoutElement is { } element)
        {
            var elementMin = axis == 0 ? element.MinWidth : element.MinHeight;
            var elementPreferred = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            var elementFlexible = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (elementMin >= 0f)
                min = elementMin;
            if (elementPreferred >= 0f)
                preferred = elementPreferred;
            if (elementFlexible >= 0f)
                flexible = elementFlexible;
        }
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>What a layout group counts for a child along an axis, with or without control over its size.</summary>
    public void ChildSizes(RectTransform child, int axis, float width, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            GetSizes(child, axis, width, out min, out preferred, out flexible);
        }
        else
        {
            min = OwnSize(child, axis, width);
            preferred = min;
            flexible = 0f;
        }
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>A child's size when its group leaves the size alone: its fitted size or its size delta.</summary>
    public float OwnSize(RectTransform child, int axis, float width)
    {
        var fitter = child.Fitter;
        if (fitter is not null && fitter.For(axis) != FitMode.Unconstrained)
        {
            if (axis == 1 && width <= 0f)
                width = OwnSize(child, 0, 0f);
            GetSizes(child, axis, width, out var min, out var preferred, out _);
            return fitter.For(axis) == FitMode.MinSize ? min : preferred;
        }
        return axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
    }

    // ---- scratch -----------------------------------------------------------------------------------

    /// <summary>The children a layout group places: active, with an enabled rectangle, not ignoring layout.</summary>
    public List<RectTransform> RentChildren(RectTransform parent)
    {
        var list = _childLists.Count > 0 ? _childLists.Pop() : new List<RectTransform>();
        list.Clear();
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var go = transform.GetChild(i).GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect is null || !rect.IsActiveAndEnabled || IsIgnored(rect))
                continue;
            list.Add(rect);
        }
        return list;
    }

    public void Return(List<RectTransform> list)
    {
        list.Clear();
        _childLists.Push(list);
    }

    public float[] RentFloats(int count) => ArrayPool<float>.Shared.Rent(Math.Max(count, 1));

    public void Return(float[] array) => ArrayPool<float>.Shared.Return(array);
}
