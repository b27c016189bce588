using System.Globalization;

namespace Tendril.Game.World.Tutorial;

/// <summary>
/// A trail of arrows on the ground from a moving host (the player) to a destination, one arrow every
/// <see cref="DistBetweenSegments"/> units. The arrow nearest the destination sits just short of it; the others
/// glide after their places as the host moves, each turned toward the next one, so the trail always points at
/// the goal. Arrows appear and vanish at the destination's end as the way grows and shrinks; none show while the
/// host stands within two spacings of the destination.
/// </summary>
public sealed class WaypointPath : Component
{
    public const string ArrowName = "Arrow";
    public const string DuplicateSlotFormat = "Key <color=red>({0})</color> already exists";

    private const float Epsilon = 0.00001f;

    private Dictionary<int, TutorialArrow> _arrowMap = new();
    private Transform? _host;
    private Vector3 _destination;

    public Prefab<TutorialArrow>? ArrowTemplate { get; init; }

    /// <summary>Spacing of the arrows, world units.</summary>
    public float DistBetweenSegments { get; init; } = 1f;

    /// <summary>Height of every arrow above the ground.</summary>
    public float Height { get; init; } = 0.25f;

    /// <summary>Smoothing time of the arrows' movement, seconds.</summary>
    public float SmoothSpeed { get; init; } = 0.2f;

    /// <summary>Where the trail starts; none when no trail was laid.</summary>
    public Transform? TrailHost => _host;

    public Vector3 Destination => _destination;

    /// <summary>A trail is laid (its host is there).</summary>
    public bool HasTrail => _host is not null && EngineObject.IsAlive(_host.GameObject);

    /// <summary>The arrows by slot; slot 0 is nearest the destination.</summary>
    public IReadOnlyDictionary<int, TutorialArrow> Arrows => _arrowMap;

    /// <summary>
    /// Starts a new trail. The arrows of an earlier one shrink away, so that no stale arrow keeps pointing at an
    /// old goal.
    /// </summary>
    public void PopulatePath(Transform? host, Vector3 destination)
    {
        DespawnAll();
        _arrowMap = new Dictionary<int, TutorialArrow>();
        _host = host;
        _destination = destination;
    }

    public void UpdatePath(Vector3 destination) => _destination = destination;

    public void ClearAll()
    {
        DespawnAll();
        _arrowMap.Clear();
    }

    protected override void Update()
    {
        if (!HasTrail)
        {
            if (_arrowMap.Count > 0)
                ClearAll();
            return;
        }

        var s = DistBetweenSegments;
        var h = _host!.Position;
        var d = _destination;
        var u = Vector3.Distance(d, h) <= Epsilon ? Vector3.Zero : Vector3.Normalize(d - h);
        var start = h + u * (s * 0.5f);
        var end = d - u * (s * 0.5f);
        var length = Vector3.Distance(start, end);
        var wanted = s > 0f ? Math.Max((int)MathF.Ceiling(length / s) - 1, 0) : 0;

        var count = _arrowMap.Count;
        if (count != wanted)
        {
            for (var slot = count - 1; slot >= wanted; slot--)
            {
                if (_arrowMap.Remove(slot, out var gone) && EngineObject.IsAlive(gone))
                    gone.Despawn();
            }
            for (var slot = count; slot < wanted; slot++)
            {
                if (_arrowMap.ContainsKey(slot))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, DuplicateSlotFormat, slot));
                    continue;
                }
                if (NewArrow(slot, start + u * (length * (1f - (slot - 1f) / wanted))) is { } arrow)
                    _arrowMap[slot] = arrow;
            }
        }

        if (_arrowMap.Count == 0)
            return;
        var k = _arrowMap.Count;
        var dt = Host.Time.DeltaTime;
        foreach (var (slot, arrow) in _arrowMap)
        {
            if (!EngineObject.IsAlive(arrow))
                continue;
            var t = arrow.Transform;
            if (slot == 0)
            {
                t.Position = end with { Y = Height };
                t.Rotation = RightAlong(u);
                continue;
            }
            var place = (start + u * (length * (1f - (float)slot / k))) with { Y = Height };
            var velocity = arrow.RefVelocity;
            t.Position = VectorEx.SmoothDamp(t.Position, place, ref velocity, SmoothSpeed, dt);
            arrow.RefVelocity = velocity;
            if (_arrowMap.TryGetValue(slot - 1, out var ahead) && EngineObject.IsAlive(ahead))
            {
                var toAhead = ahead.Transform.Position - t.Position;
                t.Rotation = RightAlong(toAhead.Length() <= Epsilon ? Vector3.Zero : Vector3.Normalize(toAhead));
            }
        }
    }

    private TutorialArrow? NewArrow(int slot, Vector3 position)
    {
        if (ArrowTemplate is null)
            return null;
        var arrow = ArrowTemplate.Instantiate(position with { Y = Height }, Quaternion.Identity, Transform);
        arrow.GameObject.Name = ArrowName + slot.ToString(CultureInfo.InvariantCulture);
        return arrow;
    }

    /// <summary>
    /// The turn about the vertical that lays an arrow's right-hand axis along <paramref name="direction"/> on the
    /// ground, so that an arrow never rolls over whichever way it points (none for the zero vector).
    /// </summary>
    private static Quaternion RightAlong(Vector3 direction)
    {
        var flat = new Vector2(direction.X, direction.Z);
        return flat.LengthSquared() <= Epsilon * Epsilon
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.Y, flat.X));
    }

    private void DespawnAll()
    {
        foreach (var arrow in _arrowMap.Values)
        {
            if (EngineObject.IsAlive(arrow))
                arrow.Despawn();
        }
    }
}
