using Tendril.Game.Effects;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Places;

namespace Tendril.Game.Scenes.Quests;

/// <summary>A character the player walks up to: its object with model and zone, and its panel with one button.</summary>
public sealed record CharacterPlace(GameObject Root, TargetDetector Detector, GameObject Panel, Button Button, AnimationPlayer? Animation)
{
    public static CharacterPlace Build(GameContext context, string name, PlaceFile place, PlacePanelFile panelLook, string caption, int interfaceLayer)
    {
        var places = PlaceLook.From(context.Database);
        var root = PlacesBuilder.Root(context, name, place, places, out var detector, out var anim);
        var panel = PlacesBuilder.Panel(context, root, place, panelLook);
        var button = PlacesBuilder.Button(panel.GetComponent<RectTransform>()!, panelLook, caption, interfaceLayer, places);
        return new CharacterPlace(root, detector, panel, button, anim);
    }
}
