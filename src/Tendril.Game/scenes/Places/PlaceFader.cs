
namespace Tendril.Game.Scenes.Places;

/// <summary>
/// Keeps the creature in sight around a place: while the line from the camera to the creature passes through the
/// upright cylinder the place fills, its models fade, and they come back once the line is clear.
/// </summary>
public sealed class PlaceFader : Component
{
    private readonly List<ProceduralModel> _models = new();
    private bool _faded;
    private AlphaTween?[] _fades = Array.Empty<AlphaTween?>();

    /// <summary>The point to keep in sight (the creature's anchor).</summary>
    public Transform? Target { get; init; }

    public float Radius { get; init; } = 1.6f;

    public float Height { get; init; } = 3f;

    public float FadeAlpha { get; init; } = 0.3f;

    public float FadeSeconds { get; init; } = 0.25f;

    public bool IsFaded => _faded;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(includeInactive: true, _models);
        _fades = new AlphaTween?[_models.Count];
    }

    protected override void LateUpdate()
    {
        if (Target is null || Host.FindSystem<CameraBrain>() is not { HasOutput: true } brain)
            return;
        var hides = Hides(brain.Output.Position - Transform.Position, Target.Position - Transform.Position, Radius, Height);
        if (hides == _faded)
            return;
        _faded = hides;
        var to = hides ? FadeAlpha : 1f;
        // One fade per model, made the first time and played again toward the other end on every later change.
        for (var i = 0; i < _models.Count; i++)
        {
            var model = _models[i];
            Tween.KillTweensOf(model);
            if (_fades[i] is { } fade)
                fade.Replay(to, FadeSeconds);
            else
                _fades[i] = model.TweenAlpha(to, FadeSeconds).SetLink(model.GameObject);
        }
    }

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> (both relative to the cylinder's foot)
    /// passes through the upright cylinder of <paramref name="radius"/> from the ground up to <paramref name="height"/>.
    /// </summary>
    public static bool Hides(Vector3 from, Vector3 to, float radius, float height)
    {
        var d = to - from;
        var a = d.X * d.X + d.Z * d.Z;
        var c = from.X * from.X + from.Z * from.Z - radius * radius;
        float t0, t1;
        if (a < 1e-8f)
        {
            if (c > 0f)
                return false;
            (t0, t1) = (0f, 1f);
        }
        else
        {
            var b = 2f * (from.X * d.X + from.Z * d.Z);
            var disc = b * b - 4f * a * c;
            if (disc < 0f)
                return false;
            var root = MathF.Sqrt(disc);
            t0 = MathF.Max((-b - root) / (2f * a), 0f);
            t1 = MathF.Min((-b + root) / (2f * a), 1f);
            if (t0 > t1)
                return false;
        }
        var y0 = from.Y + d.Y * t0;
        var y1 = from.Y + d.Y * t1;
        return MathF.Max(y0, y1) >= 0f && MathF.Min(y0, y1) <= height;
    }
}
