/*
 * Moves quests from unmet requirements to a paid claim by reacting to scene, level and EventBus
 * events. Awake fetches the shared assets, OnEnable subscribes, and loading the game scene runs
 * SetUpScene, which rebuilds the quest and tracker maps that the later reactions read.
 * CheckRequirementsForAvailableQuests makes quests startable, while OnQuestStateChange does the
 * marker, list and indicator work for each new state. A claim drops its quest from the map and
 * checks the rest again, so finishing one quest can open others.
 */
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Quests.Tracking;

namespace Tendril.Game.Quests;

/// <summary>
/// Runs the quests of the game scene. Each time "InGame" loads it pairs every quest a giver offers with its giver
/// and a fresh logic copy, finds the trackers; from then on it decides when a quest becomes startable (on the
/// scene's set-up, on every level-up and after each claim), follows every state and progress change, pays the
/// rewards of a claimed quest and sends its giver on to the next stop.
/// </summary>
public sealed class QuestManager : Singleton<QuestManager>
{
    /// <summary>The scene whose loading sets the quests up.</summary>
    public const string GameSceneName = "InGame";

    /// <summary>
    /// Each handler is wrapped once, in the constructor, and the same delegate serves both
    /// subscribing and unsubscribing.
    /// </summary>
    private readonly Action<Scene> _onSceneLoaded;
    private readonly Action _onLevelUp;
    private readonly Action<Quest, QuestState> _onQuestStateChange;
    private readonly Action<QuestID, string> _onQuestContentUpdate;

    /// <summary>
    /// Filled by SetUpScene and reduced by Claim. A quest without an entry has no giver or copy
    /// here, so the lookups answer null and its HUD updates do nothing.
    /// </summary>
    private Dictionary<Quest, QuestEntity> _availableQuestEntities = new();
    /// <summary>
    /// Holds an entry only for quests that some tracker in the scene lists.
    /// </summary>
    private Dictionary<Quest, QuestTracker> _questTrackers = new();
    private IQuestInfoList? _infoListUI;
    private IQuestIndicators? _indicatorHUD;
    private List<QuestNPC> _givers = new();
    private QuestMapInfo? _registry;
    private LevelInfo? _level;
    private GameInfo? _progress;
    /// <summary>
    /// The scene manager subscribed to, kept so that OnDisable leaves the same one; null while not
    /// subscribed.
    /// </summary>
    private SceneManager? _scenes;

    public QuestManager()
    {
        _onSceneLoaded = OnSceneLoaded;
        _onLevelUp = CheckRequirementsForAvailableQuests;
        _onQuestStateChange = OnQuestStateChange;
        _onQuestContentUpdate = OnQuestContentUpdate;
    }

    /// <summary>The quests set up in the current game scene, in set-up order.</summary>
    public IReadOnlyDictionary<Quest, QuestEntity> Entities => _availableQuestEntities;

    protected override void Awake()
    {
        base.Awake();
        ConstructIfNotDuplicated(() =>
        {
            _registry = AssetGetter.Instance.GetQuestMapInfo();
            _level = AssetGetter.Instance.GetLevelInfo();
            _progress = AssetGetter.Instance.GetGameInfo();
            if (_registry is null)
                Log.Error("The quest registry is missing from the asset listing; no quest is set up");
        });
    }

    protected override void OnEnable()
    {
        // A duplicate must not subscribe, or each claim would be handled, and its rewards paid, a
        // second time.
        if (_isDuplicated)
            return;
        _scenes = Host.Scenes;
        _scenes.SceneLoaded += _onSceneLoaded;
        // Relies on Awake having fetched the level; without one, level-ups trigger no check.
        if (_level is not null)
            _level.OnLevelUp += _onLevelUp;
        EventBus.OnQuestStateChange += _onQuestStateChange;
        EventBus.OnQuestContentUpdate += _onQuestContentUpdate;
    }

    protected override void OnDisable()
    {
        // Null for a duplicate, which never subscribed. The removals below are harmless then,
        // since removing a handler that was never added does nothing.
        if (_scenes is not null)
            _scenes.SceneLoaded -= _onSceneLoaded;
        _scenes = null;
        if (_level is not null)
            _level.OnLevelUp -= _onLevelUp;
        EventBus.OnQuestStateChange -= _onQuestStateChange;
        EventBus.OnQuestContentUpdate -= _onQuestContentUpdate;
    }

    // ---- lookups ------------------------------------------------------------------------------------

    public QuestInstance? GetInstanceBy(Quest quest)
        => quest is not null && _availableQuestEntities.TryGetValue(quest, out var entity) && EngineObject.IsAlive(entity.Instance) ? entity.Instance : null;

