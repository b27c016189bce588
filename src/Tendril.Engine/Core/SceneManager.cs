namespace Tendril.Engine;

/// <summary>
/// Builds scenes by name from registered builders. Loading tears the current scene down (the persistent
/// scene stays), builds the new one with creation calls deferred until the builder returns, then raises
/// <see cref="SceneLoaded"/>; the new objects' <c>Start</c> runs before the next frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Passes over a scene being unloaded before objects its destroy entries keep making are given up on.</summary>
    private const int MaxTeardownRounds = 8;

    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pendingLoad;

    internal SceneManager(GameHost host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", isPersistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", isPersistent: false) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and its objects created, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Loads at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        if (_host.IsTicking)
            _pendingLoad = name;
        else
            LoadNow(name);
    }

    internal void RunPendingLoad()
    {
        if (_pendingLoad is null)
            return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene.IsPersistent)
            return;
        root.Scene.RemoveRoot(root);
        SetScene(root.Transform, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    private void LoadNow(string name)
    {
        var old = ActiveScene;
        // Destroy entries may build objects (an effect on death); they land in the old scene and go with it.
        for (var round = 0; old.Roots.Count > 0; round++)
        {
            if (round == MaxTeardownRounds)
            {
                Log.Error($"Scene '{old.Name}' kept making objects while it was unloaded; {old.Roots.Count} are left behind.");
                break;
            }
            foreach (var root in old.Roots.ToArray())
                EngineObject.DestroyImmediate(root);
        }
        old.IsLoaded = false;

        var scene = new Scene(name, isPersistent: false);
        ActiveScene = scene;
        using (_host.BeginConstruction())
            _builders[name](scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        for (var i = 0; i < t.ChildCount; i++)
            SetScene(t.GetChild(i), scene);
    }
}
