using System.Numerics;

namespace Tendril.Engine.UI;

/// <summary>
/// Drags its <see cref="Content"/> (a direct child, usually sized by a layout group and a fitter) inside its
/// own rectangle, which should carry a <see cref="RectMask"/>. The content never leaves a gap at the edges:
/// content smaller than the view stays at its top (or left) edge. No inertia. Buttons inside it lose their
/// press once the drag starts.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => IsDragging = false;

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        var content = Content;
        if (content is null || content.GameObject.IsDestroyed)
            return;
        var view = RectTransform;
        if (!view.ScreenToLocal(eventData.Position, out var now) || !view.ScreenToLocal(eventData.Position - eventData.Delta, out var before))
            return;
        var move = now - before;
        if (!Horizontal)
            move.X = 0f;
        if (!Vertical)
            move.Y = 0f;
        content.AnchoredPosition = Clamp(content, content.AnchoredPosition + move);
    }

    /// <summary>Brings the content back inside the limits (after its size changed).</summary>
    public void ClampContent()
    {
        if (Content is { } content && !content.GameObject.IsDestroyed)
            content.AnchoredPosition = Clamp(content, content.AnchoredPosition);
    }

    protected override void LateUpdate()
    {
        if (!IsDragging)
            ClampContent();
    }

    private Vector2 Clamp(RectTransform content, Vector2 anchored)
    {
        var view = RectTransform.Rect;
        var size = content.Rect.Size;
        var reference = content.AnchorReference;
        var pivot = content.Pivot;
        if (Vertical)
        {
            // Content top edge at the view's top: the highest it may sit; bottom edge at the view's bottom: the lowest.
            var topAligned = view.YMax - reference.Y - (1f - pivot.Y) * size.Y;
            var bottomAligned = view.Y - reference.Y + pivot.Y * size.Y;
            anchored.Y = size.Y <= view.Height ? topAligned : Math.Clamp(anchored.Y, topAligned, bottomAligned);
        }
        if (Horizontal)
        {
            var leftAligned = view.X - reference.X + pivot.X * size.X;
            var rightAligned = view.XMax - reference.X - (1f - pivot.X) * size.X;
            anchored.X = size.X <= view.Width ? leftAligned : Math.Clamp(anchored.X, rightAligned, leftAligned);
        }
        return anchored;
    }
}
