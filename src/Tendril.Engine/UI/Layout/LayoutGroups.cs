using System.Numerics;

namespace Tendril.Engine.UI.Layout;

/// <summary>
/// Places the active children of its element (those with a rectangle and not ignoring layout), in sibling
/// order, inside its rectangle less <see cref="Padding"/>. Placed children get their anchors at the top left
/// of the group and their positions (and sizes, where the group controls them) written by the layout pass.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when they do not fill the group.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Whether the group sets its children's size along the axis (as opposed to only their position).</summary>
    internal abstract bool ControlsSize(int axis);

    /// <summary>The group's own minimum, preferred and flexible size along an axis (heights for the given width).</summary>
    internal abstract void Measure(LayoutPass pass, RectTransform self, int axis, float width, out float min, out float preferred, out float flexible);

    /// <summary>Writes the children's anchors, positions and sizes for the group's rectangle.</summary>
    internal abstract void Arrange(LayoutPass pass, RectTransform self, UiRect rect);

    /// <summary>Offset of the block of children along an axis (0 = x, 1 = y measured down from the top).</summary>
    internal float StartOffset(int axis, float available, float requiredWithoutPadding)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var surplus = available - (requiredWithoutPadding + padding);
        var alignment = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    /// <summary>Places a child at a distance from the group's top left along an axis, optionally with a size.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size)
    {
        var delta = child.SizeDelta;
        var s = size ?? (axis == 0 ? delta.X : delta.Y);
        if (size.HasValue)
        {
            if (axis == 0)
                delta.X = s;
            else
                delta.Y = s;
        }
        var anchored = child.AnchoredPosition;
        if (axis == 0)
            anchored.X = position + s * child.Pivot.X;
        else
            anchored.Y = -position - s * (1f - child.Pivot.Y);
        child.Drive(new Vector2(0f, 1f), new Vector2(0f, 1f), anchored, delta);
    }
}

/// <summary>Children in a row or a column, with spacing, and optional control over their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Children share the spare width (as if each had a flexible width of at least 1).</summary>
    public bool ForceExpandChildWidth { get; set; } = true;

    public bool ForceExpandChildHeight { get; set; } = true;

    internal abstract bool IsVertical { get; }

    internal override bool ControlsSize(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool ForceExpand(int axis) => axis == 0 ? ForceExpandChildWidth : ForceExpandChildHeight;

    internal override void Measure(LayoutPass pass, RectTransform self, int axis, float width, out float min, out float preferred, out float flexible)
    {
        var children = pass.RentChildren(self);
        var widths = pass.RentFloats(children.Count);
        try
        {
            if (axis == 1)
                ChildWidths(pass, children, width, widths);
            Totals(pass, children, widths, axis, out min, out preferred, out flexible);
        }
        finally
        {
            pass.Return(widths);
            pass.Return(children);
        }
    }

    internal override void Arrange(LayoutPass pass, RectTransform self, UiRect rect)
    {
        var children = pass.RentChildren(self);
        var widths = pass.RentFloats(children.Count);
        try
        {
            ChildWidths(pass, children, rect.Width, widths);
            SetAlongAxis(pass, children, widths, 0, rect.Width);
            SetAlongAxis(pass, children, widths, 1, rect.Height);
        }
        finally
        {
            pass.Return(widths);
            pass.Return(children);
        }
    }

    /// <summary>The width each child will have in a group of the given width.</summary>
    private void ChildWidths(LayoutPass pass, List<RectTransform> children, float width, float[] widths)
    {
        Distribute(pass, children, widths, 0, width, widths, writeSizes: true);
        if (ControlChildWidth)
            return;
        for (var i = 0; i < children.Count; i++)
            widths[i] = pass.OwnSize(children[i], 0, 0f);
    }

    private void SetAlongAxis(LayoutPass pass, List<RectTransform> children, float[] widths, int axis, float size)
    {
        var sizes = pass.RentFloats(children.Count);
        var positions = pass.RentFloats(children.Count);
        try
        {
            Distribute(pass, children, widths, axis, size, sizes, writeSizes: true, positions);
            var control = ControlsSize(axis);
            for (var i = 0; i < children.Count; i++)
                SetChildAlongAxis(children[i], axis, positions[i], control ? sizes[i] : null);
        }
        finally
        {
            pass.Return(positions);
            pass.Return(sizes);
        }
    }

    /// <summary>
    /// Sizes (the cell each child gets) and positions along an axis. Along the group's own direction the
    /// children share the room: each gets between its minimum and preferred size as the room allows, and the
    /// spare room beyond the preferred sizes goes to the flexible ones (or shifts the block by the alignment
    /// when none is flexible). Across it each child gets the inner room clamped between its minimum and
    /// (flexible ones) the whole room or its preferred size.
    /// </summary>
    private void Distribute(LayoutPass pass, List<RectTransform> children, float[] widths, int axis, float size, float[] sizes, bool writeSizes, float[]? positions = null)
    {
        var control = ControlsSize(axis);
        var expand = ForceExpand(axis);
        var along = IsVertical == (axis == 1);
        var alignment = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        if (!along)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                pass.ChildSizes(children[i], axis, widths[i], control, expand, out var min, out var preferred, out var flexible);
                var cell = MathF.Max(min, MathF.Min(inner, flexible > 0f ? size : preferred));
                if (writeSizes)
                    sizes[i] = cell;
                if (positions is not null)
                {
                    var start = StartOffset(axis, size, cell);
                    if (control)
                        positions[i] = start;
                    else
                        positions[i] = start + (cell - pass.OwnSize(children[i], axis, widths[i])) * alignment;
                }
            }
            return;
        }

        Totals(pass, children, widths, axis, out var totalMin, out var totalPreferred, out var totalFlexible);
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
                pos = StartOffset(axis, size, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleMultiplier = surplus / totalFlexible;
        }
        var minMaxLerp = 0f;
        if (totalMin != totalPreferred)
            minMaxLerp = Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        for (var i = 0; i < children.Count; i++)
        {
            pass.ChildSizes(children[i], axis, widths[i], control, expand, out var min, out var preferred, out var flexible);
            var cell = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (writeSizes)
                sizes[i] = cell;
            if (positions is not null)
            {
                if (control)
                    positions[i] = pos;
                else
                    positions[i] = pos + (cell - pass.OwnSize(children[i], axis, widths[i])) * alignment;
            }
            pos += cell + Spacing;
        }
    }

    private void Totals(LayoutPass pass, List<RectTransform> children, float[] widths, int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = ControlsSize(axis);
        var expand = ForceExpand(axis);
        var along = IsVertical == (axis == 1);
        totalMin = padding;
        totalPreferred = padding;
        totalFlexible = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            pass.ChildSizes(children[i], axis, widths[i], control, expand, out var min, out var preferred, out var flexible);
            if (along)
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
        }
        if (along && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }
}

