using Tendril.Engine;

namespace Tendril.Desktop.App;

/// <summary>The scenes the program can show, and the one it starts with (the single place that choice is made).</summary>
public static class DesktopScenes
{
    public const string Sandbox = "Sandbox";

    /// <summary>The scene shown at start-up.</summary>
    public const string Start = Sandbox;

    public static void Register(GameHost host, string contentDir)
    {
        _ = contentDir;
        host.Scenes.Register(Sandbox, _ => { });
    }
}
