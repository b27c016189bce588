using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Persistence;

namespace Tendril.Game.Scenes;

/// <summary>
/// The game's start-up, in one place for the desktop and the tests: the content root, the asset database
/// and registry, the saveable data assets loaded from the record, the game scene, and, once the scene has
/// loaded, the saveable scene objects (the creature's health, the troop zones) loaded from the same record.
/// It makes the run's <see cref="GameContext"/> and hands it to the scene's builders. Until the save manager
/// exists the record is a fresh one unless one is handed to <see cref="LoadData(GameData)"/>.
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
        host.Scenes.Register(InGameScene.SceneName, _ => InGameScene.Build(Boot()));
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Registers the scenes and loads the game scene (at once outside a frame).</summary>
    public static void Start(GameHost host, string contentDir)
    {
        Register(host, contentDir);
        host.Scenes.LoadScene(InGameScene.SceneName);
    }

    /// <summary>
    /// Loads the asset database and the registry, then every saveable data asset from a new game's record.
    /// Runs once per run.
    /// </summary>
    public static GameData LoadData() => Boot().Data;

    /// <summary>Loads every saveable data asset from the given record and makes the run's context with it; the game scene's saveables load from it too.</summary>
    public static GameData LoadData(GameData data) => Boot(data).Data;

    /// <summary>
    /// The run's context: made on first use from the content folder given to <see cref="Register"/> (the
    /// default content root without one), with the asset database, the registry and the loaded record.
    /// </summary>
    public static GameContext Boot()
    {
        if (s_context is not null)
            return s_context;
        var data = new GameData();
        data.ResetToDefault();
        return Boot(data);
    }

    /// <summary>
    /// The stats aggregate loads first: it loads the upgrades and extras it combines, and the storage holds its
    /// units to the capacity that they give.
    /// </summary>
    private static GameContext Boot(GameData data)
    {
        var database = GameAssets.Database;
        var registry = AssetGetter.Instance;
        var stats = database.All.OfType<PlayerInfo>().FirstOrDefault();
        stats?.LoadGame(data);
        foreach (var asset in database.All)
        {
            if (asset is ISaveable saveable && asset != stats)
                saveable.LoadGame(data);
        }
        s_context = new GameContext(s_contentDir ?? GameAssets.ContentRoot ?? AssetDatabase.DefaultContentRoot(), database, registry, data);
        return s_context;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != InGameScene.SceneName)
            return;
        var data = LoadData();
        var saveables = new List<ISaveable>();
        foreach (var root in scene.Roots.ToArray())
            root.GetComponentsInChildren(includeInactive: true, saveables);
        foreach (var saveable in saveables)
            saveable.LoadGame(data);
    }
}
