using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Economy.Store;
using Tendril.Game.Quests;

namespace Tendril.Game.Foundation.Hubs;

/// <summary>
/// Where any component finds the shared data assets and icons by identifier. It reads the listing "Assets"
/// once, keys each listed icon and asset by its name read as an identifier member, and offers the currency
/// ledger (has enough / spend / gain by tag) and the two reward recipes.
/// </summary>
public sealed class AssetGetter : LazySingleton<AssetGetter>
{
    public const string ListingName = "Assets";

    private AssetInfo? _assets;
    private readonly Dictionary<UpgradeTag, BaseUpgrade> _upgradesMap = new();
    private readonly Dictionary<ExtraTag, BaseExtra> _extrasMap = new();
    private readonly Dictionary<CurrencyTag, Currency> _currencyMap = new();

    // The icons keyed by each identifier type: a Dictionary<TEnum, Sprite> under typeof(TEnum).
    private readonly Dictionary<Type, object> _spriteMaps = new();

    protected override void Awake()
    {
        _assets = GameAssets.Get<AssetInfo>(ListingName);
        if (_assets is null)
        {
            Log.Error($"The asset listing <color=red>{ListingName}</color> is missing; no asset can be found by tag");
            return;
        }

        RegisterIcons<CurrencyTag>(_assets.CurrencyIcons);
        RegisterIcons<UpgradeTag>(_assets.UpgradeIcons);
        RegisterIcons<ExtraTag>(_assets.BlackMarketIcons);
        RegisterIcons<MiscSprite>(_assets.ItemIcons);
        RegisterIcons<ButtonSprite>(_assets.Buttons);
        RegisterIcons<QuestItem>(_assets.QuestItemIcons);
        RegisterIcons<QuestHunt>(_assets.QuestHuntIcons);
        RegisterIcons<QuestState>(_assets.QuestMarkerIcons);
        RegisterIcons<DragonEgg>(_assets.DragonEggIcons);
        Register(_assets.Upgrades, _upgradesMap, a => a.Name);
        Register(_assets.Extras, _extrasMap, a => a.Name);
        Register(_assets.CurrencyList, _currencyMap, a => a.Name);
    }

    /// <summary>Keys a list of icons by the identifier type that <see cref="GetSpriteBy{TEnum}"/> finds them by.</summary>
    private void RegisterIcons<TEnum>(List<Sprite>? icons) where TEnum : struct, Enum
    {
        var map = new Dictionary<TEnum, Sprite>();
        _spriteMaps[typeof(TEnum)] = map;
        Register(icons, map, s => s.Name);
    }

    /// <summary>
    /// Keys each item by its name read as a member of <typeparamref name="TEnum"/>; a name that is not a member
    /// is a warning. Two items with one key keep the first, with an error: the listing must not repeat a key.
    /// </summary>
    private static void Register<TEnum, TItem>(IEnumerable<TItem?>? items, Dictionary<TEnum, TItem> map, Func<TItem, string> nameOf)
        where TEnum : struct, Enum where TItem : class
    {
        if (items is null)
            return;
        foreach (var item in items)
        {
            if (item is null)
                continue;
            var name = nameOf(item);
            if (!TryParseMemberName(name, out TEnum key))
            {
                Log.Warning("name=" + name + " does not match with enums in " + typeof(TEnum).GroupedName());
                continue;
            }

            if (!map.TryAdd(key, item))
                Log.Error($"Two assets are listed for <color=red>{typeof(TEnum).Name}.{key}</color>; the first one is kept");
        }
    }

    /// <summary>A member name exactly as the enumeration spells it (numbers are no names).</summary>
    private static bool TryParseMemberName<TEnum>(string name, out TEnum key) where TEnum : struct, Enum
    {
        key = default;
        return Enum.IsDefined(typeof(TEnum), name) && Enum.TryParse(name, ignoreCase: false, out key);
    }

    // ---- lookups -------------------------------------------------------------------------------------

    /// <summary>The icon registered for the key in the map of its identifier type, or null with an error.</summary>
    public Sprite? GetSpriteBy<TEnum>(TEnum key) where TEnum : struct, Enum
    {
        if (_spriteMaps.TryGetValue(typeof(TEnum), out var map) && ((Dictionary<TEnum, Sprite>)map).TryGetValue(key, out var sprite))
            return sprite;
        Log.Error($"Could not find asset of type <color=red>{key}</color>");
        return null;
    }

