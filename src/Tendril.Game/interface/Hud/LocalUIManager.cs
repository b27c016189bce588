using System.Globalization;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Quests;
using Tendril.Game.World;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// Switches the game screen between its two normal layers (the in-game layer with the main buttons and the HUD, the
/// resources layer with the counters and the storage) and the sequence layer, which stands in for both during a
/// camera sequence and while the player is dead; wires the main buttons to their popups; and shows the tutorial's
/// guide while the tutorial runs (its objects are removed once it is done). A main button whose popup is not in the
/// game is hidden.
/// </summary>
public sealed class LocalUIManager : Component
{
    public const string StepOneText = "USE JOYSTICK TO MOVE";
    public const string StepTwoText = "GET CLOSE TO THE TARGETS AND YOU'LL AUTOMATICALLY ATTACK THEM";
    public const string StepThreeText = "BRING THE MEAT TO YOUR BASE";
    public const string ResourcesText = "FILL UP YOUR CAPACITY";

    private static readonly ListenerList s_indicatorCanShow = new();

    private readonly Action _showSequence;
    private readonly Action _onLevelUpComplete;
    private readonly Action<Quest> _onQuestTrackStart;
    private readonly Action _hideSequence;
    private readonly Action _onPlayerDead;
    private readonly Action _openSettings;
    private readonly Action _openShop;
    private readonly Action<IEnumerable<TutorialStep>> _addTutorialListeners;
    private readonly Action<IEnumerable<TutorialStep>> _onTutorialDone;
    private readonly Action<int> _onTutorialStepStart;
    private readonly Action _showResourceUIs;
    private readonly Action _showUpgradeButton;
    private bool _listensForTutorial;

    static LocalUIManager() => GameStatics.RegisterReset(static () => s_indicatorCanShow.Clear());

    public LocalUIManager()
    {
        _showSequence = ShowSequenceLayer;
        _onLevelUpComplete = () => SequenceCanvas?.ShowLevelUpInfo();
        _onQuestTrackStart = quest =>
        {
            ShowSequenceLayer();
            SequenceCanvas?.ShowQuestInfo(quest);
        };
        _hideSequence = HideSequenceLayer;
        _onPlayerDead = () =>
        {
            ShowSequenceLayer();
            SequenceCanvas?.ShowDeadInfo();
        };
        _openSettings = static () => PopupSettings.Instance?.Show();
        _openShop = () => OpenShop?.Invoke(0);
        _addTutorialListeners = AddTutorialListeners;
        _onTutorialDone = OnTutorialDone;
        _onTutorialStepStart = OnTutorialStepStart;
        _showResourceUIs = ShowResourceUIs;
        _showUpgradeButton = ShowUpgradeButton;
    }

    /// <summary>Raised when the tutorial's third step starts: the direction indicators may show.</summary>
    public static event Action OnIndicatorCanShow
    {
        add => s_indicatorCanShow.AddListener(value);
        remove => s_indicatorCanShow.RemoveListener(value);
    }

    /// <summary>The two normal layers.</summary>
    public GameObject? InGameCanvas { get; init; }
    public GameObject? ResourcesCanvas { get; init; }

    public SequenceCanvas? SequenceCanvas { get; init; }

    public Button? SettingsBtn { get; init; }
    public Button? StatsBtn { get; init; }
    public Button? UpgradeBtn { get; init; }
    public Button? ShopBtn { get; init; }

    /// <summary>What the stats, upgrade and shop buttons open; a button with nothing to open is hidden.</summary>
    public Action? OpenStats { get; init; }
    public Action? OpenUpgrades { get; init; }
    public Action<int>? OpenShop { get; init; }

    /// <summary>The tutorial's objects: the joystick hint, the guide panel with its text and layout, the panel of the upgrade step.</summary>
    public GameObject? InfinityAnim { get; init; }
    public GameObject? GuidePanel { get; init; }
    public Label? GuideText { get; init; }
    public Tendril.Engine.UI.Layout.VerticalLayoutGroup? VerticalLayoutGroup { get; init; }
    public GameObject? TutorialPanel { get; init; }

    /// <summary>Hidden during the tutorial's first step; shown when the first monster is caught.</summary>
    public IReadOnlyList<GameObject> StepOneHiddenUIs { get; init; } = Array.Empty<GameObject>();
    public IReadOnlyList<GameObject> StepTwoUIs { get; init; } = Array.Empty<GameObject>();

    /// <summary>Whether the tutorial is done; the registry's unless given.</summary>
    public GameInfo? GameInfo { get; init; }

    public bool IsSequenceShown => SequenceCanvas is { } sequence && sequence.GameObject.ActiveSelf;

    protected override void Start() => HideSequenceLayer();

    protected override void OnEnable()
    {
        if ((GameInfo ?? AssetGetter.Instance.GetGameInfo())?.HasDoneTutorial ?? true)
        {
            DestroyIfAlive(GuidePanel);
            DestroyIfAlive(InfinityAnim);
            DestroyIfAlive(TutorialPanel);
        }
        else
        {
            LocalGameManager.OnTutorialSetup += _addTutorialListeners;
            LocalGameManager.OnTutorialDone += _onTutorialDone;
            TutorialStepTwo.OnFirstMobCaught += _showResourceUIs;
            TutorialStepThree.OnUpgradeShow += _showUpgradeButton;
            _listensForTutorial = true;
        }
        SettingsBtn?.OnClick.AddListener(_openSettings);
        Wire(StatsBtn, OpenStats, on: true);
        Wire(UpgradeBtn, OpenUpgrades, on: true);
        Wire(ShopBtn, OpenShop is null ? null : _openShop, on: true);
        LocalCameraManager.OnLevelUpSequenceStart += _showSequence;
        LocalCameraManager.OnLevelUpSequenceComplete += _onLevelUpComplete;
        LocalCameraManager.OnQuestTrackSequenceStart += _onQuestTrackStart;
        LocalCameraManager.OnSkipStart += _hideSequence;
        EventBus.OnPlayerDead += _onPlayerDead;
        EventBus.OnPlayerRespawn += _hideSequence;
    }

