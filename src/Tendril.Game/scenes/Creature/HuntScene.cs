using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes.Places;

namespace Tendril.Game.Scenes.Creature;

/// <summary>The hunt's part of the game scene: the creature, its base and the black market.</summary>
public static class HuntScene
{
    /// <summary>Builds the creature and the two places into the context; returns the creature's controller.</summary>
    public static PlayerController Build(GameContext context, HuntFile file)
    {
        var controller = CreatureBuilder.Build(context, file);
        context.Base = PlacesBuilder.BuildBase(context, file.Base, file.Panel);
        context.Market = PlacesBuilder.BuildBlackMarket(context, file.BlackMarket, file.Panel, context.InterfaceLayer);
        return controller;
    }
}
