
namespace Tendril.Game.Interface.Hud;

/// <summary>A button that answers the pointer: it grows a little under the pointer and sinks while pressed.</summary>
public sealed class PressScale : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _inside;
    private bool _pressed;

    public float HoverScale { get; init; } = 1.06f;

    public float PressedScale { get; init; } = 0.92f;

    /// <summary>Seconds to reach each scale (real time: the buttons answer while the game is paused).</summary>
    public float Duration { get; init; } = 0.08f;

    public void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        Apply();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        Apply();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        Apply();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        Apply();
    }

    protected override void OnDisable()
    {
        _inside = _pressed = false;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }

    private void Apply()
    {
        var scale = _pressed ? PressedScale : _inside ? HoverScale : 1f;
        Transform.KillTweens();
        Transform.TweenScale(new Vector3(scale, scale, 1f), Duration).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
    }
}
