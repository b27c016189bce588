using Tendril.Engine.Tweening;

namespace Tendril.Game.Interface.Hud;

/// <summary>An endless swell of one element, made once and paused: it plays while wanted and rests at its own scale otherwise.</summary>
public sealed class ScalePulse
{
    private readonly Transform _target;
    private readonly Vector3 _restScale;
    private readonly PunchTween _tween;

    public ScalePulse(Transform target, Vector3 strength, float duration)
    {
        _target = target;
        _restScale = target.LocalScale;
        _tween = target.TweenPunchScale(strength, duration, vibrato: 1, elasticity: 1f).SetLoops(-1).SetAutoKill(false).SetLink(target.GameObject);
        _tween.Pause();
    }

    public bool IsPulsing => _tween.IsPlaying;

    public void Punch()
    {
        if (!_tween.IsPlaying)
            _tween.Play();
    }

    public void Pause()
    {
        _tween.Pause();
        _target.LocalScale = _restScale;
    }
}
