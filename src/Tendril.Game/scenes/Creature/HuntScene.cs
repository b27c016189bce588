using Tendril.Game.Foundation.Registry;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Places;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Creature;

/// <summary>The hunt's part of the game scene: the creature, its base and the black market.</summary>
public static class HuntScene
{
    /// <summary>Builds the creature and the two places; returns the creature's controller.</summary>
    public static PlayerController Build(HuntFile file, ModelLibrary? models, GameLayers? layers)
    {
        var controller = CreatureBuilder.Build(file, models, layers);
        var interfaceLayer = GameAssets.Get<CreatureSettings>(file.Settings)?.InterfaceLayer ?? 5;
        PlacesBuilder.BuildBase(file.Base, file.Panel, models, layers);
        PlacesBuilder.BuildBlackMarket(file.BlackMarket, file.Panel, models, layers, interfaceLayer);
        return controller;
    }
}
