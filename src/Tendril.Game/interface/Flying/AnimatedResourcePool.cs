using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Flying;

/// <summary>
/// The flying icons of everything the player earns: experience to the level bar, meat, cells and gems to their
/// counters, quest items to their giver. Experience and currencies are credited as the icons land, each icon its
/// share (<see cref="AwardShares"/>), and never twice: what is still in the air is credited at once when the game
/// saves, when the screen layer is hidden and when it goes away (<see cref="CreditsInFlight"/>). An award that
/// cannot fly (its counter is not on the screen, the screen layer is hidden, or there is nothing whole to show)
/// is credited at once instead, so no amount is ever lost.
/// </summary>
public sealed class AnimatedResourcePool : PoolerBase<PoolableAnimatedResource>
{
    private readonly List<ResourceInStorage> _resources = new();
    private readonly List<PoolableAnimatedResource> _flying = new();
    private readonly CreditsInFlight _credits;
    private readonly Action<int> _onExpCollect;
    private readonly Action<CurrencyTag, decimal> _onResourceCollect;
    private readonly Action<ResourceInStorage> _onResourceSend;
    private readonly Action _onDepositCollect;
    private readonly Action<Quest, QuestItemInStorage> _onQuestItemsSend;
    private readonly Action _settle;
    private PlayerStorage? _storage;
    private LevelInfo? _level;
    private bool _listening;

    public AnimatedResourcePool()
    {
        _credits = new CreditsInFlight(Pay);
        _onExpCollect = OnExpCollect;
        _onResourceCollect = (tag, amount) => OnResourceCollect(tag, amount, Flight.MaxParticles);
        _onResourceSend = OnResourceSend;
        _onDepositCollect = OnDepositCollect;
        _onQuestItemsSend = OnQuestItemsSend;
        _settle = SettleInFlight;
    }

    /// <summary>Where meat, cell and gem icons land (the currency counters) and experience icons (the level bar).</summary>
    public RectTransform? MeatUI { get; init; }
    public RectTransform? CellUI { get; init; }
    public RectTransform? GemUI { get; init; }
    public RectTransform? ExpBarUI { get; init; }

    /// <summary>The storage whose deposits fly; the registry's unless given.</summary>
    public PlayerStorage? PlayerStorage { get => _storage; init => _storage = value; }

    /// <summary>The level the experience goes to; the registry's unless given.</summary>
    public LevelInfo? Level { get => _level; init => _level = value; }

    /// <summary>Where the icons come from: the creature's anchor.</summary>
    public Transform? Player { get; init; }

    /// <summary>The icon caps and the scatter's size and timing.</summary>
    public IconFlight Flight { get; init; } = new();

    /// <summary>What the icons in the air still carry.</summary>
    public CreditsInFlight InFlight => _credits;

    /// <summary>The icons in the air.</summary>
    public IReadOnlyList<PoolableAnimatedResource> Flying => _flying;

    protected override void Awake()
    {
        base.Awake();
        _storage ??= AssetGetter.Instance.GetPlayerStorage();
        _level ??= AssetGetter.Instance.GetLevelInfo();
        Listen(true);
    }