    protected override void OnDisable()
    {
        if (_listensForTutorial)
        {
            LocalGameManager.OnTutorialSetup -= _addTutorialListeners;
            LocalGameManager.OnTutorialDone -= _onTutorialDone;
            TutorialStepTwo.OnFirstMobCaught -= _showResourceUIs;
            TutorialStepThree.OnUpgradeShow -= _showUpgradeButton;
            _listensForTutorial = false;
        }
        SettingsBtn?.OnClick.RemoveListener(_openSettings);
        Wire(StatsBtn, OpenStats, on: false);
        Wire(UpgradeBtn, OpenUpgrades, on: false);
        Wire(ShopBtn, OpenShop is null ? null : _openShop, on: false);
        LocalCameraManager.OnLevelUpSequenceStart -= _showSequence;
        LocalCameraManager.OnLevelUpSequenceComplete -= _onLevelUpComplete;
        LocalCameraManager.OnQuestTrackSequenceStart -= _onQuestTrackStart;
        LocalCameraManager.OnSkipStart -= _hideSequence;
        EventBus.OnPlayerDead -= _onPlayerDead;
        EventBus.OnPlayerRespawn -= _hideSequence;
    }

    public void ShowSequenceLayer()
    {
        InGameCanvas?.SetActive(false);
        ResourcesCanvas?.SetActive(false);
        SequenceCanvas?.GameObject.SetActive(true);
    }

    public void HideSequenceLayer()
    {
        SequenceCanvas?.CleanUp();
        SequenceCanvas?.GameObject.SetActive(false);
        InGameCanvas?.SetActive(true);
        ResourcesCanvas?.SetActive(true);
    }

    // ---- the tutorial's guide --------------------------------------------------------------------------

    /// <summary>
    /// The tutorial is set up: the guide follows its steps, and what the first catch reveals (the counters and
    /// the storage) stays hidden until then.
    /// </summary>
    public void AddTutorialListeners(IEnumerable<TutorialStep> steps)
    {
        foreach (var step in steps)
            step.OnStarted += _onTutorialStepStart;
        SetAll(StepTwoUIs, false);
    }

    public void RemoveTutorialListeners(IEnumerable<TutorialStep> steps)
    {
        foreach (var step in steps)
            step.OnStarted -= _onTutorialStepStart;
    }

    public void OnTutorialDone(IEnumerable<TutorialStep> steps) => RemoveTutorialListeners(steps);

    public void OnTutorialStepStart(int index)
    {
        switch (index)
        {
            case 1:
                if (EngineObject.IsAlive(GuidePanel))
                {
                    GuidePanel!.SetActive(true);
                    SetGuideText(StepOneText);
                }
                if (EngineObject.IsAlive(InfinityAnim))
                    InfinityAnim!.SetActive(true);
                SetAll(StepOneHiddenUIs, false);
                break;
            case 2:
                SetGuideText(StepTwoText);
                break;
            case 3:
                s_indicatorCanShow.Invoke();
                SetGuideText(StepThreeText);
                break;
            case 4:
                SetAll(StepOneHiddenUIs, true);
                HideSequenceLayer();
                break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "There is no tutorial step with the index <color=red>{0}</color>", index));
                break;
        }
        UpdateLayoutTextTut();
    }

    /// <summary>The first monster is caught: the resources layer's parts show.</summary>
    public void ShowResourceUIs()
    {
        SetAll(StepTwoUIs, true);
        SetGuideText(ResourcesText);
        UpdateLayoutTextTut();
    }

    /// <summary>The upgrade step: its panel shows and the guide goes for good.</summary>
    public void ShowUpgradeButton()
    {
        if (EngineObject.IsAlive(TutorialPanel))
            TutorialPanel!.SetActive(true);
        DestroyIfAlive(GuidePanel);
    }

    private void SetGuideText(string text)
    {
        if (EngineObject.IsAlive(GuideText) && !GuideText!.GameObject.IsDestroyRequested)
            GuideText.Text = text;
    }

    private void UpdateLayoutTextTut()
    {
        if (EngineObject.IsAlive(VerticalLayoutGroup))
            Canvas.ForceUpdateCanvases();
    }

    private static void Wire(Button? button, Action? open, bool on)
    {
        if (button is null)
            return;
        if (open is null)
        {
            button.GameObject.SetActive(false);
            return;
        }
        if (on)
            button.OnClick.AddListener(open);
        else
            button.OnClick.RemoveListener(open);
    }

    private static void SetAll(IReadOnlyList<GameObject> objects, bool active)
    {
        foreach (var obj in objects)
        {
            if (EngineObject.IsAlive(obj))
                obj.SetActive(active);
        }
    }

    private static void DestroyIfAlive(GameObject? obj)
    {
        if (EngineObject.IsAlive(obj) && !obj!.IsDestroyRequested)
            Destroy(obj);
    }
}
