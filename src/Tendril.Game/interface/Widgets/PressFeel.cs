using Tendril.Engine.UI;

namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Makes a button feel pressable: it swells a little while the pointer is over it and sinks while it is held
/// down, easing there on real time (it also answers over a paused game). A button that cannot be pressed rests.
/// </summary>
public sealed class PressFeel : Component
{
    private Button? _button;

    public float HoverScale { get; init; } = 1.04f;

    public float PressedScale { get; init; } = 0.93f;

    /// <summary>Seconds in which the scale gets most of the way to its target.</summary>
    public float Response { get; init; } = 0.06f;

    /// <summary>The scale the button eases to now.</summary>
    public float TargetScale
    {
        get
        {
            if (_button is null || !_button.IsInteractable())
                return 1f;
            if (_button.IsPressed && _button.IsPointerInside)
                return PressedScale;
            return _button.IsPointerInside ? HoverScale : 1f;
        }
    }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    protected override void LateUpdate()
    {
        var target = TargetScale;
        var current = Transform.LocalScale.X;
        if (MathF.Abs(current - target) < 1e-4f)
            return;
        var t = Response > 0f ? 1f - MathF.Exp(-Time.UnscaledDeltaTime / Response) : 1f;
        var next = MathF.Abs(target - current) < 2e-3f ? target : current + (target - current) * t;
        Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
