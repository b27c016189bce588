using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;

namespace Tendril.Game.Interface.Indicators;

/// <summary>
/// The indicator of the player's base. While the storage is full its badge and arrow pulse between their own
/// colours and the warning colour, telling the player to go home and bank.
/// </summary>
public sealed class BaseIndicatorUI : IndicatorUI
{
    private readonly Action<int> _onStorageChange;
    private readonly Action _onCapacityChange;
    private Tween? _iconTween;
    private Tween? _arrowTween;

    public BaseIndicatorUI()
    {
        _onStorageChange = OnCapacityChange;
        _onCapacityChange = () => Evaluate();
    }

    public Image? Icon { get; init; }

    public Image? Arrow { get; init; }

    public Color WarningColor { get; init; } = new(1f, 0.25f, 0.3f, 1f);

    /// <summary>Seconds from plain to the warning colour (and as many back).</summary>
    public float Duration { get; init; } = 0.65f;

    public PlayerStorage? PlayerStorage { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public bool IsWarning => _iconTween?.IsPlaying ?? _arrowTween?.IsPlaying ?? false;

    protected override void Awake()
    {
        _iconTween = Pulse(Icon);
        _arrowTween = Pulse(Arrow);
    }

    protected override void OnEnable()
    {
        if (PlayerStorage is not null)
            PlayerStorage.OnCapacityChange += _onStorageChange;
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange += _onCapacityChange;
        Evaluate();
    }

    protected override void OnDisable()
    {
        if (PlayerStorage is not null)
            PlayerStorage.OnCapacityChange -= _onStorageChange;
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange -= _onCapacityChange;
        DiscardWarning();
    }

    public void NotifyWarning()
    {
        _iconTween?.Play();
        _arrowTween?.Play();
    }

    public void DiscardWarning()
    {
        _iconTween?.Pause();
        _arrowTween?.Pause();
        if (Icon is not null)
            Icon.Color = Color.White;
        if (Arrow is not null)
            Arrow.Color = Color.White;
    }

    /// <param name="remain">the capacity left: maximum − used</param>
    private void OnCapacityChange(int remain)
    {
        if (remain <= 0)
            NotifyWarning();
        else
            DiscardWarning();
    }

    private void Evaluate()
    {
        if (PlayerStorage is not null)
            OnCapacityChange(PlayerStorage.RemainCapacity);
    }

    /// <summary>An endless pulse from white to the warning colour and back, made once and resting paused.</summary>
    private Tween? Pulse(Image? image)
    {
        if (image is null)
            return null;
        image.Color = Color.White;
        var tween = image.TweenColor(WarningColor, Duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).SetLink(image.GameObject);
        tween.Pause();
        return tween;
    }
}
