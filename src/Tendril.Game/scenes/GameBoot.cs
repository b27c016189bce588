using Tendril.Game.Persistence;

namespace Tendril.Game.Scenes;

/// <summary>
/// The game's start-up, in one place for the desktop and the tests: the content root, the asset database and
/// registry, then the save manager's start-up read (the stored record, the saveable data assets loaded from it),
/// then the game scene, whose saveable objects (the creature, its health, the troop zones) the manager loads from
/// the same record once the scene has loaded. It makes the run's <see cref="GameContext"/> and hands it to the
/// scene's builders.
/// </summary>
public static class GameBoot
{
    private static GameContext? s_context;
    private static string? s_contentDir;

    static GameBoot() => GameStatics.RegisterReset(static () => s_context = null);

    /// <summary>The running game's shared objects; none before the first boot.</summary>
    public static GameContext? Context => s_context;

    /// <summary>The record the running game was loaded from.</summary>
    public static GameData? Data => s_context?.Data;

    /// <summary>Registers the game's scenes with the host; content is read when a scene loads.</summary>
    public static void Register(GameHost host, string contentDir)
    {
        GameAssets.ContentRoot = contentDir;
        s_contentDir = contentDir;
        host.Scenes.Register(LoadingScene.SceneName, _ => LoadingScene.Build(Boot()));
        host.Scenes.Register(InGameScene.SceneName, _ => InGameScene.Build(Boot()));
    }

    /// <summary>Registers the scenes and loads the game scene (at once outside a frame).</summary>
    public static void Start(GameHost host, string contentDir)
    {
        Register(host, contentDir);
        host.Scenes.LoadScene(InGameScene.SceneName);
    }

    /// <summary>The game's start-up without a scene: the asset database, the registry and the save manager's record.</summary>
    public static GameData LoadData() => Boot().Data;

    /// <summary>
    /// The start-up, then a record of the caller's own made the run's record, with every saveable data asset
    /// loaded from it; the next scene's saveables load from it too (tools and tests that load records of their own).
    /// </summary>
    public static GameData LoadData(GameData data)
    {
        var context = Boot();
        SaveLoadManager.LoadRecord(data);
        context.Data = data;
        return data;
    }

    /// <summary>
    /// The run's context: made on first use from the content folder given to <see cref="Register"/> (the
    /// default content root without one), with the asset database, the registry and the save manager's record.
    /// </summary>
    public static GameContext Boot()
    {
        if (s_context is not null)
            return s_context;
        var database = GameAssets.Database;
        var registry = AssetGetter.Instance;
        var data = SaveLoadManager.StartUp();
        s_context = new GameContext(s_contentDir ?? GameAssets.ContentRoot ?? AssetDatabase.DefaultContentRoot(), database, registry, data);
        return s_context;
    }
}
