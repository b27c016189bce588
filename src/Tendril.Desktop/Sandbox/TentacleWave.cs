using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Sandbox;

/// <summary>
/// Bends the line strip on its object into a living tentacle: rooted on the creature's body, arching out
/// and down, a travelling wave along it. With a target it reaches to the target instead and holds it.
/// The points are rewritten every frame without allocating.
/// </summary>
public sealed class TentacleWave : Component
{
    private LineStrip? _strip;
    private Vector3[] _points = Array.Empty<Vector3>();

    public TentacleFile Settings { get; set; } = new();

    public int Index { get; set; }

    public int Count { get; set; } = 1;

    public Transform? Target { get; set; }

    protected override void Start()
    {
        _strip = GetComponent<LineStrip>();
        _points = new Vector3[Math.Max(Settings.Points, 2)];
    }

    protected override void LateUpdate()
    {
        if (_strip is null)
            return;
        var s = Settings;
        var body = Transform.Parent ?? Transform;
        var around = 2f * MathF.PI * (Index + 0.5f) / Math.Max(Count, 1);
        var outward = Vector3.Transform(new Vector3(MathF.Sin(around), 0f, MathF.Cos(around)), body.Rotation);
        var root = body.Position + new Vector3(0f, s.RootHeight, 0f) + outward * s.RootRadius;

        Vector3 tip;
        var target = Target;
        if (target is not null && !target.GameObject.IsDestroyed)
            tip = target.Position + new Vector3(0f, 0.3f, 0f);
        else
            tip = body.Position + outward * (s.RootRadius + s.Length) + new Vector3(0f, 0.1f, 0f);

        var along = tip - root;
        var side = Vector3.Cross(Vector3.UnitY, along);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        // Whole cycles dropped in double, so the wave keeps its smoothness after days of play.
        var time = (float)(Time.TimeSinceStartAsDouble * s.WaveSpeed % 1.0) + Index * 0.37f;
        var n = _points.Length;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)(n - 1);
            var arch = 4f * u * (1f - u) * s.Arch;
            // The wave grows from the root and, on a tentacle that holds something, dies out at the tip.
            var envelope = target is null ? u : 4f * u * (1f - u);
            var wave = MathF.Sin(2f * MathF.PI * (s.WaveCount * u - time)) * s.WaveAmplitude * envelope;
            _points[i] = root + along * u + Vector3.UnitY * arch + side * wave;
        }
        _strip.SetPositions(_points);
    }
}
