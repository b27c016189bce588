/*
 * Maps a dragon character's content entry to a place description, lets CharacterPlace build the
 * object, zone and panel from it, and then adds the DragonQuest component that is given the
 * resulting detector, panel and button.
 */
using Tendril.Game.Quests.Givers;
using Tendril.Game.Scenes.Creature;

namespace Tendril.Game.Scenes.Quests;

/// <summary>Builds the dragon quest character: its model, zone and a panel whose button opens the dragon quest popup.</summary>
public static class DragonQuestBuilder
{
    public const string ObjectName = "DragonQuest";

    public static DragonQuest? Build(GameContext context, DragonCharacterFile file, PlacePanelFile panelLook, float panelHeight, int interfaceLayer)
    {
        // An empty model name switches the dragon off: null comes back with nothing built or
        // logged, so callers must expect it.
        if (file.Model.Length == 0)
            return null;
        var place = new PlaceFile
        {
            Model = file.Model,
            Position = file.Position,
            Facing = file.Facing,
            ZoneRadius = file.ZoneRadius,
            ZoneColor = file.ZoneColor,
            PanelHeight = panelHeight,
            Title = file.Title,
        };
        var character = CharacterPlace.Build(context, ObjectName, place, panelLook, file.ButtonCaption, interfaceLayer);
        return character.Root.AddComponent(new DragonQuest { PlayerDetector = character.Detector, PanelObject = character.Panel, ActionButton = character.Button });
    }
}
