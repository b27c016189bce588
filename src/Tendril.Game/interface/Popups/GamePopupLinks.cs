using Tendril.Game.Economy.Base;
using Tendril.Game.Quests;

namespace Tendril.Game.Interface.Popups;

/// <summary>The game's popups behind the hooks of the black market and the quest givers, and what the HUD's buttons open.</summary>
public sealed class GamePopupLinks : IMarketPopups, IQuestPopups
{
    /// <summary>Hands the hooks of the market and the quests to the popups.</summary>
    public static void Install()
    {
        var links = new GamePopupLinks();
        MarketLinks.Popups = links;
        QuestLinks.Popups = links;
    }

    public static void OpenStats() => PopupStats.Instance?.Show();

    public static void OpenUpgrades() => PopupUpgrades.Instance?.Show();

    /// <summary>The shop on a tab (every tab is the material exchange).</summary>
    public static void OpenShop(int tab) => PopupShop.Instance?.Show(tab);

    public void ShowBlackMarket() => PopupBlackMarket.Instance?.Show();

    public void ShowConfirm(ShopMaterial material, decimal valueOutput, decimal valueGem) => PopupConfirm.Instance?.Show(material, valueOutput, valueGem);

    public void ShowNormalQuest(Quest quest) => PopupNormalQuest.Instance?.Show(quest);

    public void ShowDragonQuest() => PopupDragonQuest.Instance?.Show();
}
