using Tendril.Desktop.Sandbox;
using Tendril.Engine;
using Tendril.Game.Scenes;

namespace Tendril.Desktop.App;

/// <summary>The scenes the program can show, and the one it starts with (the single place that choice is made).</summary>
public static class DesktopScenes
{
    /// <summary>The scene shown at start-up.</summary>
    public const string Start = LoadingScene.SceneName;

    public static void Register(GameHost host, string contentDir)
    {
        SandboxScene.Register(host, contentDir);
        GameBoot.Register(host, contentDir);
    }
}
