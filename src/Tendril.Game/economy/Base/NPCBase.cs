
namespace Tendril.Game.Economy.Base;

/// <summary>
/// An interactive character in the world: a trigger zone that notices the player, a small panel shown while the
/// player stands in it, and an action button on that panel.
/// </summary>
public abstract class NPCBase : Component
{
    private readonly Action _onPlayerEnter;
    private readonly Action _onPlayerExit;
    private readonly Action _buttonCallback;

    protected NPCBase()
    {
        _onPlayerEnter = OnPlayerEnter;
        _onPlayerExit = OnPlayerExit;
        _buttonCallback = ButtonCallback;
    }

    /// <summary>The trigger zone that reports the player entering and leaving.</summary>
    public TargetDetector? PlayerDetector { get; init; }

    /// <summary>The panel shown while the player is inside; may be empty.</summary>
    public GameObject? PanelObject { get; set; }

    public Button? ActionButton { get; init; }

    protected override void Start() => PanelObject?.SetActive(false);

    protected override void OnEnable()
    {
        if (PlayerDetector is not null)
        {
            PlayerDetector.OnTargetEnter += _onPlayerEnter;
            PlayerDetector.OnTargetExit += _onPlayerExit;
        }

        ActionButton?.OnClick.AddListener(_buttonCallback);
    }

    protected override void OnDisable()
    {
        if (PlayerDetector is not null)
        {
            PlayerDetector.OnTargetEnter -= _onPlayerEnter;
            PlayerDetector.OnTargetExit -= _onPlayerExit;
        }

        ActionButton?.OnClick.RemoveListener(_buttonCallback);
    }

    protected virtual void OnPlayerEnter() => PanelObject?.SetActive(true);

    protected virtual void OnPlayerExit() => PanelObject?.SetActive(false);

    /// <summary>Removes the panel for good.</summary>
    public virtual void DestroyUI()
    {
        if (PanelObject is not null)
            EngineObject.Destroy(PanelObject);
        PanelObject = null;
    }

    protected abstract void ButtonCallback();
}