/// <summary>Children in a column from the top, in sibling order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => true;
}

/// <summary>Children in a row from the left, in sibling order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => false;
}

public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width (rows as fit the height when filling by columns).</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    /// <summary>Fill along rows (horizontal) or along columns (vertical) first.</summary>
    public RectAxis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    internal override bool ControlsSize(int axis) => true;

    internal override void Measure(LayoutPass pass, RectTransform self, int axis, float width, out float min, out float preferred, out float flexible)
    {
        var children = pass.RentChildren(self);
        var n = children.Count;
        pass.Return(children);
        flexible = 0f;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            min = Padding.Horizontal + Extent(minColumns, CellSize.X, Spacing.X);
            preferred = Padding.Horizontal + Extent(preferredColumns, CellSize.X, Spacing.X);
            return;
        }
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(n, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                rows = CeilDiv(n, FitCount(width - Padding.Horizontal, CellSize.X, Spacing.X));
                break;
        }
        min = preferred = Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y);
    }

    internal override void Arrange(LayoutPass pass, RectTransform self, UiRect rect)
    {
        var children = pass.RentChildren(self);
        try
        {
            var n = children.Count;
            if (n == 0)
                return;
            int columns, rows;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    columns = _constraintCount;
                    rows = CeilDiv(n, columns);
                    break;
                case GridConstraint.FixedRowCount:
                    rows = _constraintCount;
                    columns = CeilDiv(n, rows);
                    break;
                default:
                    if (StartAxis == RectAxis.Horizontal)
                    {
                        columns = FitCount(rect.Width - Padding.Horizontal, CellSize.X, Spacing.X);
                        rows = CeilDiv(n, columns);
                    }
                    else
                    {
                        rows = FitCount(rect.Height - Padding.Vertical, CellSize.Y, Spacing.Y);
                        columns = CeilDiv(n, rows);
                    }
                    break;
            }
            var usedColumns = Math.Min(columns, StartAxis == RectAxis.Horizontal ? n : CeilDiv(n, rows));
            var usedRows = Math.Min(rows, StartAxis == RectAxis.Horizontal ? CeilDiv(n, columns) : n);
            var startX = StartOffset(0, rect.Width, Extent(usedColumns, CellSize.X, Spacing.X));
            var startY = StartOffset(1, rect.Height, Extent(usedRows, CellSize.Y, Spacing.Y));
            var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
            var lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
            for (var i = 0; i < n; i++)
            {
                int x, y;
                if (StartAxis == RectAxis.Horizontal)
                {
                    x = i % columns;
                    y = i / columns;
                }
                else
                {
                    x = i / rows;
                    y = i % rows;
                }
                if (right)
                    x = usedColumns - 1 - x;
                if (lower)
                    y = usedRows - 1 - y;
                SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
                SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
            }
        }
        finally
        {
            pass.Return(children);
        }
    }

    private static float Extent(int count, float cell, float spacing) => count <= 0 ? 0f : count * cell + (count - 1) * spacing;

    private static int FitCount(float room, float cell, float spacing)
        => Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / MathF.Max(cell + spacing, 0.001f)));

    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
