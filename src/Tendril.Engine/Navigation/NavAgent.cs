using System.Numerics;

namespace Tendril.Engine.Navigation;

/// <summary>
/// Walks its object along paths planned on the active <see cref="NavGrid"/>. <see cref="SetDestination"/> asks
/// for a path; it is planned in the navigation pass of the same frame (after Update, see
/// <see cref="NavigationSystem"/>), and <see cref="PathPending"/> is true until then. The agent follows the
/// path's corners at up to <see cref="Speed"/>, gaining and losing speed at <see cref="Acceleration"/> and
/// braking so as to come to rest <see cref="StoppingDistance"/> before the end, where its velocity becomes
/// exactly zero; it turns its object toward where it walks at <see cref="AngularSpeed"/>. It keeps its object on
/// the grid's ground height. Agents do not avoid one another. A disabled agent (its own
/// <see cref="Component.Enabled"/> flag, or its object inactive) forgets its path and does not move its object.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new(16);
    private NavigationSystem? _system;
    private int _next;
    private float _speed;
    private Vector3 _heading;

    internal int SystemIndex = -1;
    internal bool RequestQueued;

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed of the object, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far before the end of the path the agent comes to rest.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but brakes to a standstill.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>A path has been asked for and not planned yet.</summary>
    public bool PathPending { get; private set; }

    /// <summary>The agent has a planned path (kept after arrival until reset or replaced).</summary>
    public bool HasPath => _corners.Count > 0;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The planned corners, the start first. Do not keep the list.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Distance left along the path; infinite while a path is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending)
                return float.PositiveInfinity;
            if (_corners.Count == 0 || _next >= _corners.Count)
                return 0f;
            var p = Flat(Transform.Position);
            var total = Vector3.Distance(p, _corners[_next]);
            for (var i = _next + 1; i < _corners.Count; i++)
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    /// <summary>Current walking velocity (exactly zero at rest).</summary>
    public Vector3 Velocity => _speed > 0f ? _heading * _speed : Vector3.Zero;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False when the agent is disabled or there is no grid; an
    /// unreachable target is accepted and the path ends at the nearest reachable point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _system is null || !_system.HasGrid || !IsFinite(target))
            return false;
        Destination = target;
        PathPending = true;
        _system.Request(this);
        return true;
    }

    /// <summary>Forgets the path (and any pending request); the agent stops at once.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        PathPending = false;
        PathStatus = NavPathStatus.Invalid;
        _speed = 0f;
    }

    /// <summary>
    /// Moves the agent at once to the walkable point nearest to <paramref name="position"/> (within two cells),
    /// dropping its path. False, and no move, when the agent is disabled or no walkable point is that near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var grid = IsActiveAndEnabled ? _system?.Grid : null;
        if (grid is null || !grid.SamplePosition(position, grid.CellSize * 2f, out var hit))
            return false;
        ResetPath();
        Transform.Position = hit.Position;
        return true;
    }

    internal void Plan(NavGrid? grid)
    {
        PathPending = false;
        if (grid is null)
        {
            ResetPath();
            return;
        }
        PathStatus = grid.CalculatePath(Transform.Position, Destination, _corners);
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        if (PathStatus == NavPathStatus.Invalid)
            ResetPath();
    }

    /// <summary>One frame of walking.</summary>
    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        if (_corners.Count == 0 || _next >= _corners.Count)
        {
            _speed = 0f;
            return;
        }
        var position = Transform.Position;
        var height = _corners[^1].Y;
        var p = Flat(position);
        var remaining = RemainingFrom(p);

        var target = IsStopped ? 0f : MathF.Max(Speed, 0f);
        float speed;
        if (Acceleration > 0f)
        {
            var brake = MathF.Sqrt(2f * Acceleration * MathF.Max(remaining - StoppingDistance, 0f));
            speed = MathF.Min(Mathf.MoveTowards(_speed, target, Acceleration * deltaTime), brake);
        }
        else
        {
            speed = remaining > StoppingDistance ? target : 0f;
        }
        if (remaining <= StoppingDistance)
            speed = 0f;

        var travel = speed * deltaTime;
        var heading = _heading;
        while (travel > 0f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var toCorner = corner - p;
            var distance = toCorner.Length();
            if (distance > 1e-6f)
                heading = toCorner / distance;
            if (distance <= travel)
            {
                p = corner;
                travel -= distance;
                _next++;
            }
            else
            {
                p += heading * travel;
                travel = 0f;
            }
        }
        _heading = heading;
        _speed = _next >= _corners.Count ? 0f : speed;

        var moved = new Vector3(p.X, height, p.Z);
        if (moved != position)
            Transform.Position = moved;
        if (UpdateRotation && speed > 0f && heading.LengthSquared() > 1e-10f)
        {
            var look = QuaternionEx.LookRotation(heading, Vector3.UnitY);
            Transform.Rotation = QuaternionEx.RotateTowards(Transform.Rotation, look, MathF.Max(AngularSpeed, 0f) * deltaTime);
        }
    }

    private float RemainingFrom(Vector3 p)
    {
        var total = Vector3.Distance(p, _corners[_next]);
        for (var i = _next + 1; i < _corners.Count; i++)
            total += Vector3.Distance(_corners[i - 1], _corners[i]);
        return total;
    }

    protected override void OnEnable()
    {
        _system = Host.GetSystem<NavigationSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        ResetPath();
        _system?.Unregister(this);
    }

    /// <summary>The position on the ground plane (height dropped) so that distances are along the ground.</summary>
    private Vector3 Flat(Vector3 p) => new(p.X, _corners.Count > 0 ? _corners[^1].Y : p.Y, p.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
