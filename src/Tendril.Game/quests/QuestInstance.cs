using System.Globalization;

namespace Tendril.Game.Quests;

/// <summary>
/// A quest's in-world logic: one copy per quest offered in the game scene, under the quest manager's object.
/// It counts progress only while its object is active (while the quest runs), announces each step as the
/// quest's progress text and moves the quest on once the goal is reached.
/// </summary>
public abstract class QuestInstance : Component
{
    protected QuestID _questId;
    protected bool _canFinish;
    private string _title = "";

    /// <summary>The line shown as the quest's title in the quest tracker panel.</summary>
    public string Title { get => _title; init => _title = value ?? ""; }

    public QuestID QuestId => _questId;

    /// <summary>The goal has been reached; further progress is ignored.</summary>
    public bool HasReachedGoal => _canFinish;

    /// <summary>Takes the quest and its saved progress (none or empty keeps the template's count).</summary>
    public virtual void Init(QuestID questId, string? content)
    {
        _questId = questId;
        if (!string.IsNullOrEmpty(content))
            LoadQuestContent(content);
        _canFinish = CanFinish();
    }

    /// <summary>Announces the progress as text: a count is its decimal digits.</summary>
    protected virtual void UpdateContent<T>(T content)
        => EventBus.NotifyQuestContentUpdate(_questId, Convert.ToString(content, CultureInfo.InvariantCulture) ?? "");

    protected abstract void LoadQuestContent(string content);

    public abstract float GetProgress();

    public abstract string GetProgressText();

    public virtual string GetTrackerTitle() => _title;

    public abstract string GetTrackerContentText();

    public abstract bool CanFinish();

    public void Activate() => GameObject.SetActive(true);

    public void Deactivate() => GameObject.SetActive(false);

    /// <summary>The goal is reached: the quest can be claimed (once).</summary>
    protected void Finish()
    {
        if (_canFinish)
            return;
        _canFinish = true;
        AssetGetter.Instance.GetQuestMapInfo()?.GetQuestById(_questId)?.ChangeState(QuestState.CanFinish);
    }
}
