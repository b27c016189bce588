using Tendril.Game.Quests;

namespace Tendril.Game.Interface.SequenceLayer;

/// <summary>
/// The layer shown instead of the HUD during a camera sequence or while the player is dead: the level-up panel with
/// what the new level unlocks, the death text, the tracked quest's panel, and the skip button that cuts the running
/// sequence short. <see cref="CleanUp"/> returns it to blank each time the layer is hidden.
/// </summary>
public sealed class SequenceCanvas : Component
{
    public const string NewQuests = "New quests";
    public const string NewMonsters = "New monsters";
    public const string BlackMarket = "Black market";

    private static readonly ListenerList s_skipButtonClick = new();

    private readonly Action _skipCallback;
    private Dictionary<int, NewContent[]> _levelUpContents = new();

    static SequenceCanvas() => GameStatics.RegisterReset(static () => s_skipButtonClick.Clear());

    public SequenceCanvas() => _skipCallback = SkipCallback;

    /// <summary>Raised by the skip button; the camera director skips on it.</summary>
    public static event Action OnSkipButtonClick
    {
        add => s_skipButtonClick.AddListener(value);
        remove => s_skipButtonClick.RemoveListener(value);
    }

    public Button? SkipButton { get; init; }

    /// <summary>The level-up panel; it grows from scale 0.</summary>
    public Transform? LevelUpInfo { get; init; }

    /// <summary>Where the level-up panel's entries go.</summary>
    public Transform? LevelUpContent { get; init; }

    /// <summary>The template of one entry.</summary>
    public Prefab<NewContentUI>? EntryTemplate { get; init; }

    /// <summary>The death text; it fades in from opacity 0.</summary>
    public Label? DeadText { get; init; }

    /// <summary>The quest panel; it fades in from opacity 0.</summary>
    public CanvasGroup? QuestInfo { get; init; }

    public Image? QuestIcon { get; init; }

    public Image? QuestFill { get; init; }

    public Label? ProgressText { get; init; }

    public Label? QuestTitle { get; init; }

    /// <summary>The entries each level shows.</summary>
    public IReadOnlyDictionary<int, NewContent[]> LevelUpContents => _levelUpContents;

    public bool IsSkipShown => SkipButton is { } skip && skip.GameObject.ActiveSelf;

    protected override void Awake()
    {
        var registry = AssetGetter.Instance;
        var quests = new NewContent(registry.GetSpriteBy(QuestState.CanStart), NewQuests);
        var monsters = new NewContent(registry.GetSpriteBy(QuestHunt.KoboldAlpha), NewMonsters);
        var market = new NewContent(registry.GetSpriteBy(MiscSprite.BlackMarket), BlackMarket);
        _levelUpContents = new Dictionary<int, NewContent[]>
        {
            [2] = new[] { quests, monsters },
            [3] = new[] { quests, monsters, market },
        };
    }

    protected override void OnEnable() => SkipButton?.OnClick.AddListener(_skipCallback);

    protected override void OnDisable() => SkipButton?.OnClick.RemoveListener(_skipCallback);

    /// <summary>After the level-up camera sequence: the panel swells in, then lists what the level unlocks, then the skip button shows.</summary>
    public void ShowLevelUpInfo()
    {
        var level = AssetGetter.Instance.GetLevelInfo()?.Level ?? 0;
        if (LevelUpInfo is null)
        {
            AddEntries(level);
            ShowSkip(true);
            return;
        }
        Sequence.Create()
            .Append(LevelUpInfo.TweenScale(new Vector3(1.05f, 1.05f, 1f), 0.5f))
            .Append(LevelUpInfo.TweenScale(new Vector3(1f, 1f, 1f), 0.25f))
            .AppendCallback(() =>
            {
                AddEntries(level);
                ShowSkip(true);
            })
            .SetLink(GameObject);
    }

    /// <summary>While the player is dead: the death text fades in; there is nothing to skip.</summary>
    public void ShowDeadInfo()
    {
        DeadText?.TweenAlpha(1f, 1f);
        ShowSkip(false);
    }

    /// <summary>
    /// While the camera shows a tracked quest's zone: the quest's icon, progress and title fill the quest panel, which
    /// fades in, and the skip button shows.
    /// </summary>
    public void ShowQuestInfo(Quest quest)
    {
        var logic = QuestManager.HasInstance ? QuestManager.Instance.GetInstanceBy(quest) : null;
        if (QuestIcon is not null)
            QuestIcon.Sprite = quest.Info?.Icon;
        if (QuestFill is not null)
            QuestFill.FillAmount = logic?.GetProgress() ?? 0f;
        if (ProgressText is not null)
            ProgressText.Text = logic?.GetProgressText() ?? "";
        if (QuestTitle is not null)
            QuestTitle.Text = logic?.GetTrackerTitle() ?? quest.Info?.DisplayName ?? "";
        QuestInfo?.TweenAlpha(1f, 1f);
        ShowSkip(true);
    }

    /// <summary>Back to blank: the panel at scale 0 without entries, the death text and the quest panel transparent, no skip button.</summary>
    public void CleanUp()
    {
        if (LevelUpInfo is not null)
        {
            LevelUpInfo.KillTweens();
            LevelUpInfo.LocalScale = new Vector3(0f, 0f, 1f);
        }
        if (LevelUpContent is not null)
        {
            for (var i = LevelUpContent.ChildCount - 1; i >= 0; i--)
            {
                var entry = LevelUpContent.GetChild(i).GameObject;
                // Gone from the layout now, destroyed at the end of the frame.
                entry.SetActive(false);
                entry.Transform.SetParent(null, false);
                Destroy(entry);
            }
        }
        if (DeadText is not null)
        {
            Tween.KillTweensOf(DeadText);
            DeadText.Alpha = 0f;
        }
        if (QuestInfo is not null)
        {
            Tween.KillTweensOf(QuestInfo);
            QuestInfo.Alpha = 0f;
        }
        ShowSkip(false);
    }

    private void AddEntries(int level)
    {
        if (LevelUpContent is null || EntryTemplate is null || !_levelUpContents.TryGetValue(level, out var entries))
            return;
        foreach (var content in entries)
            EntryTemplate.Instantiate(LevelUpContent).Create(content.Icon, content.Info);
    }

    private void ShowSkip(bool shown) => SkipButton?.GameObject.SetActive(shown);

    private void SkipCallback() => s_skipButtonClick.Invoke();
}
