using System.Globalization;

namespace Tendril.Game.Quests;

/// <summary>
/// The logic of the two quest kinds: one count toward a goal, each step announced as the quest's progress text
/// (the count's digits), the quest moved on once the goal is reached. A kind says what counts and when.
/// </summary>
public abstract class CountingQuest : QuestInstance
{
    /// <summary>The count reached.</summary>
    protected abstract int Count { get; set; }

    protected abstract int Goal { get; }

    /// <summary>The tracker panel's word before the progress ("Collect", "Hunt").</summary>
    protected abstract string Verb { get; }

    /// <summary>One more of what counts: the count grows up to the goal, and the goal reached finishes the quest.</summary>
    protected void CountOne()
    {
        if (_canFinish)
            return;
        if (Count < Goal)
        {
            Count = Math.Max(Math.Min(Count + 1, Goal), 0);
            UpdateContent(Count);
        }

        if (Count >= Goal)
            Finish();
    }

    protected override void LoadQuestContent(string content) => Count = QuestCount.Parse(content, Count);

    public override float GetProgress() => QuestCount.Progress(Count, Goal);

    public override string GetProgressText() => string.Create(CultureInfo.InvariantCulture, $"{Count}/{Goal}");

    public override string GetTrackerContentText() => Verb + " " + GetProgressText();

    public override bool CanFinish() => Count >= Goal;
}
