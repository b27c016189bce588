using Tendril.Game.Foundation.Constants;

namespace Tendril.Game.Quests;

/// <summary>A quest the player can take at its giver: its description, its state and its progress text.</summary>
public class Quest
{
    private readonly QuestInfo? _info;
    private QuestState _state;
    private string _content;

    public Quest(QuestInfo? info = null, QuestState state = QuestState.RequirementsNotMet, string content = "")
    {
        _info = info;
        _state = state;
        _content = content ?? "";
    }

    /// <summary>The quest's description.</summary>
    public QuestInfo? Info => _info;

    public QuestState State => _state;

    /// <summary>The quest logic's progress as text; empty until the first progress.</summary>
    public string Content => _content;
}