    /// <summary>The screen layer is hidden (a camera sequence, death) or goes away: the icons stop and their shares are paid.</summary>
    protected override void OnDisable()
    {
        SettleInFlight();
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            if (i < _flying.Count)
                _flying[i].Abort();
        }
    }

    protected override void OnDestroy()
    {
        Listen(false);
        SettleInFlight();
    }

    // Awards are heard while the layer is hidden too: they are credited at once then.
    private void Listen(bool on)
    {
        if (on == _listening)
            return;
        _listening = on;
        if (on)
        {
            EventBus.OnExpCollect += _onExpCollect;
            EventBus.OnResourceCollect += _onResourceCollect;
            SaveLoadManager.BeforeSave += _settle;
            if (_storage is null)
                return;
            _storage.OnResourceSend += _onResourceSend;
            _storage.OnResourceCollect += _onDepositCollect;
            _storage.OnQuestItemsSend += _onQuestItemsSend;
            return;
        }
        EventBus.OnExpCollect -= _onExpCollect;
        EventBus.OnResourceCollect -= _onResourceCollect;
        SaveLoadManager.BeforeSave -= _settle;
        if (_storage is null)
            return;
        _storage.OnResourceSend -= _onResourceSend;
        _storage.OnResourceCollect -= _onDepositCollect;
        _storage.OnQuestItemsSend -= _onQuestItemsSend;
    }

    /// <summary>Credits at once every share still in the air; the icons fly on but land with nothing.</summary>
    public void SettleInFlight() => _credits.PayAll();

    protected override void GetSetup(PoolableAnimatedResource item)
    {
        base.GetSetup(item);
        _flying.Add(item);
    }

    protected override void ReleaseSetup(PoolableAnimatedResource item)
    {
        _flying.Remove(item);
        base.ReleaseSetup(item);
    }

    // ---- awards ----------------------------------------------------------------------------------------

    private void OnExpCollect(int experience)
    {
        if (experience <= 0)
            return;
        var shares = AwardShares.Of(experience, Flight.MaxParticles);
        if (!CanFly(ExpBarUI, shares))
        {
            _credits.Pay(_credits.AddExperience(experience));
            return;
        }
        var sprite = AssetGetter.Instance.GetSpriteBy(MiscSprite.Exp);
        var start = StartPoint();
        for (var i = 0; i < shares.Count; i++)
            Fly(_credits.AddExperience(shares.ShareOf(i)), start, ExpBarUI!, sprite, i);
    }

    /// <summary>One currency award in at most <paramref name="cap"/> icons, to the currency's counter.</summary>
    public void OnResourceCollect(CurrencyTag tag, decimal amount, int cap)
    {
        if (amount <= 0m)
            return;
        var shares = AwardShares.Of(amount, cap);
        var target = TargetOf(tag);
        if (!CanFly(target, shares))
        {
            _credits.Pay(_credits.AddCurrency(tag, amount));
            return;
        }
        var sprite = AssetGetter.Instance.GetSpriteBy(tag);
        var start = StartPoint();
        for (var i = 0; i < shares.Count; i++)
            Fly(_credits.AddCurrency(tag, shares.ShareOf(i)), start, target!, sprite, i);
    }

    private void OnResourceSend(ResourceInStorage resource)
    {
        foreach (var known in _resources)
        {
            if (ReferenceEquals(known, resource))
                return;
        }
        _resources.Add(resource);
    }

    /// <summary>
    /// A deposit at the base: one resource flies up to the award cap; several fly one icon a unit while they make
    /// no more icons than the cap together, else each up to its currency's own cap.
    /// </summary>
    private void OnDepositCollect()
    {
        if (_resources.Count == 1)
        {
            OnResourceCollect(_resources[0].Tag, _resources[0].Amount, Flight.MaxParticles);
        }
        else if (_resources.Count > 1)
        {
            var total = 0m;
            foreach (var resource in _resources)
                total += decimal.Truncate(resource.Amount);
            foreach (var resource in _resources)
            {
                var cap = total <= Flight.MaxParticles ? WholeCap(resource.Amount) : CapOf(resource.Tag);
                OnResourceCollect(resource.Tag, resource.Amount, cap);
            }
        }
        _resources.Clear();
    }

    /// <summary>The quest items handed in fly to their giver; they credit nothing.</summary>
    private void OnQuestItemsSend(Quest quest, QuestItemInStorage item)
    {
        var shares = AwardShares.Of(item.Amount, Flight.MaxParticles);
        if (shares.Count <= 0 || !IsActiveAndEnabled || ObjectToPool is null || !QuestManager.HasInstance)
            return;
        if (QuestManager.Instance.GetNPCBy(quest)?.Render is not { } giver)
            return;
        var sprite = AssetGetter.Instance.GetSpriteBy(item.ItemId);
        var start = StartPoint();
        for (var i = 0; i < shares.Count; i++)
        {
            var icon = Get(Transform.Position, Quaternion.Identity);
            icon?.SendItemToWorldTransform(start, Scatter(start), giver.Transform, sprite, i * Flight.MoveDelay, Flight.StartDelay);
        }
    }

    private void Fly(CreditsInFlight.Credit credit, Vector2 start, RectTransform target, Sprite? sprite, int index)
    {
        var icon = Get(Transform.Position, Quaternion.Identity);
        if (icon is null)
        {
            _credits.Pay(credit);
            return;
        }
        icon.SendItemToScreenTransform(start, Scatter(start), target, sprite, index * Flight.MoveDelay, Flight.StartDelay, () => _credits.Pay(credit));
    }

    private bool CanFly(RectTransform? target, AwardShares shares)
        => shares.Count > 0 && target is not null && IsActiveAndEnabled && ObjectToPool is not null && target.GameObject.ActiveInHierarchy;

    private RectTransform? TargetOf(CurrencyTag tag) => tag switch
    {
        CurrencyTag.Meat => MeatUI,
        CurrencyTag.Cell => CellUI,
        CurrencyTag.Gem => GemUI,
        _ => null,
    };

    private int CapOf(CurrencyTag tag) => tag switch
    {
        CurrencyTag.Meat => Flight.MaxMeatParticles,
        CurrencyTag.Cell => Flight.MaxCellParticles,
        CurrencyTag.Gem => Flight.MaxGemParticles,
        _ => Flight.MaxParticles,
    };

    private static int WholeCap(decimal amount)
    {
        var whole = decimal.Truncate(amount);
        return whole >= int.MaxValue ? int.MaxValue : (int)Math.Max(whole, 0m);
    }

    private void Pay(CreditsInFlight.Credit credit)
    {
        if (credit.Currency is { } tag)
            AssetGetter.Instance.GainResource(tag, credit.Amount);
        else
            _level?.IncreaseExp((int)credit.Amount);
    }

    // ---- where the icons start -------------------------------------------------------------------------

    /// <summary>The creature on the screen; the screen's middle when it is not in view.</summary>
    private Vector2 StartPoint()
    {
        var screen = Host.Input.ScreenSize;
        if (Player is null)
            return screen * 0.5f;
        var point = RectTransformUtility.WorldToScreenPoint(Player.Position);
        return point.Z > 0f ? new Vector2(point.X, point.Y) : screen * 0.5f;
    }

    /// <summary>A point uniformly inside the scatter circle around <paramref name="start"/>.</summary>
    private Vector2 Scatter(Vector2 start)
    {
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        return start + Rand.InsideUnitCircle() * (Flight.Offset * scale);
    }
}
