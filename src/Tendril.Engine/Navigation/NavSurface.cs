namespace Tendril.Engine.Navigation;

/// <summary>
/// Puts a navigation grid into its scene. Once its scene is built (every static volume of the scene in place) the
/// volumes are read and the grid is baked from them on a worker thread, while the scene's objects start; the
/// first use waits for that bake if it is not over yet, or bakes again at once when the static volumes are no
/// longer those the bake read (a surface enabled later bakes at its first use). A bake at once is
/// <see cref="Bake"/>; after the obstacles changed (a gate opened) <see cref="BakeInBackground"/> bakes again on
/// the worker while the old grid stays in use, and the new one takes its place at the start of the navigation pass
/// of the first frame after it is over. While the surface is enabled its grid is the host's active grid; disabling
/// or destroying it (with its scene) removes the grid.
/// </summary>
public sealed class NavSurface : Component
{
    private readonly Action<Scene> _onSceneLoaded;
    private NavigationSystem? _system;
    private NavGridSettings _settings = new();
    private Task<NavGrid>? _baking;
    private NavGrid.Blocker[] _bakingFrom = [];
    // The static volumes as read on the frame thread, kept so that reading them again allocates nothing.
    private readonly List<NavGrid.Blocker> _read = new();

    public NavSurface() => _onSceneLoaded = OnSceneLoaded;

    /// <summary>How the grid is baked; changing them gives up a bake under way.</summary>
    public NavGridSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _baking = null;
        }
    }

    /// <summary>The latest bake, if any.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>A bake runs on a worker thread and nobody has taken its grid yet.</summary>
    public bool IsBaking => _baking is not null;

    /// <summary>How many grids were baked on the frame thread (each a long frame); the worker's bakes are not counted.</summary>
    public int FrameBakes { get; private set; }

    /// <summary>Bakes from the scene's static solid volumes now and, while enabled, makes the result the active grid.</summary>
    public NavGrid Bake()
    {
        _baking = null;
        FrameBakes++;
        return Use(NavGrid.Bake(Host.GetSystem<Physics.PhysicsWorld>(), Settings));
    }

    /// <summary>
    /// The grid of the bake under way once it is over (waiting for it), with the cells of static volumes put up
    /// since it began closed too (an object's start put up a gate); a bake now when none is under way or volumes
    /// went or changed.
    /// </summary>
    internal NavGrid TakeBake()
    {
        if (_baking is null)
            return Bake();
        if (TakeFinished() is { } grid)
            return grid;
        FrameBakes++;
        return Use(NavGrid.Bake(_read.ToArray(), Settings));
    }

    /// <summary>
    /// At the start of a navigation pass: a bake again on the worker that is over replaces the grid in use. When the
    /// static volumes changed otherwise than by more of them since it read them, it bakes once more on the worker
    /// and the old grid stays.
    /// </summary>
    internal void SwapFinishedBake()
    {
        if (Grid is null || _baking is not { IsCompleted: true })
            return;
        if (TakeFinished() is null)
            BakeInBackground();
    }

    /// <summary>The worker's grid (waiting for it), closed over volumes added since the read; none when volumes went or changed.</summary>
    private NavGrid? TakeFinished()
    {
        var baking = _baking!;
        _baking = null;
        NavGrid.ReadBlockers(Host.GetSystem<Physics.PhysicsWorld>(), Settings, _read);
        var now = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_read);
        var read = _bakingFrom.Length;
        // Volumes only added since (they come last) close more cells of the worker's grid; any other change bakes anew.
        if (now.Length < read || !now[..read].SequenceEqual(_bakingFrom))
            return null;
        // A bake that failed fails here, on the frame thread, as a bake made at once would.
        var grid = baking.GetAwaiter().GetResult();
        if (now.Length > read)
            grid.Block(now[read..], Settings);
        return Use(grid);
    }

    /// <summary>
    /// Reads the static volumes now and bakes from them on a worker thread. The first use takes the grid when there
    /// is none yet; otherwise the grid in use stays until the new one is over (an opened gate only adds walkable
    /// ground, so the old grid sends nobody anywhere unsafe meanwhile).
    /// </summary>
    public void BakeInBackground()
    {
        NavGrid.ReadBlockers(Host.GetSystem<Physics.PhysicsWorld>(), Settings, _read);
        var blockers = _read.ToArray();
        var settings = Settings;
        _bakingFrom = blockers;
        _baking = Task.Run(() => NavGrid.Bake(blockers, settings));
    }

    /// <summary>Waits for the bake under way on the worker to be over (its grid is taken at the next navigation pass).</summary>
    public void WaitForBake()
    {
        if (_baking is { } baking)
            Task.WaitAny(baking);
    }

    private NavGrid Use(NavGrid grid)
    {
        Grid = grid;
        if (IsActiveAndEnabled)
            Host.GetSystem<NavigationSystem>().UseSurface(this, grid);
        return grid;
    }

    protected override void OnEnable()
    {
        _system = Host.GetSystem<NavigationSystem>();
        _system.UseSurface(this, Grid);
        Host.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        Host.Scenes.SceneLoaded -= _onSceneLoaded;
        _system?.DropSurface(this);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene == GameObject.Scene && Grid is null && _baking is null)
            BakeInBackground();
    }
}
