using Tendril.Game.Player.Autoplay;
using Tendril.Game.Scenes.Autoplay;

namespace Tendril.Game.Scenes;

/// <summary>
/// Puts the scripted player (<c>--autoplay</c>) on the creature of every game scene that loads: the autopilot that
/// hunts and banks, with its errands in the order it asks them: watching sequences, shopping, walking through opened
/// gates, and taking and claiming quests (then whatever the caller adds).
/// </summary>
public static class AutopilotInstaller
{
    /// <param name="more">further errands for each new pilot, asked after the game's own (the desktop's ad cards)</param>
    public static void Install(GameHost host, Func<Autopilot, IEnumerable<AutopilotErrand>>? more = null)
    {
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == InGameScene.SceneName && GameBoot.Context is { } context && Attach(context) is { } pilot && more is not null)
            {
                foreach (var errand in more(pilot))
                    pilot.AddErrand(errand);
            }
        };
    }

    /// <summary>Adds an autopilot with the game's errands to the creature the context holds, with the joystick and keys it yields to.</summary>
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
        settings ??= new AutopilotSettings();
        Log.Info("The autopilot steers the creature");
        var pilot = creature.GameObject.AddComponent(new Autopilot
        {
            Settings = settings,
            Creature = creature,
            Joystick = context.Joystick,
            Keys = context.Keys,
            Home = context.Base?.Transform,
        });
        pilot.AddErrand(new SequenceErrand(settings.WatchSeconds));
        pilot.AddErrand(new ShoppingErrand(settings.ShopLook, settings.ShopPatience, settings.ExtrasCurrency));
        pilot.AddErrand(new GateErrand(pilot, settings.GateBeyond, settings.GateArrived, settings.GateTries));
        pilot.AddErrand(new QuestErrand(settings.QuestPatience, settings.QuestIgnore));
        return pilot;
    }
}
