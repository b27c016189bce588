using Tendril.Game.Interface.Texts;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Interface.MobHud;

/// <summary>
/// The small panel over a monster: its health bar with the percentage, and one entry per drop it carries now (its
/// resources, and its quest item while a quest for it runs). It shows from the first drain of the monster's health
/// until the monster is healed to full again or dies.
/// </summary>
public sealed class MobHUD : Component
{
    private static readonly NumberTexts s_percents = new("{0}%", 101);

    private readonly Dictionary<string, MobDropUI> _dropUIMap = new();
    private readonly Action<IDroppable> _onDropAdded;
    private readonly Action<IDroppable> _onDropRemoved;
    private readonly Action _show;
    private readonly Action _hide;
    private MobStateMachine? _listenedMob;
    private int _shownPercent = -1;

    public MobHUD()
    {
        _onDropAdded = HandleDropAdded;
        _onDropRemoved = HandleDropRemoved;
        _show = () => Holder?.SetActive(true);
        _hide = () => Holder?.SetActive(false);
    }

    public MobStateMachine? Mob { get; init; }

    /// <summary>The whole panel; hidden unless the monster is being worn down.</summary>
    public GameObject? Holder { get; init; }

    /// <summary>Where the drop entries go (a layout), and the template of one.</summary>
    public Transform? DropsHolder { get; init; }
    public Prefab<MobDropUI>? EntryTemplate { get; init; }

    public MobHealth? Health { get; init; }

    public ProgressBar? Slider { get; init; }

    public Label? HpRatio { get; init; }

    /// <summary>The entries, by the drop's id ("Resource_Meat", "QuestItem_RatTail").</summary>
    public IReadOnlyDictionary<string, MobDropUI> DropUIMap => _dropUIMap;

    public bool IsShown => Holder is { ActiveSelf: true };

    protected override void Start()
    {
        if (Mob is not null)
        {
            _listenedMob = Mob;
            Mob.OnDropAdd += _onDropAdded;
            Mob.OnDropRemove += _onDropRemoved;
        }
        SpawnDrops();
        Holder?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listenedMob is null)
            return;
        _listenedMob.OnDropAdd -= _onDropAdded;
        _listenedMob.OnDropRemove -= _onDropRemoved;
        _listenedMob = null;
    }

    protected override void OnEnable()
    {
        if (Health is null)
            return;
        Health.OnChanged += _show;
        Health.OnHealed += _hide;
        Health.OnDead += _hide;
    }

    protected override void OnDisable()
    {
        if (Health is null)
            return;
        Health.OnChanged -= _show;
        Health.OnHealed -= _hide;
        Health.OnDead -= _hide;
    }

    protected override void LateUpdate()
    {
        if (Health is null || Slider is null)
            return;
        var ratio = Health.CurrentRatio;
        if (Slider.NormalizedValue != ratio)
            Slider.NormalizedValue = ratio;
        // The text follows the whole percent, so a drain writes it a hundred times at most and builds no text.
        var percent = (int)Health.CurrentPercent;
        if (percent == _shownPercent || HpRatio is null)
            return;
        _shownPercent = percent;
        HpRatio.Text = s_percents[percent];
    }

    /// <summary>One entry per drop the monster carries now.</summary>
    public void SpawnDrops()
    {
        if (Mob is null)
            return;
        foreach (var drop in Mob.Drops)
            HandleDropAdded(drop);
    }

    public void HandleDropAdded(IDroppable drop)
    {
        if (drop is null || EntryTemplate is null || DropsHolder is null)
            return;
        var id = drop.GetUniqueId();
        if (_dropUIMap.ContainsKey(id))
            return;
        var entry = EntryTemplate.Instantiate(DropsHolder);
        entry.Init(drop);
        _dropUIMap.Add(id, entry);
    }

    public void HandleDropRemoved(IDroppable drop)
    {
        if (drop is null || !_dropUIMap.Remove(drop.GetUniqueId(), out var entry))
            return;
        // Out of the layout now, destroyed at the end of the frame.
        entry.GameObject.SetActive(false);
        entry.Transform.SetParent(null, false);
        Destroy(entry.GameObject);
    }
}
