
namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Grows its node from nothing to its target scale each time it is switched on (a pop-in), on real time so
/// that it also plays over a paused game.
/// </summary>
public abstract class PopIn : Component
{
    private bool _started;
    private Tween? _pop;

    /// <summary>Seconds of the pop-in.</summary>
    public float Delay { get; init; } = 0.3f;

    public abstract Vector3 TargetScale { get; init; }

    public Ease Ease { get; init; } = Ease.OutBack;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        if (_started)
            Pop();
    }

    protected override void Start()
    {
        _started = true;
        Pop();
    }

    protected override void OnDisable()
    {
        _pop?.Kill();
        _pop = null;
    }

    private void Pop()
    {
        _pop?.Kill();
        _pop = Transform.TweenScale(TargetScale, Delay).SetEase(Ease).SetUpdate(true);
    }
}

/// <summary>A button that pops in to its full size.</summary>
public sealed class AnimButton : PopIn
{
    public override Vector3 TargetScale { get; init; } = Vector3.One;
}

/// <summary>A panel that pops in to slightly under its full size.</summary>
public sealed class AnimPopup : PopIn
{
    public override Vector3 TargetScale { get; init; } = new(0.9f, 0.9f, 1f);
}
