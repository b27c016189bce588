namespace Tendril.Game.Mobs.Drops;

/// <summary>What a devoured monster leaves: a resource amount or a quest item.</summary>
public interface IDroppable
{
    /// <summary>The amount as the player reads it.</summary>
    string GetDisplayAmount();

    /// <summary>One id per kind of drop ("Resource_Meat", "QuestItem_WolfFang"), so lists keep one entry per kind.</summary>
    string GetUniqueId();

    /// <summary>The drop's icon; null when none is registered.</summary>
    Sprite? GetIcon();
}
