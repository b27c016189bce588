using Tendril.Engine;
using Tendril.Engine.Animation;

namespace Tendril.Desktop.Sandbox;

/// <summary>Switches the animator on its object between an idle and a moving state, for showing models off.</summary>
public sealed class StateCycler : Component
{
    private Animator? _animator;
    private bool _moving;
    private float _clock;

    public string Idle { get; set; } = "Idle";

    public string Moving { get; set; } = "Walk";

    /// <summary>Seconds in each state.</summary>
    public float Period { get; set; } = 3f;

    public float Fade { get; set; } = 0.25f;

    /// <summary>Seconds already spent at start, so a row of models does not switch in step.</summary>
    public float Offset { get; set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _clock = Offset;
        _moving = (int)(Offset / MathF.Max(Period, 0.01f)) % 2 == 1;
        _animator?.Play(_moving ? Moving : Idle);
    }

    protected override void Update()
    {
        if (_animator is null)
            return;
        _clock += Time.DeltaTime;
        var moving = (int)(_clock / MathF.Max(Period, 0.01f)) % 2 == 1;
        if (moving == _moving)
            return;
        _moving = moving;
        _animator.CrossFade(moving ? Moving : Idle, Fade);
    }
}