    /// <summary>
    /// Null means either that the quest is not set up or that its giver has been destroyed, so
    /// callers need no liveness check of their own.
    /// </summary>
    public QuestNPC? GetNPCBy(Quest quest)
        => quest is not null && _availableQuestEntities.TryGetValue(quest, out var entity) && EngineObject.IsAlive(entity.NPC) ? entity.NPC : null;

    public QuestTracker? GetQuestTrackerBy(Quest quest) => quest is not null ? _questTrackers.GetValueOrDefault(quest) : null;

    /// <summary>
    /// Answers from the live copy, so it is false for a collect quest that is not set up or already
    /// claimed.
    /// </summary>
    public bool IsCollectQuest(Quest quest) => GetInstanceBy(quest) is CollectQuest;

    // ---- givers -------------------------------------------------------------------------------------

    /// <summary>Shows the giver of the first quest (the tutorial's last step).</summary>
    public void ShowHunterNPC()
    {
        var first = _registry?.IdToQuestMap.GetValueOrDefault(QuestID.ResourceQuest_01);
        if (first is not null && GetNPCBy(first) is { } giver)
            giver.GameObject.SetActive(true);
    }

    /// <summary>Shows every giver of a set-up quest (the end of the tutorial).</summary>
    public void ShowAllQuestNPCs()
    {
        // Walks a snapshot, so the loop survives if showing a giver leads to a change of the map.
        foreach (var entity in _availableQuestEntities.Values.ToList())
        {
            if (EngineObject.IsAlive(entity.NPC))
                entity.NPC!.GameObject.SetActive(true);
        }
    }

