using Tendril.Engine.Tweening;

namespace Tendril.Engine.UI;

/// <summary>
/// Something drawn on an interface element: an image or a label. A graphic with <see cref="RaycastTarget"/>
/// set is what the pointer hits; the hit goes to the handlers on its object or the nearest ancestor that has
/// any. A button tints or swaps the look of its target graphic without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : UiBehaviour, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Mathf.Clamp01(value));
    }

    /// <summary>Whether the pointer can hit this graphic (and is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button that uses this graphic: multiplies the drawn colour and may replace the sprite.</summary>
    internal Button? StateOwner { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A button added before its image takes the image as its default target now.
        if (StateOwner is null && GetComponent<Button>() is { IsActiveAndEnabled: true } button && button.TargetGraphic == this)
            StateOwner = button;
    }
}
