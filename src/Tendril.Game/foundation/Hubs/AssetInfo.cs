using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Economy.Store;
using Tendril.Game.Quests;

namespace Tendril.Game.Foundation.Hubs;

/// <summary>
/// The listing the asset registry starts from: the shared progress assets, the keyed icon lists and the
/// upgrade, extra and currency lists. Each listed item's key is its own name read as an identifier member.
/// </summary>
public sealed class AssetInfo : DataAsset
{
    public PlayerInfo? PlayerInfo;
    public PlayerStorage? PlayerStorage;
    public LevelInfo? LevelInfo;
    public GameInfo? GameInfo;
    public QuestMapInfo? QuestMapInfo;
    public List<Sprite> CurrencyIcons = new();
    public List<Sprite> UpgradeIcons = new();
    public List<Sprite> BlackMarketIcons = new();
    public List<Sprite> ItemIcons = new();
    public List<Sprite> Buttons = new();
    public List<Sprite> QuestItemIcons = new();
    public List<Sprite> QuestHuntIcons = new();
    public List<Sprite> QuestMarkerIcons = new();
    public List<Sprite> DragonEggIcons = new();
    public List<BaseUpgrade> Upgrades = new();
    public List<BaseExtra> Extras = new();
    public List<Currency> CurrencyList = new();
}