    // ---- setting up the scene -----------------------------------------------------------------------

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == GameSceneName)
            SetUpScene();
    }

    /// <summary>Pairs every quest the scene's givers offer with its giver and logic copy, then brings the scene up to date.</summary>
    public void SetUpScene()
    {
        // Copies made for a scene loaded earlier live under this lasting object; they go with their scene.
        foreach (var entity in _availableQuestEntities.Values)
        {
            if (EngineObject.IsAlive(entity.Instance))
                EngineObject.DestroyImmediate(entity.Instance!.GameObject);
        }

        // New maps replace the old ones instead of being emptied, so a caller still holding an
        // earlier Entities keeps that scene's entries.
        _availableQuestEntities = new();
        _questTrackers = new();
        // Hidden objects count too: givers may be inactive until the tutorial shows them.
        var trackers = Host.FindObjectsOfType<QuestTracker>(includeInactive: true);
        _givers = Host.FindObjectsOfType<QuestNPC>(includeInactive: true);
        foreach (var giver in _givers)
        {
            giver.Init();
            if (!giver.HasAnyQuests())
            {
                giver.DestroyUI();
                continue;
            }

            foreach (var quest in giver.GetAvailableQuests())
            {
                // A quest that yields no copy gets no entry, and so no requirement check or
                // indicator either.
                var copy = quest.InstantiateQuestInstance(Transform);
                if (copy is null)
                    continue;
                // A quest loaded while under way has no change to InProgress ahead of it to wake
                // its copy, so its present state decides here.
                if (quest.State is QuestState.InProgress or QuestState.CanFinish)
                    copy.Activate();
                else
                    copy.Deactivate();
                _availableQuestEntities[quest] = new QuestEntity(copy, giver);
            }

            // Runs after the giver's quests are in the map, so they can already be looked up by
            // quest.
            giver.AssignQuest();
        }

        foreach (var quest in _availableQuestEntities.Keys)
        {
            // The first tracker listing the quest wins; one tracker may serve several quests.
            var tracker = trackers.FirstOrDefault(t => t.HasSameInfo(quest));
            if (tracker is not null)
                _questTrackers[quest] = tracker;
        }

        var running = _availableQuestEntities.Keys.Where(q => q.State is QuestState.InProgress or QuestState.CanFinish).ToList();
        _infoListUI = Host.FindObjectOfType<IQuestInfoList>(includeInactive: true);
        _infoListUI?.PopulateQuestTrackers(running);
        _indicatorHUD = Host.FindObjectOfType<IQuestIndicators>(includeInactive: true);
        _indicatorHUD?.PopulateQuestNPCs();
        // Registers the states quests already have. This comes before the requirement check,
        // because quests that become startable there are registered by OnQuestStateChange instead.
        foreach (var quest in _availableQuestEntities.Keys)
        {
            if (quest.State == QuestState.CanStart && GiverNode(quest) is { } start)
                _indicatorHUD?.RegisterCanStartNPC(start);
            else if (quest.State == QuestState.CanFinish && GiverNode(quest) is { } finish)
                _indicatorHUD?.RegisterCanFinishNPC(finish);
        }

        CheckRequirementsForAvailableQuests();
        // Hides the givers last, once they are paired and assigned. If the game info is missing
        // they stay as they are.
        if (_progress is { HasDoneTutorial: false })
        {
            foreach (var giver in _givers)
            {
                if (EngineObject.IsAlive(giver))
                    giver.GameObject.SetActive(false);
            }
        }
    }

    // ---- requirements -------------------------------------------------------------------------------

    /// <summary>Every set-up quest whose requirements are now met becomes startable.</summary>
    public void CheckRequirementsForAvailableQuests()
    {
        // The keys are copied because a state change can reach handlers that alter the map.
        foreach (var quest in _availableQuestEntities.Keys.ToList())
        {
            if (quest.State == QuestState.RequirementsNotMet && AreRequirementsMet(quest))
                quest.ChangeState(QuestState.CanStart);
        }
    }

    /// <summary>The player's level is high enough and every prerequisite is finished.</summary>
    public bool AreRequirementsMet(Quest quest)
    {
        // A missing level counts as 0. With level 3, a requirement of 5 fails and one of 3 passes;
        // a quest without a description never qualifies.
        if (quest.Info is not { } info || (_level?.Level ?? 0) < info.LevelRequirement)
            return false;
        foreach (var prerequisite in info.Prerequisites)
        {
            // The state comes from the registry's quest, since the prerequisite is only a
            // description. An empty entry or an unknown ID keeps the quest locked; an empty list
            // passes.
            if (prerequisite is null || _registry?.IdToQuestMap.GetValueOrDefault(prerequisite.ID) is not { State: QuestState.Finished })
                return false;
        }

        return true;
    }

    // ---- reactions ----------------------------------------------------------------------------------

    private void OnQuestStateChange(Quest quest, QuestState state)
    {
        if (quest is null)
            return;
        // States without a case, such as RequirementsNotMet, need no reaction.
        switch (state)
        {
            case QuestState.CanStart:
                UpdateHUDForNPC(quest, hideMarker: false);
                if (GiverNode(quest) is { } start)
                    _indicatorHUD?.RegisterCanStartNPC(start);
                break;
            case QuestState.InProgress:
                // Wakes the copy that SetUpScene left deactivated for a quest not yet taken.
                GetInstanceBy(quest)?.Activate();
                if (quest.Info is { } taken)
                    TrackingEventManager.Instance.OnQuestTake(taken.ID);
                UpdateHUDForNPC(quest, hideMarker: true);
                _infoListUI?.AppendUI(quest);
                if (GiverNode(quest) is { } accepted)
                    _indicatorHUD?.DeregisterCanStartNPC(accepted);
                break;
            case QuestState.CanFinish:
                UpdateHUDForNPC(quest, hideMarker: false);
                // The goal is met, so the zone's targets lose their markers.
                GetQuestTrackerBy(quest)?.UnTrack();
                _infoListUI?.UpdateUI(quest);
                _infoListUI?.SortQuests();
                if (GiverNode(quest) is { } finish)
                    _indicatorHUD?.RegisterCanFinishNPC(finish);
                break;
            case QuestState.Finished:
                Claim(quest);
                break;
        }
    }

    /// <summary>Pays the rewards, clears the quest away and lets its giver go on.</summary>
    private void Claim(Quest quest)
    {
        // Without a description nothing is paid or reported, yet the quest is still cleared away
        // below.
        if (quest.Info is { } info)
        {
            TrackingEventManager.Instance.OnQuestDone(info.ID);
            foreach (var reward in info.Rewards)
                reward?.Collect();
        }

        _infoListUI?.RemoveUI(quest);
        // The giver and the copy are both looked up before the entry is removed, because
        // afterwards the lookups would return null.
        var giver = GetNPCBy(quest);
        if (giver is not null)
            _indicatorHUD?.DeregisterCanFinishNPC(giver.Transform);
        giver?.TryAssignNextQuest();
        var copy = GetInstanceBy(quest);
        _availableQuestEntities.Remove(quest);
        if (copy is not null)
            EngineObject.Destroy(copy.GameObject);
        // Comes last, when this quest already counts as Finished, so quests that waited only for
        // it become startable now.
        CheckRequirementsForAvailableQuests();
    }

    /// <summary>
    /// Finds the quest through the registry, so progress is stored even when no giver in the scene
    /// offers it; an unknown ID is logged there and dropped.
    /// </summary>
    private void OnQuestContentUpdate(QuestID id, string content)
    {
        if (_registry?.GetQuestById(id) is not { } quest)
            return;
        quest.StoreQuestContent(content);
        UpdateHUDForNPC(quest, hideMarker: false);
        _infoListUI?.UpdateUI(quest);
    }

    private void UpdateHUDForNPC(Quest quest, bool hideMarker) => GetNPCBy(quest)?.UpdateHUD(hideMarker);

    private Transform? GiverNode(Quest quest) => GetNPCBy(quest)?.Transform;
}
