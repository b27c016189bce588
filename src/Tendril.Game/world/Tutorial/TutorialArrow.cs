
namespace Tendril.Game.World.Tutorial;

/// <summary>One arrow of a trail: it grows in when it appears and shrinks away before it goes.</summary>
public sealed class TutorialArrow : Component
{
    private Tween? _scale;
    private bool _despawning;

    /// <summary>Seconds of the grow and of the shrink.</summary>
    public float Duration { get; init; } = 0.25f;

    /// <summary>The running rate of the trail's smoothing of this arrow.</summary>
    public Vector3 RefVelocity { get; set; }

    public bool IsDespawning => _despawning;

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    protected override void Start()
    {
        if (!_despawning)
            _scale = Transform.TweenScale(Vector3.One, Duration).SetLink(GameObject);
    }

    public void Despawn()
    {
        if (_despawning)
            return;
        _despawning = true;
        _scale?.Kill();
        var gone = GameObject;
        _scale = Transform.TweenScale(Vector3.Zero, Duration).SetLink(gone).OnComplete(() => Destroy(gone));
    }
}
