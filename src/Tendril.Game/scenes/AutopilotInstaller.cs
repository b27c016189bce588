using Tendril.Game.Player.Autoplay;

namespace Tendril.Game.Scenes;

/// <summary>Puts the autopilot (<c>--autoplay</c>) on the creature of every game scene that loads.</summary>
public static class AutopilotInstaller
{
    public static void Install(GameHost host)
    {
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == InGameScene.SceneName && GameBoot.Context is { } context)
                Attach(context);
        };
    }

    /// <summary>Adds an autopilot to the creature the context holds, with the joystick and keys it yields to.</summary>
    public static Autopilot? Attach(GameContext context)
    {
        if (context.Creature is not { } creature)
        {
            Log.Error("The autopilot finds no creature to steer");
            return null;
        }

        var settings = context.Database.Get<AutopilotSettings>(Autopilot.SettingsName);
        if (settings is null)
            Log.Error($"The autopilot settings <color=red>{Autopilot.SettingsName}</color> are missing; it plays with its defaults");
        Log.Info("The autopilot steers the creature");
        return creature.GameObject.AddComponent(new Autopilot
        {
            Settings = settings ?? new AutopilotSettings(),
            Creature = creature,
            Joystick = context.Joystick,
            Keys = context.Keys,
            Home = context.Base?.Transform,
        });
    }
}
