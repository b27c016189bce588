using System.Globalization;
using System.Text.Json.Serialization;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Effects;
using Tendril.Game.Effects.Audio;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Economy.Storage;

/// <summary>
/// The creature's belly. Every devoured monster takes storage units equal to its size and pours its drops in:
/// resource amounts, which the base turns into currencies, and quest items, which the quest giver takes. The
/// units are limited by the player's capacity stat; the amounts are not. Dying loses the resources.
/// <para>
/// "Capacity" means three things here: <see cref="CurrentCapacity"/> is the capacity stat of
/// <see cref="PlayerInfo"/> (how many units the belly holds), <see cref="StorageCapacity"/> the units in use, and
/// <see cref="RemainCapacity"/> the room left between them. Whether a monster fits is asked of
/// <see cref="Fits"/> alone, by the hunt, the devour and a held monster deciding whether to flee.
/// </para>
/// </summary>
public sealed class PlayerStorage : DataAsset, ISaveable, IStorageCapacitySource
{
    private static readonly ListenerList<QuestItemDrop> s_onQuestItemInsert = new();

    [JsonInclude] private PlayerInfo? _playerStats;

    private int _storageCapacity;
    private bool _listening;
    private bool _inserting;
    private readonly List<IDroppable> _dropSnapshot = new();

    private readonly ListenerList _onDropInsert = new();
    private readonly ListenerList<ResourceInStorage> _onResourceSend = new();
    private readonly ListenerList _onResourceCollect = new();
    private readonly ListenerList _onResourcesClear = new();
    private readonly ListenerList<Quest, QuestItemInStorage> _onQuestItemsSend = new();
    private readonly ListenerList _onQuestItemsCollect = new();
    private readonly ListenerList<int> _onCapacityChange = new();
    private readonly ListenerList _onRestoreFromMeat = new();

    static PlayerStorage() => GameStatics.RegisterReset(static () => s_onQuestItemInsert.Clear());

    /// <summary>The source of the capacity; given with the asset.</summary>
    public PlayerInfo? PlayerStats
    {
        get => _playerStats;
        init => _playerStats = value;
    }

    /// <summary>The quest side; set by whoever runs the quests.</summary>
    public IStorageQuestLink? QuestLink { get; set; }

    /// <summary>One entry per resource kind stored since the start; entries stay, at 0, after clearing.</summary>
    public Dictionary<CurrencyTag, ResourceInStorage> ResourcesInStorage { get; } = new();

    /// <summary>One entry per quest item kind whose collect quest runs.</summary>
    public Dictionary<QuestItem, QuestItemInStorage> QuestItemsInStorage { get; } = new();

    /// <summary>The capacity stat: the units the belly holds.</summary>
    public int CurrentCapacity => _playerStats?.CurrentCapacity ?? 0;

    /// <summary>Units in use. A write is held to 0 .. capacity and announces the room left.</summary>
    public int StorageCapacity
    {
        get => _storageCapacity;
        set
        {
            _storageCapacity = Math.Clamp(value, 0, Math.Max(CurrentCapacity, 0));
            _onCapacityChange.Invoke(CurrentCapacity - _storageCapacity);
        }
    }

    /// <summary>The room left: the capacity stat less the units in use.</summary>
    public int RemainCapacity => CurrentCapacity - _storageCapacity;

    /// <summary>A monster of <paramref name="size"/> units fits while it is no larger than the room left.</summary>
    public bool Fits(int size) => size <= RemainCapacity;

    // ---- events -------------------------------------------------------------------------------------

    /// <summary>Once per quest-item drop put into any storage, whether or not an entry took it.</summary>
    public static event Action<QuestItemDrop> OnQuestItemInsert
    {
        add => s_onQuestItemInsert.AddListener(value);
        remove => s_onQuestItemInsert.RemoveListener(value);
    }

    /// <summary>After each drop put in.</summary>
    public event Action OnDropInsert { add => _onDropInsert.AddListener(value); remove => _onDropInsert.RemoveListener(value); }

    /// <summary>While collecting at the base, once per resource holding more than 0; read the amount now.</summary>
    public event Action<ResourceInStorage> OnResourceSend { add => _onResourceSend.AddListener(value); remove => _onResourceSend.RemoveListener(value); }

    /// <summary>After the sends of a collection, before the amounts are cleared.</summary>
    public event Action OnResourceCollect { add => _onResourceCollect.AddListener(value); remove => _onResourceCollect.RemoveListener(value); }

    /// <summary>After the resources were cleared (collection or death).</summary>
    public event Action OnResourcesClear { add => _onResourcesClear.AddListener(value); remove => _onResourcesClear.RemoveListener(value); }

