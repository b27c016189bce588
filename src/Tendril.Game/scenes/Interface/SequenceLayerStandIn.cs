/*
 * Switches between two exclusive states, normal layers or sequence layer, in answer to static
 * camera and player events. Starts of sequences and death bring the sequence layer up; a skip or a
 * respawn puts the normal layers back. It listens only while enabled, so it must sit on an object
 * that it does not itself deactivate.
 */
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Quests;
using Tendril.Game.World;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Until the local interface manager exists, this shows the sequence layer instead of the HUD during camera
/// sequences and while the player is dead, and picks its panel, as that manager will.
/// </summary>
public sealed class SequenceLayerStandIn : Component
{
    /// <summary>
    /// The handlers are kept in fields because OnDisable must remove the very delegates OnEnable
    /// added; a lambda written anew there would not match and would stay subscribed to the static
    /// event.
    /// </summary>
    private readonly Action _onLevelUpStart;
    private readonly Action _onLevelUpComplete;
    private readonly Action<Quest> _onQuestTrackStart;
    private readonly Action _onSkipStart;
    private readonly Action _onPlayerDead;
    private readonly Action _onPlayerRespawn;

    public SequenceLayerStandIn()
    {
        _onLevelUpStart = ShowSequenceLayer;
        // Sequence is read when the event fires, since its initializer runs after this
        // constructor. The level-up panel waits for the sequence's end, while the start only
        // brings up the layer.
        _onLevelUpComplete = () => Sequence?.ShowLevelUpInfo();
        _onQuestTrackStart = quest =>
        {
            // The layer is activated first, so that the panel is shown on an active object.
            ShowSequenceLayer();
            Sequence?.ShowQuestInfo(quest);
        };
        _onSkipStart = HideSequenceLayer;
        _onPlayerDead = () =>
        {
            ShowSequenceLayer();
            Sequence?.ShowDeadInfo();
        };
        _onPlayerRespawn = HideSequenceLayer;
    }

    public SequenceCanvas? Sequence { get; init; }

    /// <summary>The normal layers, hidden while the sequence layer shows.</summary>
    public IReadOnlyList<GameObject> NormalLayers { get; init; } = Array.Empty<GameObject>();

    protected override void Start() => HideSequenceLayer();

    protected override void OnEnable()
    {
        LocalCameraManager.OnLevelUpSequenceStart += _onLevelUpStart;
        LocalCameraManager.OnLevelUpSequenceComplete += _onLevelUpComplete;
        LocalCameraManager.OnQuestTrackSequenceStart += _onQuestTrackStart;
        LocalCameraManager.OnSkipStart += _onSkipStart;
        EventBus.OnPlayerDead += _onPlayerDead;
        EventBus.OnPlayerRespawn += _onPlayerRespawn;
    }

    protected override void OnDisable()
    {
        LocalCameraManager.OnLevelUpSequenceStart -= _onLevelUpStart;
        LocalCameraManager.OnLevelUpSequenceComplete -= _onLevelUpComplete;
        LocalCameraManager.OnQuestTrackSequenceStart -= _onQuestTrackStart;
        LocalCameraManager.OnSkipStart -= _onSkipStart;
        EventBus.OnPlayerDead -= _onPlayerDead;
        EventBus.OnPlayerRespawn -= _onPlayerRespawn;
    }

    public void ShowSequenceLayer()
    {
        foreach (var layer in NormalLayers)
            layer.SetActive(false);
        Sequence?.GameObject.SetActive(true);
    }

    public void HideSequenceLayer()
    {
        // Cleaning up comes before deactivation, while the layer is still active, so the next
        // showing does not begin with the last one's panel.
        Sequence?.CleanUp();
        Sequence?.GameObject.SetActive(false);
        foreach (var layer in NormalLayers)
            layer.SetActive(true);
    }
}
