using Tendril.Game.Player.Autoplay;
using Tendril.Game.Scenes.Autoplay;

namespace Tendril.Game.Scenes;

/// <summary>
/// Puts the scripted player (<c>--autoplay</c>) on the creature of every game scene that loads: the autopilot that
/// hunts and banks, with its errands in the order it asks them: whatever the caller puts first (the desktop's ad
/// cards, which cover the screen), watching sequences, closing popups nobody opened for it, shopping, following
/// the tutorial, walking through opened gates, and taking and claiming quests.
/// </summary>
public static class AutopilotInstaller
{
    /// <param name="first">errands for each new pilot, asked before the game's own</param>
    public static void Install(GameHost host, Func<Autopilot, IEnumerable<AutopilotErrand>>? first = null)
    {
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == InGameScene.SceneName && GameBoot.Context is { } context)
                Attach(context, first);
        };
    }

    /// <summary>Adds an autopilot with the game's errands to the creature the context holds, with the joystick and keys it yields to.</summary>
    public static Autopilot? Attach(GameContext context, Func<Autopilot, IEnumerable<AutopilotErrand>>? first = null)
    {
        if (context.Creature is not { } creature)
        {
            Log.Error("The autopilot finds no creature to steer");
            return null;
        }

        var settings = context.Database.GetOrStandIn<AutopilotSettings>(Autopilot.SettingsName,
            $"The autopilot settings <color=red>{Autopilot.SettingsName}</color> are missing; it plays with its defaults");
        Log.Info("The autopilot steers the creature");
        var pilot = creature.GameObject.AddComponent(new Autopilot
        {
            Settings = settings,
            Creature = creature,
            Joystick = context.Joystick,
            Keys = context.Keys,
            Home = context.Base?.Transform,
        });
        foreach (var errand in first?.Invoke(pilot) ?? [])
            pilot.AddErrand(errand);
        pilot.AddErrand(new SequenceErrand(settings.WatchSeconds));
        pilot.AddErrand(new StrayPopupErrand(settings.WatchSeconds));
        pilot.AddErrand(new ShoppingErrand(settings.ShopLook, settings.ShopPatience, settings.ExtrasCurrency, settings.ShopMostPresses));
        pilot.AddErrand(new TutorialErrand(settings.WatchSeconds));
        pilot.AddErrand(new GateErrand(pilot, settings.GateBeyond, settings.GateArrived, settings.GateTries));
        pilot.AddErrand(new QuestErrand(settings.QuestPatience, settings.QuestIgnore));
        return pilot;
    }
}
