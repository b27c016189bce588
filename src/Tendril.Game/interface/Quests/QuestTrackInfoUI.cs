using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Quests;

/// <summary>
/// One running quest in the quest list: its tracker title and what is left ("Hunt 3/10"), on the active ground
/// with a search button while it runs, on the other ground with the claim mark once it can be claimed. The
/// button shows a running quest's target.
/// </summary>
public sealed class QuestTrackInfoUI : Component
{
    private readonly Action _action;
    private Quest? _quest;

    public QuestTrackInfoUI() => _action = ActionCallback;

    public Image? Background { get; init; }

    public Label? Title { get; init; }

    public Label? Content { get; init; }

    public Button? ActionButton { get; init; }

    public Sprite? ActiveBackground { get; init; }

    public Sprite? FinishBackground { get; init; }

    /// <summary>The action button while the quest runs (the search glass).</summary>
    public Sprite? SearchSprite { get; init; }

    /// <summary>The action button once the quest can be claimed.</summary>
    public Sprite? CanFinishSprite { get; init; }

    public Quest? Quest => _quest;

    protected override void OnEnable() => ActionButton?.OnClick.AddListener(_action);

    protected override void OnDisable() => ActionButton?.OnClick.RemoveListener(_action);

    public void Init(Quest quest)
    {
        _quest = quest;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_quest is null)
            return;
        switch (_quest.State)
        {
            case QuestState.CanFinish:
                SetSprites(FinishBackground, CanFinishSprite);
                break;
            case QuestState.InProgress:
                SetSprites(ActiveBackground, SearchSprite);
                break;
        }

        if (!QuestManager.HasInstance || QuestManager.Instance.GetInstanceBy(_quest) is not { } logic)
            return;
        if (Title is not null)
            Title.Text = logic.GetTrackerTitle();
        if (Content is not null)
            Content.Text = logic.GetTrackerContentText();
    }

    public void ActionCallback() => QuestTracking.Track(_quest);

    private void SetSprites(Sprite? background, Sprite? action)
    {
        if (Background is not null)
            Background.Sprite = background;
        if (ActionButton?.GetComponent<Image>() is { } image)
            image.Sprite = action;
    }
}
