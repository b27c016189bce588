namespace Tendril.Engine.UI.Layout;

/// <summary>
/// Overrides what an element asks of the layout group it is in: minimum, preferred and flexible sizes
/// (negative = not set, the element's own content decides), or leaves the group's control altogether.
/// </summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>The group neither places nor counts this element.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare room the element takes, relative to its siblings.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>
/// Sizes its own element to its content (a label's text or a layout group's children) along the chosen axes.
/// Has no effect on an axis whose size a parent layout group controls.
/// </summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal FitMode For(int axis) => axis == 0 ? HorizontalFit : VerticalFit;
}
