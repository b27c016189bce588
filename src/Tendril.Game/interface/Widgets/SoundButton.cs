
namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Reports the taps on its button for the click sound: a press of an interactable button (a tap or a key
/// press) raises <see cref="OnActivePressed"/>, a tap on one that cannot be pressed <see cref="OnDisabledPressed"/>.
/// </summary>
public sealed class SoundButton : Component, IPointerClickHandler
{
    private static readonly ListenerList s_activePressed = new();
    private static readonly ListenerList s_disabledPressed = new();

    private readonly Action _soundButtonCallback;
    private Button? _button;
    private int _pressedFrame = -1;

    static SoundButton() => GameStatics.RegisterReset(static () =>
    {
        s_activePressed.Clear();
        s_disabledPressed.Clear();
    });

    public SoundButton() => _soundButtonCallback = SoundButtonCallback;

    public static event Action OnActivePressed
    {
        add => s_activePressed.AddListener(value);
        remove => s_activePressed.RemoveListener(value);
    }

    public static event Action OnDisabledPressed
    {
        add => s_disabledPressed.AddListener(value);
        remove => s_disabledPressed.RemoveListener(value);
    }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(_soundButtonCallback);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_soundButtonCallback);

    /// <summary>The button was pressed (it only is while it can be).</summary>
    public void SoundButtonCallback()
    {
        _pressedFrame = Time.FrameCount;
        if (_button is null || _button.IsInteractable())
            s_activePressed.Invoke();
        else
            s_disabledPressed.Invoke();
    }

    /// <summary>A tap on a button that could not be pressed: the button itself ignores it.</summary>
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (_button is null || _pressedFrame == Time.FrameCount || _button.IsInteractable())
            return;
        s_disabledPressed.Invoke();
    }
}
