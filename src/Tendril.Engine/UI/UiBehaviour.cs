namespace Tendril.Engine.UI;

/// <summary>
/// Base of the interface components that sit beside a <see cref="RectTransform"/> (graphics, groups, layout
/// groups, masks, canvases). Enabling or disabling one tells the toolkit that the element's set of
/// components changed, so its cached view of them is refreshed before the next layout or hit test.
/// </summary>
public abstract class UiBehaviour : Component
{
    /// <summary>The element's rectangle (added on first use when the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected override void OnEnable() => UiSystem.NoteElementEnabled(Host);

    protected override void OnDisable() => UiSystem.NoteElementDisabled(Host);
}
