using Tendril.Game.Persistence;

namespace Tendril.Game.Quests;

/// <summary>A quest the player can take at its giver: its description, its state and its progress text.</summary>
public class Quest
{
    private readonly QuestInfo? _info;
    private QuestState _state;
    private string _content;

    /// <summary>A fresh quest (not startable, no progress), or the quest as the save record holds it.</summary>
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

    /// <summary>Stores the state, then announces it, also when it did not change. The transition is not checked.</summary>
    public void ChangeState(QuestState state)
    {
        _state = state;
        EventBus.NotifyQuestStateChange(this, state);
    }

    public void StoreQuestContent(string content)
    {
        Log.Info($"Store <color=green>({content})</color> in quest <color=yellow>{_info?.ID}</color>");
        _content = content ?? "";
    }

    /// <summary>Takes a saved state and progress, without announcing them.</summary>
    internal void Load(QuestState state, string content)
    {
        _state = state;
        _content = content ?? "";
    }

    /// <summary>The quest as the save record keeps it.</summary>
    public SerializableQuest GetQuestData() => new() { State = _state, Content = _content };

    /// <summary>
    /// A copy of the description's logic under <paramref name="parent"/>, set up with this quest's progress;
    /// none when the description has no logic.
    /// </summary>
    public QuestInstance? InstantiateQuestInstance(Transform? parent)
    {
        if (_info?.Instance is not { } template)
            return null;
        var copy = template.Instantiate(parent);
        copy.Init(_info.ID, _content);
        return copy;
    }

    public override string ToString() => $"{_info?.ID} - {_state}";
}
