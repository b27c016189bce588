using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tendril.Engine;
using Tendril.Engine.Navigation;
using Tendril.Engine.Physics;

namespace Tendril.Bench;

/// <summary>
/// <c>Frame</c>: one headless frame of 0.02 s (so exactly one physics step) with N moving trigger volumes
/// (spheres and capsules on kinematic bodies, each with a receiver counting its notices), 200 static solid
/// boxes and 100 walking agents with solid capsules, each agent asking for a new path once a second (two
/// paths per frame). <c>PhysicsStep</c>: the same scene, only the bodies' moves and the physics step. The
/// field grows with N so that the density of triggers, and so the number of touching pairs per volume, stays
/// the same: a flat "ns/volume" column across the sizes means linear growth. The 200 obstacles crowd the
/// smaller fields more, so paths there wind more. "Allocated" is per frame.
/// </summary>
[Config(typeof(PerVolumeConfig))]
public class PhysicsBench
{
    private const int Obstacles = 200;
    private const int Agents = 100;
    private const int FramesPerSecond = 50;

    private GameHost _host = null!;
    private PhysicsWorld _world = null!;
    private KinematicBody[] _bodies = null!;
    private Vector3[] _velocities = null!;
    private NavAgent[] _agents = null!;
    private Vector3[] _goals = null!;
    private float _half;
    private int _frame;

    [Params(250, 500, 1000)]
    public int TriggerCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _world = _host.GetSystem<PhysicsWorld>();
        var rng = new Random(42);
        _half = MathF.Sqrt(TriggerCount) * 2f; // 16 square units of field per trigger

        for (var i = 0; i < Obstacles; i++)
        {
            var rock = new GameObject($"rock {i}");
            rock.Transform.Position = new Vector3(Spread(rng) * 0.9f, 1f, Spread(rng) * 0.9f);
            rock.Transform.Rotation = QuaternionEx.Euler(0f, (float)rng.NextDouble() * 90f, 0f);
            rock.AddComponent(new BoxCollider { Size = new Vector3(1f + (float)rng.NextDouble() * 3f, 2f, 1f + (float)rng.NextDouble() * 3f) });
        }

        _bodies = new KinematicBody[TriggerCount];
        _velocities = new Vector3[TriggerCount];
        for (var i = 0; i < TriggerCount; i++)
        {
            var go = new GameObject($"trigger {i}");
            go.Transform.Position = new Vector3(Spread(rng), 0.5f, Spread(rng));
            if (i % 3 == 0)
                go.AddComponent(new CapsuleCollider { Radius = 0.8f, Height = 3f, IsTrigger = true });
            else
                go.AddComponent(new SphereCollider { Radius = 1f + (float)rng.NextDouble(), IsTrigger = true });
            go.AddComponent<NoticeCounter>();
            _bodies[i] = go.AddComponent<KinematicBody>();
            var angle = (float)rng.NextDouble() * MathF.Tau;
            _velocities[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (1f + (float)rng.NextDouble() * 3f);
        }

        var grid = _host.GetSystem<NavigationSystem>().Bake(new NavGridSettings
        {
            Area = new Bounds(Vector3.Zero, new Vector3(_half, 0f, _half)),
            CellSize = 0.5f,
            AgentRadius = 0.5f,
        });
        _goals = new Vector3[997];
        for (var i = 0; i < _goals.Length; i++)
        {
            grid.SamplePosition(new Vector3(Spread(rng), 0f, Spread(rng)), _half, out var hit);
            _goals[i] = hit.Position;
        }
        _agents = new NavAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var go = new GameObject($"agent {i}");
            go.Transform.Position = _goals[(i * 13) % _goals.Length];
            go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.6f, Center = new Vector3(0f, 0.8f, 0f) });
            go.AddComponent<KinematicBody>();
            _agents[i] = go.AddComponent(new NavAgent { Speed = 3f });
        }

        // Warm up: pools, lists and search buffers reach their working sizes outside the measurement.
        for (var i = 0; i < 4 * FramesPerSecond; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        MoveBodies();
        // Each agent asks for a new path once a second, spread over the frames.
        var slot = _frame % FramesPerSecond;
        for (var i = slot; i < _agents.Length; i += FramesPerSecond)
            _agents[i].SetDestination(_goals[(_frame + i * 31) % _goals.Length]);
        _frame++;
        _host.Tick(1f / FramesPerSecond);
    }

    [Benchmark]
    public void PhysicsStep()
    {
        MoveBodies();
        _world.FixedStep(1f / FramesPerSecond);
    }

    private void MoveBodies()
    {
        const float dt = 1f / FramesPerSecond;
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            var next = body.Position + _velocities[i] * dt;
            if (MathF.Abs(next.X) > _half)
                _velocities[i].X = -_velocities[i].X;
            if (MathF.Abs(next.Z) > _half)
                _velocities[i].Z = -_velocities[i].Z;
            body.MovePosition(body.Position + _velocities[i] * dt);
        }
    }

    private float Spread(Random rng) => ((float)rng.NextDouble() * 2f - 1f) * _half;

    private sealed class NoticeCounter : Component
    {
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class PerVolumeConfig : ManualConfig
    {
        public PerVolumeConfig() => AddColumn(new PerVolumeColumn());
    }

    private sealed class PerVolumeColumn : IColumn
    {
        public string Id => "ns/volume";
        public string ColumnName => "ns/volume";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "mean frame time divided by the volumes in the scene (triggers, obstacles and agents)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            var count = benchmarkCase.Parameters["TriggerCount"] is int n ? n + Obstacles + Agents : 0;
            if (report?.ResultStatistics is not { } stats || count == 0)
                return "-";
            return (stats.Mean / count).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
