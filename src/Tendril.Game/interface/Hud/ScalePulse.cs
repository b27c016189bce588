
namespace Tendril.Game.Interface.Hud;

/// <summary>
/// An endless swell of one element, made once and paused: it plays while wanted and rests at its own scale otherwise.
/// It only ever grows from its own scale, so its text never draws smaller than laid out.
/// </summary>
public sealed class ScalePulse
{
    private readonly Transform _target;
    private readonly Vector3 _restScale;
    private readonly Tween _tween;

    /// <param name="strength">how much it grows at the top of a swell (0.08 is 8 %)</param>
    /// <param name="duration">seconds of one swell, out and back</param>
    public ScalePulse(Transform target, Vector3 strength, float duration)
    {
        _target = target;
        _restScale = target.LocalScale;
        var top = _restScale * (Vector3.One + strength);
        _tween = target.TweenScale(top, duration * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).SetLink(target.GameObject);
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