    public event Action<Quest, QuestItemInStorage> OnQuestItemsSend { add => _onQuestItemsSend.AddListener(value); remove => _onQuestItemsSend.RemoveListener(value); }

    public event Action OnQuestItemsCollect { add => _onQuestItemsCollect.AddListener(value); remove => _onQuestItemsCollect.RemoveListener(value); }

    /// <summary>After every write of <see cref="StorageCapacity"/>, with the room left.</summary>
    public event Action<int> OnCapacityChange { add => _onCapacityChange.AddListener(value); remove => _onCapacityChange.RemoveListener(value); }

    /// <summary>Collecting at the base with meat inside: the creature heals to full.</summary>
    public event Action OnRestoreFromMeat { add => _onRestoreFromMeat.AddListener(value); remove => _onRestoreFromMeat.RemoveListener(value); }

    // ---- queries ------------------------------------------------------------------------------------

    public bool IsFull() => _storageCapacity == CurrentCapacity;

    public bool IsEmpty() => _storageCapacity == 0;

    public bool HasMeatInStorage() => ResourcesInStorage.TryGetValue(CurrencyTag.Meat, out var meat) && meat.Amount > 0m;

    /// <summary>Some resource is held (units and amounts part ways while a devoured monster's drops are poured in).</summary>
    public bool HasResources()
    {
        foreach (var entry in ResourcesInStorage.Values)
        {
            if (entry.Amount > 0m)
                return true;
        }

        return false;
    }

    /// <summary>The amount of a resource held; 0 without an entry.</summary>
    public decimal GetResourceAmount(CurrencyTag tag) => ResourcesInStorage.TryGetValue(tag, out var entry) ? entry.Amount : 0m;

    // ---- inserting ----------------------------------------------------------------------------------

    /// <summary>A devoured monster: its size in units, then the drops it carries now.</summary>
    public void Insert(MobStateMachine mob)
    {
        if (mob?.Data is null)
        {
            Log.Warning("A monster without a kind cannot be stored");
            return;
        }

        Insert(mob.Data.Size, mob.Drops);
    }

    /// <summary>
    /// Takes a devoured monster of <paramref name="size"/> units and its drops, in order: the units first (which
    /// announces the room left), then each drop. Meat counts with the meat bonus of this moment.
    /// </summary>
    public void Insert(int size, IEnumerable<IDroppable> drops)
    {
        StorageCapacity = _storageCapacity + size;

        // A snapshot, so a listener that changes the monster's drops does not disturb the walk.
        var snapshot = _inserting ? new List<IDroppable>() : _dropSnapshot;
        var outer = !_inserting;
        _inserting = true;
        try
        {
            snapshot.Clear();
            if (drops is not null)
                snapshot.AddRange(drops);
            for (var i = 0; i < snapshot.Count; i++)
                InsertDrop(snapshot[i]);
        }
        finally
        {
            snapshot.Clear();
            if (outer)
                _inserting = false;
        }
    }

    private void InsertDrop(IDroppable drop)
    {
        switch (drop)
        {
            case ResourceDrop resource:
                var amount = _playerStats is not null ? resource.GetAmount(_playerStats.CurrentMeatBonus) : resource.GetAmount();
                if (ResourcesInStorage.TryGetValue(resource.Tag, out var entry))
                    entry.Gain(amount);
                else
                    ResourcesInStorage.Add(resource.Tag, new ResourceInStorage(resource.Tag, amount));
                break;
            case QuestItemDrop item:
                if (QuestItemsInStorage.TryGetValue(item.ID, out var itemEntry))
                    itemEntry.Gain(item.Amount);
                s_onQuestItemInsert.Invoke(item);
                break;
        }

        _onDropInsert.Invoke();
    }

    // ---- collecting ---------------------------------------------------------------------------------

    /// <summary>At the base: heal on meat, send every resource held, then empty the resources.</summary>
    public void CollectResources()
    {
        if (HasMeatInStorage())
            _onRestoreFromMeat.Invoke();
        foreach (var entry in ResourcesInStorage.Values)
        {
            if (entry.Amount > 0m)
                _onResourceSend.Invoke(entry);
        }

        _onResourceCollect.Invoke();
        ClearResources();
        _onResourcesClear.Invoke();
        if (AudioManager.HasInstance)
            AudioManager.Instance.PlayCollectSound();
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
    }

    /// <summary>At the quest giver: hand over the quest's items; the entry goes once the quest can finish.</summary>
    public void CollectQuestItems(Quest quest)
    {
        var item = quest is null ? QuestItem.Null : QuestLink?.GetItemIdBy(quest) ?? QuestItem.Null;
        if (item != QuestItem.Null && QuestItemsInStorage.TryGetValue(item, out var entry))
        {
            _onQuestItemsSend.Invoke(quest!, entry);
            entry.ClearAmount();
            if (quest!.State == QuestState.CanFinish)
                QuestItemsInStorage.Remove(item);
        }

        _onQuestItemsCollect.Invoke();
        VibrationManager.VibrateAndroid(VibrationManager.ShortPattern);
    }

