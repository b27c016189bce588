using Tendril.Game.Mobs;

namespace Tendril.Game.Effects;

/// <summary>The creature's body swells for a moment whenever it swallows a monster.</summary>
public sealed class GulpPunch : Component
{
    private readonly Action<MobStateMachine> _onDevoured;

    public GulpPunch() => _onDevoured = _ => Gulp();

    /// <summary>The swell added to the model's scale at the peak.</summary>
    public Vector3 Punch { get; init; } = new(0.15f, 0.2f, 0.15f);

    public float Duration { get; init; } = 0.3f;

    public int Vibrato { get; init; } = 5;

    protected override void OnEnable() => EventBus.OnMobDevourFinish += _onDevoured;

    protected override void OnDisable() => EventBus.OnMobDevourFinish -= _onDevoured;

    // Made on the first gulp and played again on every later one.
    private PunchTween? _punch;

    private void Gulp()
    {
        Transform.KillTweens(complete: true);
        if (_punch is null)
            _punch = Transform.TweenPunchScale(Punch, Duration, Vibrato);
        else
            _punch.Replay(Punch, Duration);
    }
}
