using Tendril.Game.Economy.Growth;
using Tendril.Game.Effects;
using Tendril.Game.Effects.Audio;

namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// A settings switch: a knob that slides between its off side (where the template places it, left of the
/// middle) and its mirror image on the right. It shows the stored setting each time it is switched on, and a
/// tap slides the knob across, shows the new state and stores it at once: in the progress record and in what
/// it governs (the mixer's volume groups, the vibrations). Taps while the knob slides are ignored.
/// </summary>
public sealed class SwitchHandler : Component
{
    private readonly Action _onClick;
    private Image? _switchIcon;
    private GameInfo? _gameInfo;
    private float _offX;
    private bool _canPress = true;
    private Tween? _slide;

    public SwitchHandler() => _onClick = OnSwitchButtonClicked;

    /// <summary>The knob; its place on the template is the off place.</summary>
    public RectTransform? SwitchBtn { get; init; }

    /// <summary>What a tap hits (the whole switch); the knob's own button when not set.</summary>
    public Button? Button { get; init; }

    public Sprite? OnSprite { get; init; }

    public Sprite? OffSprite { get; init; }

    /// <summary>Shown only in the on state.</summary>
    public GameObject? OnObj { get; init; }

    /// <summary>Shown only in the off state.</summary>
    public GameObject? OffObj { get; init; }

    public SwitchType Type { get; init; }

    /// <summary>Seconds of the knob's slide (real time: the settings pause the game).</summary>
    public float SlideDuration { get; init; } = 0.2f;

    public Ease SlideEase { get; init; } = Ease.OutQuad;

    /// <summary>The progress record holding the settings; the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>Whether a tap is heard now (not while the knob slides).</summary>
    public bool CanPress => _canPress;

    /// <summary>The state shown: +1 on, -1 off.</summary>
    public int State { get; private set; } = -1;

    protected override void Awake()
    {
        _gameInfo ??= AssetGetter.Instance.GetGameInfo();
        _switchIcon = SwitchBtn?.GetComponent<Image>();
        _offX = -MathF.Abs(SwitchBtn?.AnchoredPosition.X ?? 0f);
    }

    protected override void OnEnable()
    {
        TapTarget?.OnClick.AddListener(_onClick);
        UpdateUI();
    }

    protected override void OnDisable()
    {
        TapTarget?.OnClick.RemoveListener(_onClick);
        _slide?.Kill();
        _slide = null;
        _canPress = true;
    }

    private Button? TapTarget => Button ?? SwitchBtn?.GetComponent<Button>();

    /// <summary>Shows the stored setting: the knob on its side, the matching sprite and objects.</summary>
    public void UpdateUI()
    {
        var on = IsStoredOn();
        SetKnobX(on ? -_offX : _offX);
        ShowState(on ? 1 : -1);
    }

    /// <summary>The tap: the knob slides to the other side and the new state is shown and stored.</summary>
    public void OnSwitchButtonClicked()
    {
        if (!_canPress || SwitchBtn is null)
            return;
        _canPress = false;
        var target = -SwitchBtn.AnchoredPosition.X;
        _slide = SwitchBtn.TweenAnchoredPosition(new Vector2(target, SwitchBtn.AnchoredPosition.Y), SlideDuration)
            .SetEase(SlideEase)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                _canPress = true;
                _slide = null;
            });
        var state = target > 0f ? 1 : -1;
        ShowState(state);
        StoreSetting(state == 1);
    }

    private void ShowState(int state)
    {
        State = state;
        var on = state == 1;
        if (_switchIcon is not null)
            _switchIcon.Sprite = on ? OnSprite : OffSprite;
        OnObj?.SetActive(on);
        OffObj?.SetActive(!on);
    }

    private bool IsStoredOn() => Type switch
    {
        SwitchType.SOUND => _gameInfo?.IsSoundOn ?? true,
        SwitchType.MUSIC => _gameInfo?.IsMusicOn ?? true,
        SwitchType.HAPTIC => _gameInfo?.IsHapticOn ?? true,
        _ => _gameInfo?.IsNotificationOn ?? true,
    };

    private void StoreSetting(bool on)
    {
        switch (Type)
        {
            case SwitchType.HAPTIC:
                VibrationManager.isVibrate = on;
                _gameInfo?.ToggleHaptic(on);
                break;
            case SwitchType.MUSIC:
                Mute(SoundGroup.Music, !on);
                _gameInfo?.ToggleMusic(on);
                break;
            case SwitchType.SOUND:
                Mute(SoundGroup.SFX, !on);
                _gameInfo?.ToggleSound(on);
                break;
            case SwitchType.NOTIFICATIONS:
                _gameInfo?.ToggleNotification(on);
                break;
        }
        Log.Info($"Setting {Type} {(on ? "on" : "off")}");
    }

    private static void Mute(SoundGroup group, bool muted)
    {
        if (AudioManager.HasInstance)
            AudioManager.Instance.ToggleMute(group, muted);
    }

    private void SetKnobX(float x)
    {
        if (SwitchBtn is not null)
            SwitchBtn.AnchoredPosition = new Vector2(x, SwitchBtn.AnchoredPosition.Y);
    }
}
