using Tendril.Engine.Assets;

namespace Tendril.Engine.UI;

public enum ButtonTransition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}

public enum ButtonState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}

/// <summary>
/// A tappable element. A click (press and release on the same button, while it is interactable) calls the
/// <see cref="OnClick"/> listeners. The pointer reaches the button through a raycast-target graphic on its
/// object or below it; <see cref="TargetGraphic"/> (by default the image on the button's object) shows the
/// state by a colour tint or a sprite swap. A button is disabled when it is not interactable or a canvas
/// group above it is not; a disabled button still stops the pointer.
/// </summary>
public sealed class Button : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private Graphic? _registeredGraphic;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic that shows the state; the image on the button's object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Image>();
        set
        {
            _targetGraphic = value;
            if (IsActiveAndEnabled)
                RegisterGraphic();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies the tint colours (values above 1 brighten).</summary>
    public float ColorMultiplier { get; set; } = 1f;

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>A press that began on this button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over this button.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>Interactable and no canvas group above it switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                break;
        }
        return true;
    }

    public ButtonState CurrentState => StateFor(IsInteractable());

    /// <summary>Clicks the button as a tap would (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => IsPressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    internal ButtonState StateFor(bool interactable)
    {
        if (!interactable)
            return ButtonState.Disabled;
        if (IsPressed && IsPointerInside)
            return ButtonState.Pressed;
        if (IsPointerInside)
            return ButtonState.Highlighted;
        return ButtonState.Normal;
    }

    /// <summary>The colour the target graphic is multiplied by in the given state.</summary>
    internal Color TintFor(ButtonState state)
    {
        if (Transition != ButtonTransition.ColorTint)
            return Color.White;
        var c = state switch
        {
            ButtonState.Highlighted => HighlightedColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        var m = ColorMultiplier;
        return new Color(c.R * m, c.G * m, c.B * m, c.A * m);
    }

    /// <summary>The sprite shown instead of the target image's own in the given state, or null.</summary>
    internal Sprite? SpriteFor(ButtonState state)
    {
        if (Transition != ButtonTransition.SpriteSwap)
            return null;
        return state switch
        {
            ButtonState.Highlighted => HighlightedSprite,
            ButtonState.Pressed => PressedSprite,
            ButtonState.Disabled => DisabledSprite,
            _ => null,
        };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsPressed = false;
        IsPointerInside = false;
        if (_registeredGraphic is not null && _registeredGraphic.StateOwner == this)
            _registeredGraphic.StateOwner = null;
        _registeredGraphic = null;
    }

    private void RegisterGraphic()
    {
        if (_registeredGraphic is not null && _registeredGraphic.StateOwner == this)
            _registeredGraphic.StateOwner = null;
        _registeredGraphic = TargetGraphic;
        if (_registeredGraphic is not null)
            _registeredGraphic.StateOwner = this;
    }
}
