using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tendril.Engine;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Timer = Tendril.Game.Foundation.StateMachines.Timer;

namespace Tendril.Bench;

/// <summary>
/// One headless frame (<see cref="GameHost.Tick"/>) of a scene of N objects with an Update component each, a tenth
/// as many stepped routines waiting on cached timed waits and a tenth as many repeating timers counting.
/// The "ns/update" column divides the frame by the number of components that receive a frame call, so a
/// flat figure across the sizes means the frame grows linearly. "Allocated" is per frame.
/// </summary>
[Config(typeof(PerComponentConfig))]
public class FrameLoopBench
{
    private HeadlessGame _game = null!;
    private GameHost _host = null!;

    [Params(2_500, 5_000, 10_000)]
    public int ComponentCount { get; set; }

    /// <summary>Components called each frame: the Update components and the timers.</summary>
    public int FrameCalls => ComponentCount + ComponentCount / 10;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        for (var i = 0; i < ComponentCount; i++)
        {
            var obj = new GameObject($"mover {i}");
            var mover = obj.AddComponent(new Mover { Speed = 1f + i % 7 });
            if (i % 10 == 0)
                mover.StartCoroutine(Pulse(0.25f + i % 4 * 0.25f));
        }
        for (var i = 0; i < ComponentCount / 10; i++)
        {
            var timer = new GameObject($"timer {i}").AddComponent(new Timer { WaitTime = 0.5f + i % 5 * 0.1f, OneShot = false });
            timer.OnTimeOut.AddListener(Ping.Hit);
            timer.Begin();
        }
        // Run the first frames (Start calls, first routine steps, list growth) outside the measurement.
        _game.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        GameStatics.Reset();
    }

    [Benchmark]
    public void Tick() => _host.Tick(1f / 60f);

    private static IEnumerator Pulse(float period)
    {
        while (true)
            yield return Utils.GetWait(period);
    }

    private sealed class Mover : Component
    {
        public float Speed;
        private float _travelled;

        protected override void Update() => _travelled += Speed * Time.DeltaTime;
    }

    private static class Ping
    {
        public static int Count;

        public static void Hit() => Count++;
    }

    private sealed class PerComponentConfig : ManualConfig
    {
        public PerComponentConfig() => AddColumn(new PerComponentColumn());
    }

    private sealed class PerComponentColumn : IColumn
    {
        public string Id => "ns/update";
        public string ColumnName => "ns/update";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "mean frame time divided by the components called in it (Update components plus timers)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            var count = benchmarkCase.Parameters["ComponentCount"] is int n ? n + n / 10 : 0;
            if (report?.ResultStatistics is not { } stats || count == 0)
                return "-";
            return (stats.Mean / count).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}

/// <summary>An event-bus raise to 100 listeners; it must allocate nothing.</summary>
public class FrameLoopEventBusBench
{
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        for (var i = 0; i < 100; i++)
            EventBus.OnExpCollect += Collect;
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public void Raise100Listeners() => EventBus.NotifyExpCollect(3);

    private void Collect(int experience) => _sum += experience;
}