    private void ClearResources()
    {
        StorageCapacity = 0;
        foreach (var entry in ResourcesInStorage.Values)
            entry.ClearAmount();
    }

    // ---- activation ---------------------------------------------------------------------------------

    /// <summary>Follows the quests and the player's death (the asset's activation).</summary>
    public void Enable()
    {
        if (_listening)
            return;
        _listening = true;
        EventBus.OnQuestStateChange += OnQuestStateChange;
        EventBus.OnPlayerDead += OnPlayerDead;
    }

    public void Disable()
    {
        if (!_listening)
            return;
        _listening = false;
        EventBus.OnQuestStateChange -= OnQuestStateChange;
        EventBus.OnPlayerDead -= OnPlayerDead;
    }

    private void OnPlayerDead()
    {
        ClearResources();
        _onResourcesClear.Invoke();
    }

    /// <summary>
    /// A collect quest that starts gets its entry. An entry that already exists (the same item asked for by two
    /// quests, or a quest item entry restored from the save) is kept as it is, so no collected item is lost.
    /// </summary>
    private void OnQuestStateChange(Quest quest, QuestState state)
    {
        if (state != QuestState.InProgress || quest is null || QuestLink is null)
            return;
        var item = QuestLink.GetItemIdBy(quest);
        if (item == QuestItem.Null || !QuestLink.TryGetCollectGoal(quest, out var goal))
            return;
        if (QuestItemsInStorage.ContainsKey(item))
            return;
        QuestItemsInStorage.Add(item, new QuestItemInStorage(item, goal));
        Log.Info("<color=cyan>Quest Item In Storage:</color> " + QuestItemsInStorage.Str());
    }

    // ---- saving -------------------------------------------------------------------------------------

    public void SaveGame(GameData data)
    {
        var record = data.PlayerStorage;
        record.CurrentCapacity = _storageCapacity;
        foreach (var (tag, entry) in ResourcesInStorage)
            record.SetResource(tag, SaveCodecs.FormatDecimal(entry.Amount));
        record.ClearQuestItems();
        foreach (var (item, entry) in QuestItemsInStorage)
            record.SetQuestItem(item, entry.GetStringContent());
    }

    /// <summary>
    /// Takes the units and entries from the record without events. The units are held to the capacity stat,
    /// so the stats must be loaded first; texts that are no amounts, and quest items with a cap below 0, are
    /// skipped with a warning.
    /// </summary>
    public void LoadGame(GameData data)
    {
        var record = data.PlayerStorage;
        _storageCapacity = record.CurrentCapacity = SaveRange.Hold("player_storage.current_capacity", record.CurrentCapacity, 0, CurrentCapacity);
        foreach (var (tag, text) in record.ResourcesInStorageMap)
        {
            if (!SaveCodecs.TryParseDecimal(text, out var amount) || amount < 0m)
            {
                Log.Warning($"Save record: member 'player_storage.resource_in_storage_map.{tag}' is not an amount (\"{text}\"); it is skipped");
                continue;
            }

            if (ResourcesInStorage.TryGetValue(tag, out var entry))
                entry.Gain(amount);
            else
                ResourcesInStorage.Add(tag, new ResourceInStorage(tag, amount));
        }

        foreach (var (item, text) in record.QuestItemsInStorageMap.ToArray())
        {
            var member = $"player_storage.quest_items_in_storage_map.{item}";
            var parts = (text ?? "").Split(',');
            if (parts.Length < 2
                || !SaveCodecs.TryParseDecimal(parts[0], out var amount)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cap))
            {
                SaveRange.Warn(member, $"is not an amount and a cap (\"{text}\"); it is skipped");
                record.QuestItemsInStorageMap.Remove(item);
                continue;
            }

            if (cap < 0)
            {
                SaveRange.Warn(member, $"has the cap {cap}, below 0; it is skipped");
                record.QuestItemsInStorageMap.Remove(item);
                continue;
            }

            var entry = QuestItemsInStorage[item] = new QuestItemInStorage(item, cap, amount);
            if (entry.Amount != amount)
            {
                SaveRange.Warn(member, $"holds {parts[0]} items, outside 0 to its cap {cap}; it loads {entry.Amount}");
                record.SetQuestItem(item, entry.GetStringContent());
            }
        }
    }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (_playerStats is null)
            issues.Error("playerStats", "missing; the storage has no capacity");
        Enable();
    }
}
