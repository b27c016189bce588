using Tendril.Engine.Platform;

namespace Tendril.Engine;

/// <summary>
/// Runs the frame loop. One <see cref="Tick"/> is one frame: clamp the step, pending Starts, zero or more
/// fixed steps (FixedUpdate, then the physics systems), Update, stepped routines and repeating calls,
/// the after-update systems (tweens), LateUpdate, the after-late systems, then the end-of-frame destroy
/// queue and any scene load that was asked for. Nothing here reads the wall clock.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? t_current;
    private static GameHost? s_current;

    private readonly ComponentList _fixed = new(static c => c.FixedIndex, static (c, i) => c.FixedIndex = i, static c => c.PausedFixedUpdate);
    private readonly ComponentList _update = new(static c => c.UpdateIndex, static (c, i) => c.UpdateIndex = i, static c => c.PausedUpdate);
    private readonly ComponentList _late = new(static c => c.LateIndex, static (c, i) => c.LateIndex = i, static c => c.PausedLateUpdate);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly List<GameObject> _constructed = new();
    private readonly List<IHostSystem> _systems = new();
    private readonly Dictionary<Type, IHostSystem> _systemsByType = new();
    private float _accumulator;
    private WorldLimits _worldLimits = new();
    private int _constructionDepth;
    private float _timeScale = 1f;

    public GameHost(PlatformServices? services = null)
    {
        Services = services ?? PlatformServices.CreateInMemory();
        Time = new TimeState();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The host whose frame loop is running (the most recently created or made current).</summary>
    public static GameHost? Current => t_current ?? s_current;

    public PlatformServices Services { get; }

    public TimeState Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Longest frame step the game sees; a long stall is not replayed as many physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// How fast game time runs against real time: 1 normally, 0 while the game is paused. It scales the clamped
    /// frame step, so physics steps, Update's delta, game-time waits, tweens and animators slow or stand still,
    /// while real-time waits, real-time tweens and the frame calls themselves go on.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(value, 0f) : 1f;
    }

    /// <summary>The positions and scales transforms accept; the game sets them from its content.</summary>
    public WorldLimits WorldLimits
    {
        get => _worldLimits;
        set => _worldLimits = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float FixedDeltaTime
    {
        get => Time.FixedDeltaTime;
        set => Time.FixedDeltaTime = Math.Max(value, 0.001f);
    }

    /// <summary>Tests set this so that an exception in a component fails the test instead of being logged.</summary>
    public bool PropagateExceptions { get; set; }

    public bool IsTicking { get; private set; }

    /// <summary>The interface hit test used by "is the pointer over the interface" checks; null means none.</summary>
    public IUiHitTester? UiHitTester { get; set; }

    public bool IsConstructing => _constructionDepth > 0;

    /// <summary>Frames per second the game asks of the platform; 0 leaves the platform's own pace.</summary>
    public int TargetFrameRate { get; set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Number of components receiving Update (for the debug overlay and benchmarks).</summary>
    public int UpdateCount => _update.LiveCount;

    public void MakeCurrent()
    {
        s_current = this;
        t_current = this;
    }

    public void Dispose()
    {
        if (s_current == this)
            s_current = null;
        if (t_current == this)
            t_current = null;
    }

    // ---- systems -----------------------------------------------------------------------------------

    /// <summary>The host's instance of an engine system, created and registered on first request.</summary>
    public T GetSystem<T>() where T : class, IHostSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T();
        _systemsByType[typeof(T)] = system;
        var index = 0;
        while (index < _systems.Count && _systems[index].Order <= system.Order)
            index++;
        _systems.Insert(index, system);
        system.Attach(this);
        return system;
    }

    public T? FindSystem<T>() where T : class, IHostSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ---------------------------------------------------------------------------------

    public void Tick(float deltaTime)
    {
        MakeCurrent();
        if (float.IsNaN(deltaTime) || deltaTime < 0f)
            deltaTime = 0f;
        var dt = Math.Min(deltaTime, MaximumDeltaTime) * _timeScale;
        IsTicking = true;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = deltaTime;
            Time.DeltaTime = dt;
            Time.AdvanceFrame(dt, deltaTime);

            RunPendingStarts();

            _accumulator += dt;
            var step = Time.FixedDeltaTime;
            while (_accumulator >= step - 1e-6f)
            {
                _accumulator -= step;
                if (_accumulator < 0f)
                    _accumulator = 0f;
                Time.AdvanceFixed(step);
                Time.InFixedStep = true;
                Time.DeltaTime = step;
                RunPhase(_fixed, 0);
                for (var i = 0; i < _systems.Count; i++)
                    _systems[i].FixedStep(step);
                Time.InFixedStep = false;
                Time.DeltaTime = dt;
            }

            RunPendingStarts();
            RunPhase(_update, 1);
            Routines.Step();
            for (var i = 0; i < _systems.Count; i++)
                _systems[i].AfterUpdate(dt, deltaTime);
            RunPhase(_late, 2);
            for (var i = 0; i < _systems.Count; i++)
                _systems[i].AfterLateUpdate(dt, deltaTime);

            FlushDestroyQueue();
            Scenes.RunPendingLoad();
            Input.EndFrame();
        }
        finally
        {
            IsTicking = false;
        }
    }

    /// <summary>Sends the pause entry to every live component (the desktop calls it on minimise).</summary>
    public void SetApplicationPause(bool paused)
    {
        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>Sends the focus entry to every live component (the desktop calls it on focus change and on close).</summary>
    public void SetApplicationFocus(bool focused)
    {
        HasFocus = focused;
        Broadcast(c => c.OnApplicationFocus(focused));
    }

    // ---- construction scopes -------------------------------------------------------------------------

    /// <summary>
    /// Inside the scope, objects and components are built without running their entries; when the outermost
    /// scope ends, every new active object runs its creation and enable entries, parents before children.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
            return;
        // Creation entries may build more objects; keep going until nothing new is waiting.
        while (_constructed.Count > 0)
        {
            var batch = new HashSet<GameObject>(_constructed);
            var ordered = _constructed.ToArray();
            _constructed.Clear();
            var visited = new HashSet<GameObject>();
            foreach (var obj in ordered)
            {
                if (obj.IsDestroyed)
                    continue;
                // Run the pass from the topmost ancestor that was built in this batch, parents before children.
                var top = obj.Transform;
                while (top.Parent is not null && batch.Contains(top.Parent.GameObject))
                    top = top.Parent;
                if (visited.Add(top.GameObject))
                    top.GameObject.RefreshSubtreeAfterConstruction();
            }
        }
    }

    internal void NoteCreated(GameObject obj)
    {
        if (IsConstructing)
            _constructed.Add(obj);
    }

    // ---- registration ------------------------------------------------------------------------------

    internal void OnComponentLive(Component c)
    {
        if (c.Started)
            RegisterPhases(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void OnComponentDead(Component c)
    {
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
    }

    private void RegisterPhases(Component c)
    {
        var traits = c.Traits;
        if (traits.HasFixedUpdate && !c.LeftFixedUpdate)
            _fixed.Add(c);
        if (traits.HasUpdate && !c.LeftUpdate)
            _update.Add(c);
        if (traits.HasLateUpdate && !c.LeftLateUpdate)
            _late.Add(c);
    }

    internal void PausePhase(Component c, FramePhase phase, bool paused)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate: _fixed.SetPaused(c, paused); break;
            case FramePhase.Update: _update.SetPaused(c, paused); break;
            default: _late.SetPaused(c, paused); break;
        }
    }

    internal void LeavePhase(Component c, FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate: _fixed.Remove(c); break;
            case FramePhase.Update: _update.Remove(c); break;
            default: _late.Remove(c); break;
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (!c.Live || c.Started || c.IsDestroyRequested)
                    continue;
                c.Started = true;
                if (c.Traits.HasStart)
                    Guard(c, static x => x.InvokeStart());
                if (c.Live)
                    RegisterPhases(c);
            }
            _startBatch.Clear();
        }
    }

    // The frame calls go straight to each component, not through a delegate per call as other guarded calls do.
    private void RunPhase(ComponentList list, int phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (i + MemoryHints.Distance < count)
                MemoryHints.Prefetch(list[i + MemoryHints.Distance]);
            if (list.IsPaused(i))
                continue;
            var c = list[i];
            if (c is null)
                continue;
            if (PropagateExceptions)
            {
                Invoke(c, phase);
                continue;
            }
            try
            {
                Invoke(c, phase);
            }
            catch (Exception e)
            {
                LogFailure(c, e);
            }
        }
        list.Compact();
    }

    private static void Invoke(Component c, int phase)
    {
        switch (phase)
        {
            case 0: c.InvokeFixedUpdate(); break;
            case 1: c.InvokeUpdate(); break;
            default: c.InvokeLateUpdate(); break;
        }
    }

    internal void Guard(Component c, Action<Component> call)
    {
        if (PropagateExceptions)
        {
            call(c);
            return;
        }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogFailure(c, e);
        }
    }

    private static void LogFailure(Component c, Exception e) => Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");

    private void Broadcast(Action<Component> call)
    {
        var live = new List<Component>();
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots.ToArray())
                root.GetComponentsInChildren(false, live);
        }
        foreach (var c in live)
        {
            if (c.Live)
                Guard(c, call);
        }
    }

    // ---- destruction -------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj)
    {
        if (IsTicking)
            _destroyQueue.Add(obj);
        else
            obj.DestroyNow();
    }

    internal void NoteDeactivating(GameObject root)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].ObjectDeactivating(root);
    }

    internal void NoteDestroyed(GameObject obj)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].ObjectDestroyed(obj);
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (var i = 0; i < _destroyBatch.Count; i++)
                _destroyBatch[i].DestroyNow();
            _destroyBatch.Clear();
        }
    }

    // ---- queries -----------------------------------------------------------------------------------

    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, o => o.ActiveInHierarchy && o.Name == name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, o => o.ActiveInHierarchy && o.CompareTag(tag));
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
                Collect(root, o => o.ActiveInHierarchy && o.CompareTag(tag), list);
        }
        return list;
    }

    /// <summary>Every component of type T in the loaded scenes, in tree order; inactive ones only when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, list);
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, Func<GameObject, bool> match)
    {
        if (match(obj))
            return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindIn(obj.Transform.GetChild(i).GameObject, match);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void Collect(GameObject obj, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (match(obj))
            into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).GameObject, match, into);
    }
}

/// <summary>Ends a construction scope when disposed.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly GameHost _host;

    internal ConstructionScope(GameHost host) => _host = host;

    public void Dispose() => _host?.EndConstruction();
}