    /// <summary>The upgrade (by <see cref="UpgradeTag"/>) or extra (by <see cref="ExtraTag"/>) of the expected class, or null with an error.</summary>
    public T? GetPersistentDataBy<T, TEnum>(TEnum key) where T : DataAsset where TEnum : struct, Enum
    {
        DataAsset? found = key switch
        {
            UpgradeTag upgrade => _upgradesMap.GetValueOrDefault(upgrade),
            ExtraTag extra => _extrasMap.GetValueOrDefault(extra),
            _ => null,
        };
        if (found is T typed)
            return typed;
        Log.Error("Could not find asset of type <color=red>" + typeof(TEnum).GroupedName() + "</color>");
        return null;
    }

    public BaseUpgrade? GetUpgrade(UpgradeTag tag) => GetPersistentDataBy<BaseUpgrade, UpgradeTag>(tag);

    public BaseExtra? GetExtra(ExtraTag tag) => GetPersistentDataBy<BaseExtra, ExtraTag>(tag);

    public Currency? GetCurrency(CurrencyTag tag) => _currencyMap.GetValueOrDefault(tag);

    public IEnumerable<Currency> Currencies => _currencyMap.Values;

    public PlayerInfo? GetPlayerInfo() => _assets?.PlayerInfo;

    public PlayerStorage? GetPlayerStorage() => _assets?.PlayerStorage;

    public LevelInfo? GetLevelInfo() => _assets?.LevelInfo;

    public GameInfo? GetGameInfo() => _assets?.GameInfo;

    /// <summary>The quest registry.</summary>
    public QuestMapInfo? GetQuestMapInfo() => _assets?.QuestMapInfo;

    // ---- ledger ------------------------------------------------------------------------------------

    public bool HasEnoughResource(CurrencyTag tag, decimal amount)
    {
        if (_currencyMap.TryGetValue(tag, out var currency))
            return currency.HasEnough(amount);
        Log.Error($"Currency with tag=<color=red>{tag}</color> does not exist");
        return false;
    }

    /// <summary>True when every pair's currency holds the pair's amount; stops at the first that does not.</summary>
    public bool HasEnoughResource(IReadOnlyList<CurrencyPair>? pairs)
    {
        if (pairs is null)
            return true;
        foreach (var pair in pairs)
        {
            if (!HasEnoughResource(pair.Tag, pair.Value))
                return false;
        }

        return true;
    }

    public void SpendResource(CurrencyTag tag, decimal amount)
    {
        if (_currencyMap.TryGetValue(tag, out var currency))
            currency.Spend(amount);
    }

    /// <summary>Spends every pair in order; callers check <see cref="HasEnoughResource(IReadOnlyList{CurrencyPair})"/> first.</summary>
    public void SpendResource(IReadOnlyList<CurrencyPair>? pairs)
    {
        if (pairs is null)
            return;
        foreach (var pair in pairs)
            SpendResource(pair.Tag, pair.Value);
    }

    public void GainResource(CurrencyTag tag, decimal amount)
    {
        if (_currencyMap.TryGetValue(tag, out var currency))
            currency.Gain(amount);
    }

    // ---- recipes -----------------------------------------------------------------------------------

    /// <summary>The meat unit of reward bundles, from the current prices of the first five upgrades.</summary>
    public decimal GetMeatRecipe()
    {
        var costs = new[]
        {
            UpgradeCost(UpgradeTag.CatchSpeed),
            UpgradeCost(UpgradeTag.CatchRange),
            UpgradeCost(UpgradeTag.Capacity),
            UpgradeCost(UpgradeTag.MoveSpeed),
            UpgradeCost(UpgradeTag.CatchingTentacles),
        };
        return Recipes.Meat(costs[0], costs[1], costs[2], costs[3], costs[4]);
    }

    /// <summary>The cell unit of reward bundles, from the current prices of three extras and the star.</summary>
    public decimal GetCellRecipe()
        => Recipes.Cell(ExtraCost(ExtraTag.Overload), ExtraCost(ExtraTag.Power), ExtraCost(ExtraTag.Flash), GetPlayerInfo()?.ExtraStar ?? 1);

    private decimal UpgradeCost(UpgradeTag tag) => _upgradesMap.TryGetValue(tag, out var upgrade) ? upgrade.Cost : 0m;

    private decimal ExtraCost(ExtraTag tag) => _extrasMap.TryGetValue(tag, out var extra) ? extra.Cost : 0m;
}
