using Tendril.Game.Effects;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// Blocks the way out of the practice meadow until the practice monsters are caught, then plays its opening and
/// goes.
/// </summary>
public sealed class TutorialGate : Component
{
    public const float OpenFade = 0.2f;

    private readonly Action _open;
    private readonly ListenerList<TutorialGate> _onOpened = new();
    private bool _opening;

    public TutorialGate() => _open = Open;

    public IReadOnlyList<AnimationPlayer> AnimPlayers { get; init; } = Array.Empty<AnimationPlayer>();

    /// <summary>Seconds of the opening clip; the gate goes when it ends.</summary>
    public float ClipLength { get; init; }

    public bool IsOpening => _opening;

    /// <summary>Raised as the gate goes after its opening.</summary>
    public event Action<TutorialGate> OnOpened
    {
        add => _onOpened.AddListener(value);
        remove => _onOpened.RemoveListener(value);
    }

    protected override void OnEnable() => TutorialStepTwo.OnAllMobCaught += _open;

    protected override void OnDisable() => TutorialStepTwo.OnAllMobCaught -= _open;

    public void Open()
    {
        if (_opening)
            return;
        _opening = true;
        foreach (var player in AnimPlayers)
            player.CrossFade(AnimHash.Open, OpenFade);
        Invoke(Gone, ClipLength);
    }

    private void Gone()
    {
        _onOpened.Invoke(this);
        Destroy(GameObject);
    }
}
