using System.Numerics;

namespace Tendril.Engine.UI;

/// <summary>
/// Layout rectangle of an interface element relative to its parent rectangle: anchors and pivot in
/// normalised parent coordinates (0,0 = bottom left), anchored position and size in canvas units.
/// Its presence is what makes an object an interface element.
/// </summary>
public class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
