using Tendril.Engine;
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
/// Until the save manager exists the record is a fresh one.
/// </summary>
public static class GameBoot
{
    private static GameData? s_data;

    static GameBoot() => GameStatics.RegisterReset(static () => s_data = null);

    /// <summary>The record the running game was loaded from.</summary>
    public static GameData? Data => s_data;

    /// <summary>Registers the game's scenes with the host; content is read when a scene loads.</summary>
    public static void Register(GameHost host, string contentDir)
    {
        GameAssets.ContentRoot = contentDir;
        host.Scenes.Register(InGameScene.SceneName, _ =>
        {
            LoadData();
            InGameScene.Build(contentDir);
        });
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Registers the scenes and loads the game scene (at once outside a frame).</summary>
    public static void Start(GameHost host, string contentDir)
    {
        Register(host, contentDir);
        host.Scenes.LoadScene(InGameScene.SceneName);
    }

    /// <summary>
    /// Loads the asset database and the registry, then every saveable data asset from the record, the stats
    /// aggregate last (it recomputes from the upgrades and extras). Runs once per run.
    /// </summary>
    public static GameData LoadData()
    {
        if (s_data is not null)
            return s_data;
        var data = new GameData();
        data.ResetToDefault();
        var database = GameAssets.Database;
        _ = AssetGetter.Instance;
        PlayerInfo? stats = null;
        foreach (var asset in database.All)
        {
            if (asset is PlayerInfo playerInfo)
                stats = playerInfo;
            else if (asset is ISaveable saveable)
                saveable.LoadGame(data);
        }
        stats?.LoadGame(data);
        s_data = data;
        return data;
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
