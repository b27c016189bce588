using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Storage;

namespace Tendril.Game.Quests.Givers;

/// <summary>
/// A character that walks a fixed route of quests: it offers one quest at a time, standing where the route
/// says, and goes on to the next stop once that quest is claimed. The marker above it shows the current quest's
/// state; walking into its zone takes the current collect quest's items out of the storage.
/// </summary>
public abstract class QuestNPC : NPCBase
{
    private Queue<(Quest Quest, Vector3 Location, Quaternion Rotation)> _questQueue = new();
    private Quest? _quest;
    private bool _placed;
    private QuestMapInfo? _registry;
    private PlayerStorage? _storage;
    private QuestMarker? _marker;

    /// <summary>The giver's visual (the flying quest items aim at it).</summary>
    public GameObject? Render { get; init; }

    /// <summary>The marker above the giver; gone once the route is done.</summary>
    public QuestMarker? Marker { get => _marker; init => _marker = value; }

    /// <summary>The giver's quest panel; none until the interface provides one.</summary>
    public INPCQuestHUD? Hud { get; set; }

    /// <summary>The route, in order.</summary>
    public IReadOnlyList<QuestWaypoint> AvailableQuests { get; init; } = Array.Empty<QuestWaypoint>();

    /// <summary>Takes the giver from stop to stop; without it the giver is moved at once.</summary>
    public RouteWalker? Walker { get; init; }

    /// <summary>The quest registry; the asset registry's unless given.</summary>
    public QuestMapInfo? Registry { get => _registry; init => _registry = value; }

    /// <summary>The storage the quest items are taken from; the asset registry's unless given.</summary>
    public PlayerStorage? Storage { get => _storage; init => _storage = value; }

    /// <summary>The quest offered now.</summary>
    public Quest? CurrentQuest => _quest;

    protected override void Awake()
    {
        _registry ??= AssetGetter.Instance.GetQuestMapInfo();
        _storage ??= AssetGetter.Instance.GetPlayerStorage();
    }

    /// <summary>Queues every quest of the route that is not finished yet.</summary>
    public void Init()
    {
        _registry ??= AssetGetter.Instance.GetQuestMapInfo();
        _questQueue = new();
        foreach (var step in AvailableQuests)
        {
            if (step.Info is null || _registry?.GetQuestById(step.Info.ID) is not { } quest || quest.State == QuestState.Finished)
                continue;
            _questQueue.Enqueue((quest, step.Location, step.Rotation));
        }

        Log.Info($"<color=green>{GameObject.Name}</color> has <color=yellow>{_questQueue.Count} quest(s)</color> available");
    }

    public bool HasAnyQuests() => _questQueue.Count > 0;

    /// <summary>The queued quests, in queue order.</summary>
    public IEnumerable<Quest> GetAvailableQuests()
    {
        foreach (var (quest, _, _) in _questQueue)
            yield return quest;
    }

    /// <summary>
    /// Takes the next stop: its quest becomes the current one and the giver goes there. The first stop of a
    /// scene is taken at once; later ones are walked to.
    /// </summary>
    public void AssignQuest()
    {
        if (!_questQueue.TryDequeue(out var step))
            return;
        _quest = step.Quest;
        if (Walker is null)
        {
            Transform.Position = step.Location;
            if (Render is not null)
                Render.Transform.Rotation = step.Rotation;
        }
        else if (_placed)
        {
            Walker.WalkTo(step.Location, step.Rotation);
        }
        else
        {
            Walker.Place(step.Location, step.Rotation);
        }

        _placed = true;
        UpdateMarker();
        UpdateUI();
        Log.Info($"<color=green>{GameObject.Name}</color> has <color=yellow>{_quest.Info?.ID}</color> available");
    }

    /// <summary>Once the current quest is claimed: the next stop, or, at the end of the route, no quest and no panel or marker.</summary>
    public void TryAssignNextQuest()
    {
        if (_quest is not { State: QuestState.Finished })
            return;
        if (_questQueue.Count > 0)
        {
            AssignQuest();
            return;
        }

        _quest = null;
        DestroyUI();
        Log.Info("<color=green>" + GameObject.Name + "</color> has no more quest");
    }

    public void UpdateHUD(bool hideMarker = false)
    {
        if (hideMarker)
            HideMarker();
        else
            UpdateMarker();
        UpdateUI();
    }

    protected override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        HideMarker();
        UpdateUI();
        DetectQuestItemsInStorage();
    }

    protected override void OnPlayerExit()
    {
        base.OnPlayerExit();
        UpdateMarker();
    }

    protected override void ButtonCallback()
    {
        if (_quest is not null)
            QuestLinks.Popups?.ShowNormalQuest(_quest);
    }

    /// <summary>The panel and the marker go for good.</summary>
    public override void DestroyUI()
    {
        base.DestroyUI();
        if (_marker is not null)
            EngineObject.Destroy(_marker.GameObject);
        _marker = null;
    }

    private void UpdateMarker()
    {
        if (_quest is null)
            _marker?.Hide();
        else
            _marker?.Show(_quest.State);
    }

    private void HideMarker()
    {
        _marker?.Hide();
    }

    private void UpdateUI()
    {
        if (_quest is not null && Hud is { IsShown: true } hud)
            hud.UpdateUI(_quest);
    }

    private void DetectQuestItemsInStorage()
    {
        if (_quest is null || _storage is null || !QuestManager.HasInstance || !QuestManager.Instance.IsCollectQuest(_quest))
            return;
        _storage.CollectQuestItems(_quest);
    }
}
