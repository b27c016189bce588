using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// The storage panel: the capacity in use over the capacity (its bar turns to the full look at the top), and one
/// entry per carried drop. Resource entries are made once and hidden at 0; quest-item entries are made anew on
/// every refresh, so an item handed in is gone at the next one.
/// </summary>
public sealed class StorageUI : Component
{
    public const string MaxCapacityText = "MAX CAPACITY";

    private readonly Dictionary<string, StorageDropUI> _resourceUIs = new();
    private readonly HashSet<StorageDropUI> _questItemUIs = new();
    private readonly Action _updateUI;

    public StorageUI() => _updateUI = UpdateUI;

    /// <summary>The bar's look while there is room, and when the storage is full.</summary>
    public Sprite? NormalCapacityFill { get; init; }
    public Sprite? MaxCapacityFill { get; init; }

    public Label? CapacityText { get; init; }

    public ProgressBar? CapacitySlider { get; init; }

    /// <summary>Where the entries go (a layout), and the template of one.</summary>
    public Transform? DropsParent { get; init; }
    public Prefab<StorageDropUI>? EntryTemplate { get; init; }

    /// <summary>Shown in place of the entries while nothing is carried.</summary>
    public GameObject? EmptyHint { get; init; }

    public PlayerStorage? Storage { get; init; }

    public PlayerInfo? PlayerStats { get; init; }

    public IReadOnlyDictionary<string, StorageDropUI> ResourceUIs => _resourceUIs;

    public IReadOnlyCollection<StorageDropUI> QuestItemUIs => _questItemUIs;

    protected override void OnEnable()
    {
        if (Storage is not null)
        {
            Storage.OnDropInsert += _updateUI;
            Storage.OnResourcesClear += _updateUI;
            Storage.OnQuestItemsCollect += _updateUI;
        }
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange += _updateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (Storage is not null)
        {
            Storage.OnDropInsert -= _updateUI;
            Storage.OnResourcesClear -= _updateUI;
            Storage.OnQuestItemsCollect -= _updateUI;
        }
        if (PlayerStats is not null)
            PlayerStats.OnCapacityChange -= _updateUI;
    }

    public void UpdateUI()
    {
        if (Storage is null)
            return;
        var full = Storage.IsFull();
        if (CapacityText is not null)
            CapacityText.Text = full ? MaxCapacityText : "CAPACITY (" + Utils.GetDisplayFrom(Storage.StorageCapacity) + "/" + Utils.GetDisplayFrom(Storage.CurrentCapacity) + ")";
        if (CapacitySlider is not null)
        {
            if (CapacitySlider.Fill is { } fill)
                fill.Sprite = full ? MaxCapacityFill : NormalCapacityFill;
            CapacitySlider.NormalizedValue = Storage.CurrentCapacity > 0 ? (float)Storage.StorageCapacity / Storage.CurrentCapacity : 0f;
        }
        UpdateResources();
        UpdateQuestItems();
        EmptyHint?.SetActive(!AnyEntryShown());
    }

    private bool AnyEntryShown()
    {
        foreach (var entry in _resourceUIs.Values)
        {
            if (entry.GameObject.ActiveSelf)
                return true;
        }
        return _questItemUIs.Count > 0;
    }

    private void UpdateResources()
    {
        foreach (var resource in Storage!.ResourcesInStorage.Values)
        {
            if (_resourceUIs.TryGetValue(resource.GetId(), out var entry))
            {
                entry.UpdateAmountUI(resource);
                continue;
            }
            if (NewEntry() is not { } made)
                return;
            made.Init(resource);
            _resourceUIs.Add(resource.GetId(), made);
        }
    }

    private void UpdateQuestItems()
    {
        foreach (var entry in _questItemUIs)
        {
            // Out of the layout now, destroyed at the end of the frame.
            entry.GameObject.SetActive(false);
            entry.Transform.SetParent(null, false);
            Destroy(entry.GameObject);
        }
        _questItemUIs.Clear();
        foreach (var item in Storage!.QuestItemsInStorage.Values)
        {
            if (NewEntry() is not { } made)
                return;
            made.Init(item);
            _questItemUIs.Add(made);
        }
    }

    private StorageDropUI? NewEntry() => EntryTemplate is null || DropsParent is null ? null : EntryTemplate.Instantiate(DropsParent);
}
