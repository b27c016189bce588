using Tendril.Engine.Physics;

namespace Tendril.Engine.Navigation;

/// <summary>
/// The host's navigation: the active <see cref="NavGrid"/> and the agents. Agents move in the after-update
/// phase (after Update and the stepped routines, before LateUpdate) on the frame step: first the paths asked
/// for since the last pass are planned, in the order they were asked for, then every enabled agent moves, in the
/// order the agents were enabled. So a destination set in Update or FixedUpdate is planned and walked in the
/// same frame, and LateUpdate (cameras, markers) sees the agents where they are drawn.
/// </summary>
public sealed class NavigationSystem : IHostSystem
{
    private readonly List<NavAgent?> _agents = new();
    private readonly List<NavAgent> _requests = new();
    private readonly List<NavAgent> _requestBatch = new();
    private GameHost? _host;
    private NavGrid? _grid;
    private NavSurface? _surface;
    private bool _moving;
    private int _holes;

    public int Order => -50;

    /// <summary>Agents currently enabled.</summary>
    public int AgentCount => _agents.Count - _holes;

    /// <summary>
    /// The grid agents plan on. A <see cref="NavSurface"/> in the scene sets it; a surface that has not baked yet
    /// bakes here on first use once the scene's creation entries have run (or takes the grid its bake on a worker
    /// thread made, waiting for it when it is not over).
    /// </summary>
    public NavGrid? Grid
    {
        get
        {
            if (_grid is null && _surface is not null && _host is not null && !_host.IsConstructing)
                _grid = _surface.TakeBake();
            return _grid;
        }
        set
        {
            _grid = value;
            _surface = null;
        }
    }

    /// <summary>True when a grid exists or a surface will bake one.</summary>
    public bool HasGrid => _grid is not null || _surface is not null;

    public void Attach(GameHost host) => _host = host;

    /// <summary>Bakes a grid from the host's static solid volumes and makes it the active one.</summary>
    public NavGrid Bake(NavGridSettings settings)
    {
        var host = _host ?? GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
        Grid = NavGrid.Bake(host.GetSystem<PhysicsWorld>(), settings);
        return _grid!;
    }

    internal void UseSurface(NavSurface surface, NavGrid? grid)
    {
        _surface = surface;
        _grid = grid;
    }

    internal void DropSurface(NavSurface surface)
    {
        if (_surface != surface)
            return;
        _surface = null;
        _grid = null;
    }

    internal void Register(NavAgent agent)
    {
        if (agent.SystemIndex >= 0)
            return;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        var index = agent.SystemIndex;
        if (index < 0)
            return;
        agent.SystemIndex = -1;
        // A hole keeps the order without renumbering (and touching) every agent behind it; passes skip it.
        _agents[index] = null;
        _holes++;
        if (!_moving)
            Compact();
    }

    internal void Request(NavAgent agent)
    {
        if (agent.RequestQueued)
            return;
        agent.RequestQueued = true;
        _requests.Add(agent);
    }

    public void AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Between frames' paths: a grid baked again on the worker takes the old one's place here, never mid-pass.
        _surface?.SwapFinishedBake();
        PlanRequested();
        _moving = true;
        try
        {
            var count = _agents.Count;
            for (var i = 0; i < count; i++)
            {
                if (i + MemoryHints.Distance < count)
                    MemoryHints.Prefetch(_agents[i + MemoryHints.Distance]);
                var agent = _agents[i];
                if (agent is null)
                    continue;
                // A planning request made during this pass (by another agent's code) is served first.
                if (agent.PathPending)
                    PlanRequested();
                agent.Advance(deltaTime);
            }
        }
        finally
        {
            _moving = false;
            Compact();
        }
    }

    /// <summary>Plans every path asked for so far (the frame does this itself).</summary>
    public void PlanRequested()
    {
        if (_requests.Count == 0)
            return;
        _requestBatch.AddRange(_requests);
        _requests.Clear();
        var grid = Grid;
        for (var i = 0; i < _requestBatch.Count; i++)
        {
            var agent = _requestBatch[i];
            agent.RequestQueued = false;
            if (agent.PathPending && agent.SystemIndex >= 0)
                agent.Plan(grid);
        }
        _requestBatch.Clear();
    }

    // Holes are compacted, in order, on the same terms as the frame's phase lists.
    private void Compact()
    {
        if (!ComponentList.HolesToCompact(_holes, _agents.Count, _agents.Capacity))
            return;
        var write = 0;
        for (var read = 0; read < _agents.Count; read++)
        {
            var agent = _agents[read];
            if (agent is null)
                continue;
            agent.SystemIndex = write;
            _agents[write++] = agent;
        }
        _agents.RemoveRange(write, _agents.Count - write);
        _holes = 0;
    }
}
