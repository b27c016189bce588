using Tendril.Game.World;

namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// A pulse that draws the eye: an endless punch of its node's scale, made once, paused until asked for.
/// <see cref="Punch"/> plays it (a pulse already playing goes on), <see cref="Pause"/> stops it and puts the
/// node back at its resting scale. A gate's notice pulses this way while the player stands before it.
/// </summary>
public sealed class PunchScaleUI : Component, INoticePulse
{
    private PunchTween? _myTween;

    /// <summary>The resting scale.</summary>
    public Vector3 OriginalScale { get; init; } = Vector3.One;

    /// <summary>How far the scale is kicked at the top of each pulse.</summary>
    public Vector3 ScaleFactor { get; init; } = new(0.1f, 0.1f, 0f);

    /// <summary>Seconds of one pulse.</summary>
    public float ScaleDuration { get; init; } = 0.1f;

    public LoopType LoopType { get; init; } = LoopType.Restart;

    /// <summary>Whether the pulse runs on real time (on a layer that moves while the game is paused).</summary>
    public bool RealTime { get; init; }

    public bool IsPulsing => _myTween is { IsPlaying: true };

    protected override void Awake()
    {
        Transform.LocalScale = OriginalScale;
        _myTween = Transform.TweenPunchScale(ScaleFactor, ScaleDuration, vibrato: 1, elasticity: 1f)
            .SetLoops(-1, LoopType)
            .SetAutoKill(false)
            .SetUpdate(RealTime);
        _myTween.Pause();
    }

    public void Punch()
    {
        if (_myTween is null || _myTween.IsPlaying)
            return;
        _myTween.Play();
    }

    public void Pause()
    {
        _myTween?.Pause();
        if (!GameObject.IsDestroyRequested)
            Transform.LocalScale = OriginalScale;
    }

    protected override void OnDestroy() => _myTween?.Kill();
}
