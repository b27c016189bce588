namespace Tendril.Game.Foundation.Constants;

/// <summary>The game's scenes by name: the loading scene it opens with, then the game scene.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";

    public const string InGame = "InGame";
}
