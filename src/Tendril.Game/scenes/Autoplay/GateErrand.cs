using Tendril.Game.Player.Autoplay;
using Tendril.Game.World;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Walks through every gate as it opens: when a gate goes, the pilot's grid is baked again and a point a few steps
/// past the gate, on the side the creature could not reach before, becomes a place to visit. The visit is done once
/// the creature has stood there (or, should the point prove unreachable, after a number of tries).
/// </summary>
public sealed class GateErrand : AutopilotErrand
{
    private readonly float _beyond;
    private readonly float _arrived;
    private readonly int _tries;
    private readonly List<Visit> _visits = new();
    private readonly Action<Gate> _onOpened;
    private readonly Autopilot _pilot;

    /// <param name="beyond">world units past the gate's line the visited point lies</param>
    /// <param name="arrived">world units from the point at which the visit counts as done</param>
    /// <param name="tries">looks at the field the point may be unreachable before the visit is given up</param>
    public GateErrand(Autopilot pilot, float beyond, float arrived, int tries)
    {
        _pilot = pilot;
        _beyond = beyond;
        _arrived = arrived;
        _tries = tries;
        _onOpened = OnOpened;
        foreach (var gate in pilot.Host.FindObjectsOfType<Gate>(includeInactive: true))
        {
            if (!gate.IsOpen)
                gate.OnOpened += _onOpened;
        }
    }

    /// <summary>The points past opened gates not visited yet.</summary>
    public IReadOnlyList<Vector3> Pending => _visits.ConvertAll(v => v.Point);

    public override bool TryGetDestination(Autopilot pilot, out Vector3 destination)
    {
        destination = default;
        var position = pilot.Transform.Position;
        for (var i = 0; i < _visits.Count; i++)
        {
            var visit = _visits[i];
            if (Vector3.Distance(visit.Point with { Y = 0f }, position with { Y = 0f }) <= _arrived)
            {
                Log.Info($"The autopilot walked through {visit.Gate}");
                _visits.RemoveAt(i--);
                continue;
            }
            if (!pilot.CanReach(visit.Point))
            {
                if (++visit.Misses > _tries)
                {
                    Log.Warning($"The autopilot cannot reach the far side of {visit.Gate}; it gives up the visit");
                    _visits.RemoveAt(i--);
                }
                continue;
            }
            destination = visit.Point;
            return true;
        }
        return false;
    }

    /// <summary>The far side is the one the creature could not reach before the gate went (the grid still holds the gate now).</summary>
    private void OnOpened(Gate gate)
    {
        var across = gate.Transform.Forward with { Y = 0f };
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : Vector3.UnitZ;
        var ahead = gate.Transform.Position + across * _beyond;
        var behind = gate.Transform.Position - across * _beyond;
        var aheadReachable = _pilot.CanReach(ahead);
        var far = aheadReachable != _pilot.CanReach(behind)
            ? (aheadReachable ? behind : ahead)
            : Vector3.DistanceSquared(ahead, _pilot.Transform.Position) >= Vector3.DistanceSquared(behind, _pilot.Transform.Position) ? ahead : behind;
        _visits.Add(new Visit(gate.GameObject.Name, far with { Y = 0f }));
        _pilot.InvalidateGrid();
    }

    private sealed class Visit(string gate, Vector3 point)
    {
        public string Gate { get; } = gate;
        public Vector3 Point { get; } = point;
        public int Misses { get; set; }
    }
}
