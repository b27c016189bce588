/*
 * Fills the quest panel from a Quest and its running QuestInstance, and turns a press of the
 * confirm button into a state change on that quest. PopupNormalQuest.Show calls Init, which stores
 * the quest, subscribes to the buttons and the event bus, and draws; later state events for the
 * same quest draw again through Refresh. OnDisable drops the subscriptions but keeps the quest, so
 * OnEnable can subscribe again.
 */
using Tendril.Game.Interface.Popups;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Quests;

/// <summary>
/// The quest inside the quest popup: its icon, title, description, progress and rewards, and one confirm button
/// that accepts a quest that can start ("ACCEPT") and claims one that can finish ("CLAIM"; greyed while it runs).
/// Accepting also tracks the quest's target. Either step closes the popup; in any other state the button does
/// nothing. While the quest runs a track button shows its target again. It follows its quest's state changes.
/// </summary>
public sealed class NormalQuestUI : Component
{
    /// <summary>
    /// Each handler becomes a delegate once, in the constructor, so adding and removing a listener
    /// pass the same instance.
    /// </summary>
    private readonly Action _confirm;
    private readonly Action _track;
    private readonly Action<Quest, QuestState> _onStateChange;
    private readonly List<QuestRewardUI> _rewards = new();
    private Quest? _quest;
    /// <summary>
    /// True from Listen until OnDisable. It keeps a second Init on an open panel from adding the
    /// handlers twice.
    /// </summary>
    private bool _listening;

    public NormalQuestUI()
    {
        _confirm = ConfirmCallback;
        _track = TrackButtonCallback;
        _onStateChange = OnQuestStateChange;
    }

    public Image? TargetIcon { get; init; }

    public Image? ProgressFill { get; init; }

    public Label? ProgressText { get; init; }

    public Label? QuestTitle { get; init; }

    public Label? QuestDescription { get; init; }

    public Button? ConfirmButton { get; init; }

    public Label? ConfirmText { get; init; }

    public Button? TrackButton { get; init; }

    /// <summary>Where the reward entries go.</summary>
    public RectTransform? RewardParent { get; init; }

    public Prefab<QuestRewardUI>? RewardTemplate { get; init; }

    public string AcceptText { get; init; } = "ACCEPT";

    public string ClaimText { get; init; } = "CLAIM";

    public Sprite? ActiveSprite { get; init; }

    public Sprite? DisabledSprite { get; init; }

    public Quest? Quest => _quest;

    /// <summary>
    /// The live list, not a copy: each RebuildRewards clears and refills it, so don't enumerate it
    /// across a Refresh.
    /// </summary>
    public IReadOnlyList<QuestRewardUI> Rewards => _rewards;

    public void Init(Quest quest)
    {
        _quest = quest;
        Listen();
        Refresh();
    }

    protected override void OnEnable()
    {
        // Before the first Init there is no quest to follow. This only subscribes; the drawing is
        // left to Init, which the popup calls after its base Show.
        if (_quest is not null)
            Listen();
    }

    protected override void OnDisable()
    {
        ConfirmButton?.OnClick.RemoveListener(_confirm);
        TrackButton?.OnClick.RemoveListener(_track);
        if (_listening)
            EventBus.OnQuestStateChange -= _onStateChange;
        _listening = false;
    }

    private void Listen()
    {
        if (_listening)
            return;
        ConfirmButton?.OnClick.AddListener(_confirm);
        TrackButton?.OnClick.AddListener(_track);
        EventBus.OnQuestStateChange += _onStateChange;
        _listening = true;
    }

    private void OnQuestStateChange(Quest quest, QuestState state)
    {
        // The event bus reports state changes of other quests too, so only the very quest object
        // shown here causes a redraw.
        if (ReferenceEquals(quest, _quest))
            Refresh();
    }

    private static QuestInstance? RunningLogic(Quest quest) => QuestManager.HasInstance ? QuestManager.Instance.GetInstanceBy(quest) : null;

    public void Refresh()
    {
        // Without a quest or its running logic, the widgets keep what they last showed.
        if (_quest is null || RunningLogic(_quest) is not { } logic)
            return;
        var info = _quest.Info;
        if (TargetIcon is not null)
            TargetIcon.Sprite = info?.Icon;
        if (ProgressFill is not null)
            ProgressFill.FillAmount = logic.GetProgress();
        if (ProgressText is not null)
            ProgressText.Text = logic.GetProgressText();
        if (QuestTitle is not null)
            QuestTitle.Text = info?.DisplayName ?? "";
        if (QuestDescription is not null)
            QuestDescription.Text = info?.Description ?? "";
        RebuildRewards(info);
        TrackButton?.GameObject.SetActive(_quest.State == QuestState.InProgress);
        // In progress, only the sprite looks disabled: the button still takes presses, and
        // ConfirmCallback ignores them. States not listed leave the caption and sprite alone.
        switch (_quest.State)
        {
            case QuestState.CanStart:
                SetConfirm(AcceptText, ActiveSprite);
                break;
            case QuestState.InProgress:
                SetConfirm(ClaimText, DisabledSprite);
                break;
            case QuestState.CanFinish:
                SetConfirm(ClaimText, ActiveSprite);
                break;
        }
    }

    /// <summary>Accepts or claims; after either the popup closes.</summary>
    public void ConfirmCallback()
    {
        if (_quest is null)
            return;
        switch (_quest.State)
        {
            case QuestState.CanFinish:
                _quest.ChangeState(QuestState.Finished);
                break;
            case QuestState.CanStart:
                _quest.ChangeState(QuestState.InProgress);
                // Runs after the state change, so tracking starts on a quest already asked to go
                // to InProgress.
                TrackButtonCallback();
                break;
            default:
                // Returns instead of breaking, so an ignored press leaves the popup open.
                return;
        }
        GetComponentInParent<PopupNormalQuest>()?.Close();
    }

    /// <summary>Shows the running quest's target (its zone, through the camera).</summary>
    public void TrackButtonCallback()
    {
        QuestTracking.Track(_quest);
    }

    private void SetConfirm(string caption, Sprite? sprite)
    {
        if (ConfirmText is not null)
            ConfirmText.Text = caption;
        // A null sprite keeps the button's current image, while the caption still changes.
        if (ConfirmButton?.GetComponent<Image>() is { } image && sprite is not null)
            image.Sprite = sprite;
    }

    private void RebuildRewards(QuestInfo? info)
    {
        // Old entries go before the early return below, so a quest without info ends with no
        // rewards. Null rewards are skipped: three rewards with one null give two entries.
        foreach (var entry in _rewards)
            EngineObject.DestroyImmediate(entry.GameObject);
        _rewards.Clear();
        if (info is null || RewardTemplate is null || RewardParent is null)
            return;
        foreach (var reward in info.Rewards)
        {
            if (reward is null)
                continue;
            var entry = RewardTemplate.Instantiate(RewardParent.Transform);
            entry.Init(reward);
            _rewards.Add(entry);
        }
    }
}
