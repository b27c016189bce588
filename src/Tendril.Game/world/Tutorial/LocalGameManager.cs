using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Quests;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// Starts the game scene: asks for its frame rate and, on a first run, runs the tutorial's steps one after the
/// other behind the gate out of the practice meadow. When the last step is done the tutorial is gone for good
/// and the quest givers appear.
/// </summary>
public sealed class LocalGameManager : Component
{
    private static readonly ListenerList<IEnumerable<TutorialStep>> s_onTutorialSetup = new();
    private static readonly ListenerList<IEnumerable<TutorialStep>> s_onTutorialDone = new();

    private readonly Action<int> _onStepCompleted;
    private readonly Queue<TutorialStep> _tutorialQueues = new();
    private GameInfo? _gameInfo;
    private TutorialStep? _current;
    private TutorialGate? _gate;

    static LocalGameManager() => GameStatics.RegisterReset(static () =>
    {
        s_onTutorialSetup.Clear();
        s_onTutorialDone.Clear();
    });

    public LocalGameManager() => _onStepCompleted = OnTutorialStepCompleted;

    /// <summary>Raised once with the steps' copies, before the first step starts.</summary>
    public static event Action<IEnumerable<TutorialStep>> OnTutorialSetup
    {
        add => s_onTutorialSetup.AddListener(value);
        remove => s_onTutorialSetup.RemoveListener(value);
    }

    /// <summary>Raised with every step when the tutorial ends.</summary>
    public static event Action<IEnumerable<TutorialStep>> OnTutorialDone
    {
        add => s_onTutorialDone.AddListener(value);
        remove => s_onTutorialDone.RemoveListener(value);
    }

    internal static int SetupListenerCount => s_onTutorialSetup.Count;
    internal static int DoneListenerCount => s_onTutorialDone.Count;

    /// <summary>Frames per second asked of the platform.</summary>
    public int FrameRate { get; init; } = 60;

    public Prefab<TutorialGate>? TutorialGateTemplate { get; init; }

    /// <summary>Where the tutorial gate stands: the way out of the practice meadow.</summary>
    public Vector3 GatePosition { get; init; }

    /// <summary>The steps, in the order they run.</summary>
    public IReadOnlyList<Prefab<TutorialStep>> TutorialSteps { get; init; } = Array.Empty<Prefab<TutorialStep>>();

    /// <summary>The progress record with the tutorial flag; the registry's unless given.</summary>
    public GameInfo? GameInfo { get => _gameInfo; init => _gameInfo = value; }

    /// <summary>The step running now; none before the tutorial and after it.</summary>
    public TutorialStep? CurrentStep => EngineObject.IsAlive(_current) && _current!.IsRunning ? _current : null;

    /// <summary>The tutorial runs in this scene and is not done yet.</summary>
    public bool IsTutorialRunning { get; private set; }

    /// <summary>The gate out of the practice meadow, while it stands.</summary>
    public TutorialGate? Gate => EngineObject.IsAlive(_gate) ? _gate : null;

    protected override void Awake() => _gameInfo ??= AssetGetter.Instance.GetGameInfo();

    protected override void Start()
    {
        Host.TargetFrameRate = FrameRate;
        if (_gameInfo is null or { HasDoneTutorial: true })
            return;

        foreach (var template in TutorialSteps)
        {
            var step = template.Instantiate(Transform);
            _tutorialQueues.Enqueue(step);
            step.OnCompleted += _onStepCompleted;
            step.GameObject.SetActive(false);
        }
        if (TutorialGateTemplate is not null)
            _gate = TutorialGateTemplate.Instantiate(GatePosition, Quaternion.Identity);
        IsTutorialRunning = true;
        s_onTutorialSetup.Invoke(_tutorialQueues.ToArray());
        StartNext();
    }

    private void OnTutorialStepCompleted(int index)
    {
        if (StartNext())
            return;

        var steps = Host.FindObjectsOfType<TutorialStep>(includeInactive: true);
        s_onTutorialDone.Invoke(steps);
        foreach (var step in steps)
            Destroy(step.GameObject);
        s_onTutorialSetup.Clear();
        s_onTutorialDone.Clear();
        _current = null;
        IsTutorialRunning = false;
        _gameInfo?.CompleteTutorial();
        if (QuestManager.HasInstance)
        {
            QuestManager.Instance.ShowAllQuestNPCs();
            QuestManager.Instance.CheckRequirementsForAvailableQuests();
        }
        RewardAdButton.Instance?.ShowRewardAd();
    }

    /// <summary>Takes the next step off the queue and starts it; false when none is left.</summary>
    private bool StartNext()
    {
        if (!_tutorialQueues.TryDequeue(out var next))
            return false;
        _current = next;
        next.GameObject.SetActive(true);
        next.Init();
        return true;
    }
}
